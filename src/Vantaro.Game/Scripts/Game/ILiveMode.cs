using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Scripts.Game;

/// <summary>The live-match part of a mode, as the live players and the room link reach it through the match controller.</summary>
public interface ILiveMode
{
    List<GameTurn> Turns { get; }

    int DartsThrown { get; set; }

    int CurrentTurn { get; }

    bool IsMiniGolf { get; }

    /// <summary>Starts the time-up routine of the current visit.</summary>
    void StartTimeUp();

    void PlayerReconnecting(bool isPlayer, string callingFunction);

    void PlayerDisconnectedBot();

    void PlayerReconnectedBot();

    /// <summary>Starts the routine that binds the opponent's live player as player 1.</summary>
    void StartAddLivePlayer(RemotePlayer player);

    /// <summary>Mini Golf: keeps the current hole score.</summary>
    void SetHoleScore();

    /// <summary>Takes the dart out of the device user's hand when the user is the current player.</summary>
    void RemoveUserDart();
}
