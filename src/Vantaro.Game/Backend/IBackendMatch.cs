namespace Vantaro.Game.Backend;

/// <summary>
/// The match set-up, the venue and the room as the online actions read them, when their routine's first step runs.
/// The match controller, the venue manager and the room link stand behind it (through <c>Wiring/BackendLink</c>).
/// </summary>
public interface IBackendMatch
{
    /// <summary>The selected opponent's player token (empty with none).</summary>
    string OpponentToken { get; }

    int Prize { get; }
    int WonXP { get; }
    int LossXP { get; }
    bool IsRanked { get; }
    string IAPNameForRematch { get; }

    /// <summary>The current mode's display text ("501", "Cricket", ...), as shown.</summary>
    string ModeText { get; }

    /// <summary>The selected venue's number.</summary>
    int Environment { get; }

    /// <summary>The live room's name, which is also the game token of a live match.</summary>
    string RoomName { get; }

    /// <summary>The match controller's "player won" flag.</summary>
    bool PlayerWon { get; }

    /// <summary>The match log as JSON (empty with none).</summary>
    string GameLogs { get; }

    /// <summary>The social-login session's access token (empty: not signed in that way, always on the desktop).</summary>
    string SocialAccessToken { get; }
}
