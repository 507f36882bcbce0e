using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Golf;

/// <summary>
/// A real golf match on the headless game with darts thrown by script: each dart is made by the mode, flown at the
/// middle of the named area (or at a board point) and scored by the mode when it lands, as a thrown dart is.
/// </summary>
internal sealed class GolfMatch : ScriptedMatch
{
    public GolfMatch(GameMode mode, OpponentType opponent = OpponentType.Local, int starter = 0, int seed = 1,
        OpponentNamesEnum character = OpponentNamesEnum.pilot, int legs = 1, Vantaro.Game.Online.TurnsDetails? turn = null)
        : base(mode, opponent, legs, 1, starter, seed, character, turn: turn)
    {
    }

    public GameModeMiniGolf Mini => (GameModeMiniGolf)Mode;

    public GameModeProGolf Pro => (GameModeProGolf)Mode;

    public GolfStats Current(int player) => (GolfStats)Mode.PlayerCurrentStats[player];

    public GolfStats Total(int player) => (GolfStats)Mode.PlayerTotalStats[player];

    public bool Decided => Host.Controller.GameFinished;

    /// <summary>The results screen of the match.</summary>
    public Vantaro.Game.Presentation.GameResultsUIManager? Results => Mode.GameResultsManager as Vantaro.Game.Presentation.GameResultsUIManager;

    /// <summary>Runs until the match controller has the match's winner.</summary>
    public void WaitForWinner() => Host.RunUntil(() => Host.Controller.GameFinished, "the match's winner", 30);

    /// <summary>
    /// The golf codes: "T5", "D5", "S5" (outer single), "I5" (inner single), "OB", "DB", "X" off the board, "B"
    /// bouncing out.
    /// </summary>
    protected override (BoardComponent Component, int Number) AreaOf(string code) => Parse(code);

    /// <summary>Plays the next visit of a player: waits for its turn, then throws.</summary>
    public void Play(int player, string darts)
    {
        WaitForTurnOf(player);
        Visit(darts);
    }

    public static new (BoardComponent Component, int Number) Parse(string code) => code switch
    {
        "DB" => (BoardComponent.ComponentDoubleBull, 20),
        "OB" => (BoardComponent.ComponentBull, 20),
        "X" => (BoardComponent.ComponentMiss, 20),
        "B" => (BoardComponent.ComponentMiss, 20),
        _ => (code[0] switch
        {
            'T' => BoardComponent.ComponentTripleRing,
            'D' => BoardComponent.ComponentDoubleRing,
            'I' => BoardComponent.ComponentInnerWedge,
            _ => BoardComponent.ComponentOuterWedge,
        }, int.Parse(code[1..], System.Globalization.CultureInfo.InvariantCulture)),
    };
}
