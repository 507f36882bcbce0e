using System.Numerics;
using OrvaneScores;
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Modes;

/// <summary>
/// A real match of one of the Cricket, Around the Clock, practice or try-out modes on the headless game, with darts
/// thrown by script: each dart is made by the mode, flown at the middle of the named area and scored by the mode
/// when it lands, as a thrown dart is.
/// </summary>
internal sealed class ModeMatch : IDisposable
{
    public readonly GameTestHost Host;

    /// <summary>How far above its aim a dart thrown straight at the board comes to rest (it is still rising a little).</summary>
    private const float RestLift = 0.026f;

    public ModeMatch(GameMode mode, OpponentType opponent = OpponentType.Local, int legs = 1, int sets = 1, int starter = 0, int seed = 1,
        OpponentNamesEnum character = OpponentNamesEnum.pilot, Action<GameModeBase>? before = null, bool waitForPlay = true)
    {
        Host = new GameTestHost(seed: seed);
        var modes = Host.Modes;
        modes.SelectedGameMode = mode;
        modes.SelectedPlayerType = PlayerType.Local;
        modes.SelectedOpponentType = opponent;
        modes.SelectedOpponent = new OpponentProfile { Username = "Opponent", AIName = character };
        modes.LegsRequired = legs;
        modes.SetsRequired = sets;
        Host.Controller.StartingPlayer = starter;
        before?.Invoke(Mode);
        Host.Menu.ShowGameLoading(true);
        if (waitForPlay) WaitForPlay();
    }

    public GameModeBase Mode => Host.Modes.GameModes[Host.Modes.SelectedGameMode];

    public GameModeCricket Cricket => (GameModeCricket)Mode;

    public GameModeClock Clock => (GameModeClock)Mode;

    public List<string> Challenges => ChallengesManager.Instance!.IncrementsRequested;

    public List<string> Achievements => ScoreManager.Instance!.Increments;

    public T Current<T>(int player) where T : BaseStats => (T)Mode.PlayerCurrentStats[player];

    public T Total<T>(int player) where T : BaseStats => (T)Mode.PlayerTotalStats[player];

    public int Score(int player) => Mode.PlayerScores[player];

    public void WaitForPlay() =>
        Host.RunUntil(() => Host.Controller.CurrentGameState == GameState.UpdatePlayer, "play to begin");

    /// <summary>Throws one dart of the current player at the middle of an area ("T20", "D16", "S5", "DB", "OB", "X" off the board, "B" bouncing out).</summary>
    public Dart Throw(string code)
    {
        var mode = Mode;
        var player = mode.CurrentPlayer;
        var (component, number) = Parse(code);
        var aim = code switch
        {
            "X" => new Vector2(0f, 2.0f),
            "B" => new Vector2(0f, BoardGeometry.DoubleInnerRadius - RestLift),
            _ => Utils.GetAimPoint(component, number),
        };
        var target = aim + BoardGeometry.Centre;
        var dart = mode.AddDart(UserProfile.Instance!.DartJson);
        dart.DartHitEvent += player.DartHit;
        if (mode.CurrentPlayerIndex == 0 || Host.Modes.SelectedOpponentType == OpponentType.Local) mode.Stats.TurnDartsThrown++;
        dart.ThrowDart(new Vector3(target.X, target.Y, -10f), new Vector3(target.X, target.Y, 0.08f), 1f, Vector3.Zero, code == "B");
        Host.RunUntil(() => dart.GetDartState() == Dart.DartState.Hit, "the dart to land");
        return dart;
    }

    /// <summary>Throws a whole or partial visit, e.g. "T20 T20 D20".</summary>
    public void Visit(string darts)
    {
        foreach (var d in darts.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Throw(d);
    }

    /// <summary>Runs until the player is up and may throw.</summary>
    public void WaitForTurnOf(int player) =>
        Host.RunUntil(() => Host.Controller.CurrentGameState == GameState.UpdatePlayer && Mode.CurrentPlayerIndex == player
            && Mode.Stats.Darts is not { Count: > 0 }, $"player {player}'s turn");

    /// <summary>Throws a whole turn and waits for the next player to be up (unless the turn ended the leg).</summary>
    public void Turn(string darts, int next)
    {
        Visit(darts);
        WaitForTurnOf(next);
    }

    public static (BoardComponent, int) Parse(string code) => code switch
    {
        "DB" => (BoardComponent.ComponentDoubleBull, 0),
        "OB" => (BoardComponent.ComponentBull, 0),
        "X" => (BoardComponent.ComponentMiss, 0),
        "B" => (BoardComponent.ComponentTripleRing, 20),
        _ => (code[0] switch
        {
            'T' => BoardComponent.ComponentTripleRing,
            'D' => BoardComponent.ComponentDoubleRing,
            _ => BoardComponent.ComponentWedge,
        }, int.Parse(code[1..], System.Globalization.CultureInfo.InvariantCulture)),
    };

    public void Dispose() => Host.Dispose();
}
