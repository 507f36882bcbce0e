using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.General.Logs;
using Vantaro.Game.Scripts.Multiplayer;

namespace Vantaro.Game.Wiring;

/// <summary>The rules' side of the match log's breadcrumbs: the current mode's state and the live link's state.</summary>
internal sealed class MatchLogState : IMatchLogState
{
    public string? GameState => GameModeManager.CurrentGameMode?.GetGameState();

    public string? MultiplayerState => MultiplayerConnector.Instance?.GetCurrentState();
}
