using System.Numerics;
using OrvaneScores;
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Golf;

/// <summary>
/// A real golf match on the headless game with darts thrown by script: each dart is made by the mode, flown at the
/// middle of the named area (or at a board point) and scored by the mode when it lands, as a thrown dart is.
/// </summary>
internal sealed class GolfMatch : IDisposable
{
    public readonly GameTestHost Host;

    /// <summary>How far above its aim a dart thrown straight at the board comes to rest.</summary>
    public const float RestLift = 0.026f;

    public GolfMatch(GameMode mode, OpponentType opponent = OpponentType.Local, int starter = 0, int seed = 1,
        OpponentNamesEnum character = OpponentNamesEnum.pilot, int legs = 1, Vantaro.Game.Online.TurnsDetails? turn = null)
    {
        Host = new GameTestHost(seed: seed);
        var modes = Host.Modes;
        modes.SelectedGameMode = mode;
        modes.SelectedPlayerType = turn is null ? PlayerType.Local : PlayerType.Turnbased;
        modes.CurrentTurnDetails = turn;
        modes.SelectedOpponentType = opponent;
        modes.SelectedOpponent = new OpponentProfile { Username = "Opponent", AIName = character };
        modes.LegsRequired = legs;
        modes.SetsRequired = 1;
        Host.Controller.StartingPlayer = starter;
        Host.Menu.ShowGameLoading(true);
        WaitForPlay();
    }

    public GameModeBase Mode => Host.Modes.GameModes[Host.Modes.SelectedGameMode];

    public GameModeMiniGolf Mini => (GameModeMiniGolf)Mode;

    public GameModeProGolf Pro => (GameModeProGolf)Mode;

    public List<string> Challenges => ChallengesManager.Instance!.IncrementsRequested;

    public List<string> Achievements => ScoreManager.Instance!.Increments;

    public GolfStats Current(int player) => (GolfStats)Mode.PlayerCurrentStats[player];

    public GolfStats Total(int player) => (GolfStats)Mode.PlayerTotalStats[player];

    public bool Decided => Host.Controller.GameFinished;

    /// <summary>The results screen of the match.</summary>
    public Vantaro.Game.Presentation.GameResultsUIManager? Results => Mode.GameResultsManager as Vantaro.Game.Presentation.GameResultsUIManager;

    public void WaitForPlay() =>
        Host.RunUntil(() => Host.Controller.CurrentGameState == GameState.UpdatePlayer, "play to begin");

    /// <summary>Runs until the player is up, with no dart of its visit thrown yet.</summary>
    public void WaitForTurnOf(int player) =>
        Host.RunUntil(() => Host.Controller.CurrentGameState == GameState.UpdatePlayer && Mode.CurrentPlayerIndex == player
            && Mode.Stats.Darts is not { Count: > 0 }, $"player {player}'s visit");

    /// <summary>Runs until the match controller has the match's winner.</summary>
    public void WaitForWinner() => Host.RunUntil(() => Host.Controller.GameFinished, "the match's winner", 30);

    /// <summary>
    /// Throws one dart of the current player: "T5", "D5", "S5" (outer single), "I5" (inner single), "OB", "DB", "X" off
    /// the board, "B" bouncing out.
    /// </summary>
    public void Throw(string code)
    {
        var aim = code switch
        {
            "X" => new Vector2(0f, 2.0f),
            "B" => new Vector2(0f, BoardGeometry.DoubleInnerRadius - RestLift),
            _ => Utils.GetAimPoint(Parse(code).Component, Parse(code).Number),
        };
        ThrowAt(aim, code == "B");
    }

    /// <summary>Throws one dart of the current player at a board offset from the centre (it rests <see cref="RestLift"/> higher).</summary>
    public void ThrowAt(Vector2 offset, bool bounce = false)
    {
        var mode = Mode;
        var player = mode.CurrentPlayer;
        var target = offset + BoardGeometry.Centre;
        var dart = mode.AddDart(UserProfile.Instance!.DartJson);
        dart.DartHitEvent += player.DartHit;
        if (mode.CurrentPlayerIndex == 0 || Host.Modes.SelectedOpponentType == OpponentType.Local) mode.Stats.TurnDartsThrown++;
        dart.ThrowDart(new Vector3(target.X, target.Y, -10f), new Vector3(target.X, target.Y, 0.08f), 1f, Vector3.Zero, bounce);
        Host.RunUntil(() => dart.GetDartState() == Dart.DartState.Hit, "the dart to land");
    }

    /// <summary>Throws a whole or partial visit, e.g. "T5 S5".</summary>
    public void Visit(string darts)
    {
        foreach (var d in darts.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Throw(d);
    }

    /// <summary>Plays the next visit of a player: waits for its turn, then throws.</summary>
    public void Play(int player, string darts)
    {
        WaitForTurnOf(player);
        Visit(darts);
    }

    public static (BoardComponent Component, int Number) Parse(string code) => code switch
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

    public void Dispose() => Host.Dispose();
}
