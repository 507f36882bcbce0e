using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>
/// What the live players and the room link ask of the running match: its throw list and counters, the turn and
/// match steps a message from the other device starts, and the match controller's end calls. Answered by the match
/// controller and the current mode; every member is harmless outside a match.
/// </summary>
public interface ILiveMatch
{
    /// <summary>A match is on (the menus have handed over to the match controller).</summary>
    bool InMatch { get; }

    /// <summary>The kind of the opponent of the match being played or set up.</summary>
    OpponentType OpponentKind { get; }

    /// <summary>The match has been decided.</summary>
    bool IsGameOver { get; }

    /// <summary>All throws of the match, oldest first (none outside a match).</summary>
    List<GameTurn>? Turns { get; }

    /// <summary>Darts thrown or replayed in the match.</summary>
    int DartsThrown { get; set; }

    /// <summary>The visit index.</summary>
    int CurrentTurn { get; }

    /// <summary>The slot whose turn it is.</summary>
    int CurrentPlayerIndex { get; }

    /// <summary>The device user is the current player.</summary>
    bool UserIsPlayer { get; }

    /// <summary>Seconds the match has run.</summary>
    int GameRunningTime { get; }

    /// <summary>The mode being played is Mini Golf.</summary>
    bool IsMiniGolf { get; }

    /// <summary>The opponent's dart description (read and replaced).</summary>
    string OpponentDartJson { get; set; }

    /// <summary>Who throws first in this match: 0 the device user, 1 the opponent.</summary>
    int StartingPlayer { get; set; }

    /// <summary>Starts the mode's time-up routine for the current visit.</summary>
    void StartTimeUp();

    /// <summary>The opponent left the match (the device user wins), with the breadcrumb that says why.</summary>
    void PlayerLeft(string breadcrumb);

    /// <summary>The device lost its link for good: the device user loses.</summary>
    void PlayerDisconnected();

    /// <summary>Shows the results so that they can be read after a late leave.</summary>
    void GameOver();

    /// <summary>The opponent asked for a rematch: the results come up (when they are not showing) and say so.</summary>
    void RematchRequested();

    /// <summary>A quick-chat phrase key from the opponent.</summary>
    void ReceiveChat(string messageKey);

    /// <summary>One side dropped its link: the mode waits for it.</summary>
    void PlayerReconnecting(bool isPlayer, string callingFunction);

    /// <summary>The device lost the internet during a bot match (shown as reconnecting), and got it back.</summary>
    void PlayerDisconnectedBot();

    void PlayerReconnectedBot();

    /// <summary>Starts the mode's routine that binds the opponent's arriving live player as player 1.</summary>
    void AddLivePlayer(RemotePlayer player);

    /// <summary>Mini Golf: keeps the current hole score.</summary>
    void SetHoleScore();

    /// <summary>Takes the dart out of the device user's hand when the user is the current player.</summary>
    void RemoveUserDart();
}
