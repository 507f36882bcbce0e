using System.Numerics;
using OrvaneScores;
using Vantaro.Game.Economy;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests;

/// <summary>
/// A real match of one mode on the headless game, launched through the curtain with the set-up given, with darts
/// thrown by script: each dart is made by the mode, flown at the middle of the named area (or at a board point) and
/// scored by the mode when it lands, as a thrown dart is. Each mode family's match adds its own reads and codes.
/// </summary>
internal abstract class ScriptedMatch : IDisposable
{
    public readonly GameTestHost Host;

    /// <summary>How far above its aim a dart thrown straight at the board comes to rest (it is still rising a little).</summary>
    public const float RestLift = 0.026f;

    /// <param name="before">Runs on the mode once the set-up is written, before the launch.</param>
    /// <param name="turn">A turn-based game's stored turn: the device user plays it as a turn-based player.</param>
    protected ScriptedMatch(GameMode mode, OpponentType opponent, int legs, int sets, int starter, int seed, OpponentNamesEnum character,
        Action<GameModeBase>? before = null, bool waitForPlay = true, TurnsDetails? turn = null)
    {
        Host = new GameTestHost(seed: seed);
        var modes = Host.Modes;
        modes.SelectedGameMode = mode;
        modes.SelectedPlayerType = turn is null ? PlayerType.Local : PlayerType.Turnbased;
        modes.CurrentTurnDetails = turn;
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

    public List<string> Challenges => ChallengesManager.Instance!.IncrementsRequested;

    public List<string> Achievements => ScoreManager.Instance!.Increments;

    public void WaitForPlay() =>
        Host.RunUntil(() => Host.Controller.CurrentGameState == GameState.UpdatePlayer, "play to begin");

    /// <summary>Runs until the player is up, with no dart of its visit thrown yet.</summary>
    public void WaitForTurnOf(int player) =>
        Host.RunUntil(() => Host.Controller.CurrentGameState == GameState.UpdatePlayer && Mode.CurrentPlayerIndex == player
            && Mode.Stats.Darts is not { Count: > 0 }, $"player {player}'s visit");

    /// <summary>The board area a dart code names, for its aim point.</summary>
    protected virtual (BoardComponent Component, int Number) AreaOf(string code) => Parse(code);

    /// <summary>Throws one dart of the current player at the middle of an area ("T20", "D16", "S5", "DB", "OB", "X" off the board, "B" bouncing out).</summary>
    public Dart Throw(string code)
    {
        // a miss lands off the board; a bounce-out needs a wire, the inner edge of the double ring on the 20
        var aim = code switch
        {
            "X" => new Vector2(0f, 2.0f),
            "B" => new Vector2(0f, BoardGeometry.DoubleInnerRadius - RestLift),
            _ => AimPoint(code),
        };
        return ThrowAt(aim, code == "B");
    }

    private Vector2 AimPoint(string code)
    {
        var (component, number) = AreaOf(code);
        return Utils.GetAimPoint(component, number);
    }

    /// <summary>Throws one dart of the current player at a board offset from the centre (it rests <see cref="RestLift"/> higher).</summary>
    public Dart ThrowAt(Vector2 offset, bool bounce = false)
    {
        var mode = Mode;
        var player = mode.CurrentPlayer;
        var target = offset + BoardGeometry.Centre;
        var dart = mode.AddDart(UserProfile.Instance!.DartJson);
        dart.DartHitEvent += player.DartHit;
        if (mode.CurrentPlayerIndex == 0 || Host.Modes.SelectedOpponentType == OpponentType.Local) mode.Stats.TurnDartsThrown++;
        dart.ThrowDart(new Vector3(target.X, target.Y, -10f), new Vector3(target.X, target.Y, 0.08f), 1f, Vector3.Zero, bounce);
        Host.RunUntil(() => dart.GetDartState() == Dart.DartState.Hit, "the dart to land");
        return dart;
    }

    /// <summary>Throws a whole or partial visit, e.g. "T20 T20 D20".</summary>
    public void Visit(string darts)
    {
        foreach (var d in darts.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Throw(d);
    }

    /// <summary>The area of a code: "T" treble, "D" double, "S" single and a number; "DB", "OB" the bulls; "X" a miss; "B" the treble 20 (bounce-out).</summary>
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
