using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The mode as the match controller sees it (<see cref="IGameMode"/>): the few plain fields it reads.</summary>
public abstract partial class GameModeBase : IGameMode
{
    int IGameMode.CurrentPlayerIndex
    {
        get => CurrentPlayerIndex;
        set => CurrentPlayerIndex = value;
    }

    int IGameMode.GameRunningTime => GameRunningTime;

    bool IGameMode.ReplayAllowed => ReplayAllowed;

    IMatchResults? IGameMode.GameResultsManager => GameResultsManager;

    bool IBoardRules.CanBounceOut => CanBounceOut;
}
