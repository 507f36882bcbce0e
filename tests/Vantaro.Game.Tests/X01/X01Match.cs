using System.Numerics;
using OrvaneScores;
using Vantaro.Engine.Audio;
using Vantaro.Game.Economy;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.X01;

/// <summary>
/// A real X01 match on the headless game, with darts thrown by script: each dart is made by the mode, flown at the
/// middle of the named area and scored by the mode when it lands, as a thrown dart is.
/// </summary>
internal sealed class X01Match : IDisposable
{
    public readonly GameTestHost Host;

    /// <summary>How far above its aim a dart thrown straight at the board comes to rest (it is still rising a little).</summary>
    private const float RestLift = 0.026f;

    public X01Match(int startScore = 501, int legs = 1, int sets = 1, bool doubleIn = false, bool doubleOut = true,
        OpponentType opponent = OpponentType.Local, int starter = 0, int seed = 1, OpponentNamesEnum character = OpponentNamesEnum.pilot)
    {
        Host = new GameTestHost(seed: seed);
        var modes = Host.Modes;
        var key = startScore == 301 ? GameMode.Mode301 : GameMode.Mode501;
        modes.SelectedGameMode = key;
        modes.SelectedPlayerType = PlayerType.Local;
        modes.SelectedOpponentType = opponent;
        modes.SelectedOpponent = new OpponentProfile { Username = "Opponent", AIName = character };
        modes.LegsRequired = legs;
        modes.SetsRequired = sets;
        Mode.DoubleIn = doubleIn;
        Mode.DoubleOut = doubleOut;
        Host.Controller.StartingPlayer = starter;
        Host.Menu.ShowGameLoading(true);
        WaitForPlay();
    }

    public GameModeX01 Mode => (GameModeX01)Host.Modes.GameModes[Host.Modes.SelectedGameMode];

    public GameUIManager Ui => Mode.Screen();

    public X01Component Panel => Ui.X01Component!;

    public RecordingAudioController Audio => (RecordingAudioController)Host.Engine.Audio;

    public List<string> Challenges => ChallengesManager.Instance!.IncrementsRequested;

    public List<string> Achievements => ScoreManager.Instance!.Increments;

    public X01Stats Current(int player) => (X01Stats)Mode.PlayerCurrentStats[player];

    public X01Stats Total(int player) => (X01Stats)Mode.PlayerTotalStats[player];

    public int Score(int player) => Mode.PlayerScores[player];

    public void WaitForPlay() =>
        Host.RunUntil(() => Host.Controller.CurrentGameState == GameState.UpdatePlayer, "play to begin");

    /// <summary>Sets the current player's score for the visit about to be thrown.</summary>
    public void SetScore(int score)
    {
        Mode.PlayerScores[Mode.CurrentPlayerIndex] = score;
        Panel.SetScore(Mode.CurrentPlayerIndex, score);
    }

    /// <summary>Throws one dart of the current player at the middle of an area ("T20", "D16", "S5", "DB", "OB", "X" off the board, "B" bouncing out).</summary>
    public void Throw(string code)
    {
        var mode = Mode;
        var player = mode.CurrentPlayer;
        var (component, number) = Parse(code);
        // a miss lands off the board; a bounce-out needs a wire, the inner edge of the double ring on the 20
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
    }

    /// <summary>Throws a whole or partial visit, e.g. "T20 T20 D20".</summary>
    public void Visit(string darts)
    {
        foreach (var d in darts.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Throw(d);
    }

    /// <summary>Runs until the other player is up and may throw.</summary>
    public void WaitForTurnOf(int player) =>
        Host.RunUntil(() => Host.Controller.CurrentGameState == GameState.UpdatePlayer && Mode.CurrentPlayerIndex == player
            && Mode.Stats.Darts is not { Count: > 0 }, $"player {player}'s visit");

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
        }, int.Parse(code[1..])),
    };

    public void Dispose() => Host.Dispose();
}
