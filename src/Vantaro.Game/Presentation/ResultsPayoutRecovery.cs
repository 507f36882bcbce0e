using Vantaro.Engine.Scene;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Presentation;

/// <summary>
/// Pays, once the profile is up at start, a results payout that a match still owed when the game last stopped
/// (closed during the count-down, or its save failed).
/// </summary>
public class ResultsPayoutRecovery : Behaviour
{
    /// <summary>Whether an owed payout was paid at this start.</summary>
    public bool Paid { get; private set; }

    private bool _checked;

    /// <summary>Waits for the start-up to load the profile (it is never loaded from here), then pays what is owed, once.</summary>
    protected override void Update()
    {
        if (_checked) return;
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null || !profile.IsInitialised) return;
        _checked = true;
        // a match under way owes its own payout through its results screen
        if (GameModeManager.CurrentGameMode?.GameResultsManager is { IsAlive: true, SceneObject.ActiveSelf: true }) return;
        if (ResultsPayout.OwedAmount(profile) > 0) Paid = ResultsPayout.Credit(profile);
    }
}
