using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Modes;

/// <summary>A real match of one of the Cricket, Around the Clock, practice or try-out modes, darts thrown by script.</summary>
internal sealed class ModeMatch : ScriptedMatch
{
    public ModeMatch(GameMode mode, OpponentType opponent = OpponentType.Local, int legs = 1, int sets = 1, int starter = 0, int seed = 1,
        OpponentNamesEnum character = OpponentNamesEnum.pilot, Action<GameModeBase>? before = null, bool waitForPlay = true)
        : base(mode, opponent, legs, sets, starter, seed, character, before, waitForPlay)
    {
    }

    public GameModeCricket Cricket => (GameModeCricket)Mode;

    public GameModeClock Clock => (GameModeClock)Mode;

    public T Current<T>(int player) where T : BaseStats => (T)Mode.PlayerCurrentStats[player];

    public T Total<T>(int player) where T : BaseStats => (T)Mode.PlayerTotalStats[player];

    public int Score(int player) => Mode.PlayerScores[player];

    /// <summary>Throws a whole turn and waits for the next player to be up (unless the turn ended the leg).</summary>
    public void Turn(string darts, int next)
    {
        Visit(darts);
        WaitForTurnOf(next);
    }
}
