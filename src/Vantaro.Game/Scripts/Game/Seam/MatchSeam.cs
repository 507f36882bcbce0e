using Vantaro.Engine.Core;

namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>
/// The one place the rules find the world outside them: the venue, the menu shell, the achievements and the daily challenges, wired once by the game's
/// composition when it registers with an engine. Without wiring (a rules test on its own) they are absent and the
/// rules carry on without them. The in-match screen itself comes with each match from the wired screen template.
/// </summary>
public sealed class MatchSeam
{
    private Func<IMatchVenue?> _venue = static () => null;
    private Func<IMatchShell?> _shell = static () => null;
    private Func<IMatchAchievements?> _achievements = static () => null;
    private Func<IMatchChallenges?> _challenges = static () => null;

    /// <summary>The venue, or none.</summary>
    public IMatchVenue? Venue => _venue();

    /// <summary>The menu shell, or none.</summary>
    public IMatchShell? Shell => _shell();

    /// <summary>Where achievement progress goes, or none.</summary>
    public IMatchAchievements? Achievements => _achievements();

    /// <summary>Where daily challenge progress goes, or none.</summary>
    public IMatchChallenges? Challenges => _challenges();

    /// <summary>Wires where daily challenge progress goes (looked up each time).</summary>
    public void ConnectChallenges(Func<IMatchChallenges?> challenges) =>
        _challenges = challenges ?? throw new ArgumentNullException(nameof(challenges));

    /// <summary>Wires where achievement progress goes (looked up each time).</summary>
    public void ConnectAchievements(Func<IMatchAchievements?> achievements) =>
        _achievements = achievements ?? throw new ArgumentNullException(nameof(achievements));

    /// <summary>Wires the venue and the shell (looked up each time, so a replaced manager is found).</summary>
    public void Connect(Func<IMatchVenue?> venue, Func<IMatchShell?> shell)
    {
        _venue = venue ?? throw new ArgumentNullException(nameof(venue));
        _shell = shell ?? throw new ArgumentNullException(nameof(shell));
    }

    /// <summary>The seam of an engine, made (unwired) on first use.</summary>
    public static MatchSeam Of(GameEngine engine)
    {
        var seam = engine.GetService<MatchSeam>();
        if (seam is null)
        {
            seam = new MatchSeam();
            engine.SetService(seam);
        }
        return seam;
    }

    /// <summary>The seam of the running engine, or an unwired one without an engine.</summary>
    public static MatchSeam Current => GameEngine.Current is { } engine ? Of(engine) : Unwired;

    private static readonly MatchSeam Unwired = new();
}
