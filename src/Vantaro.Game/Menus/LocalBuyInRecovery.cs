using Vantaro.Engine.Scene;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Menus;

/// <summary>Gives back, once the profile is up at start, a local match's buy-in held when the game last stopped on the versus screen.</summary>
public class LocalBuyInRecovery : Behaviour
{
    /// <summary>Whether a held buy-in was given back at this start.</summary>
    public bool Refunded { get; private set; }

    private bool _checked;

    protected override void Update()
    {
        if (_checked) return;
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null || !profile.IsInitialised) return;
        _checked = true;
        // a buy-in taken in this run is its own record, not one left from before
        if (LocalBuyIn.Current.Held is not null) return;
        Refunded = LocalBuyIn.RecoverAtStart(profile);
    }
}
