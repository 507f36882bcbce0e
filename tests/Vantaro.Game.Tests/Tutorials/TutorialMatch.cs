using System.Numerics;
using OrvaneScores;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Presentation.Tutorials;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.X01;

namespace Vantaro.Game.Tests.Tutorials;

/// <summary>
/// A tutorial on the headless game, started as the menus start one, with its cards pressed and its darts thrown by
/// script: each dart is made by the mode, flown at the middle of the named area and scored when it lands.
/// </summary>
internal sealed class TutorialMatch : IDisposable
{
    public readonly GameTestHost Host;

    public TutorialMatch(GameMode tutorial, int seed = 1) : this(() => QuickMatchLauncher.StartTutorial(tutorial), seed) { }

    /// <summary>A tutorial started another way (from the host's quick-match flags, say).</summary>
    public TutorialMatch(Func<bool> start, int seed = 1)
    {
        Host = new GameTestHost(seed: seed);
        Assert.True(start());
        Host.RunUntil(() => Host.Controller.CurrentGameState == GameState.UpdatePlayer && Card?.Showing == true, "the first card");
    }

    public GameModeBase Mode => Host.CurrentMode!;

    public ScoreComponentBase Panel => (ScoreComponentBase)Mode.UIManager!.ScorePanel!;

    public int CardIndex => Panel.CurrentTutorialIndex;

    /// <summary>The card on screen, or none.</summary>
    public TutorialHelp? Card => Mode.UIManager?.ScorePanel is ScoreComponentBase panel && panel.CurrentTutorialIndex < panel.TutorialHelp.Length
        ? panel.TutorialHelp[panel.CurrentTutorialIndex] is { Showing: true } card ? card : null
        : null;

    public bool ThrowingBlocked => Host.Controller.OverlayVisible;

    public List<string> Achievements => ScoreManager.Instance!.Increments;

    /// <summary>Presses the button of the card on screen.</summary>
    public void Press()
    {
        var card = Card ?? throw new Xunit.Sdk.XunitException("No card is showing (card " + CardIndex + ")");
        card.Next_OnClick();
        Host.RunSeconds(0.3);
    }

    /// <summary>Presses cards until one hands the board back (or none is left).</summary>
    public void PressUntilBoard()
    {
        for (int guard = 0; guard < 20 && Card is { } card; guard++)
        {
            bool closes = !card.ShowNextItemImmediately;
            Press();
            if (closes) break;
        }
        Assert.Null(Card);
        Assert.False(ThrowingBlocked);
    }

    /// <summary>Waits for the next card the tutorial brings itself.</summary>
    public void WaitForCard(string what, double seconds = 10) => Host.RunUntil(() => Card is not null, what, seconds);

    /// <summary>Throws one dart of the current player at the middle of an area ("T20", "D16", "S5", "I5" inner single, "DB", "OB", "X" off the board).</summary>
    public void Throw(string code)
    {
        var mode = Mode;
        var player = mode.CurrentPlayer;
        var (component, number) = code[0] == 'I' ? (BoardComponent.ComponentInnerWedge, int.Parse(code[1..])) : X01Match.Parse(code);
        var aim = code == "X" ? new Vector2(0f, 2.0f) : Utils.GetAimPoint(component, number);
        var target = aim + BoardGeometry.Centre - new Vector2(0f, 0.026f);
        var dart = mode.AddDart(UserProfile.Instance!.DartJson);
        dart.DartHitEvent += player.DartHit;
        mode.Stats.TurnDartsThrown++;
        dart.ThrowDart(new Vector3(target.X, target.Y, -10f), new Vector3(target.X, target.Y, 0.08f), 1f, Vector3.Zero, false);
        Host.RunUntil(() => dart.GetDartState() == Dart.DartState.Hit, "the dart to land");
    }

    public void Visit(string darts)
    {
        foreach (var d in darts.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Throw(d);
    }

    /// <summary>Runs until the next visit may be thrown (the darts of the last are off the board).</summary>
    public void WaitForVisit() =>
        Host.RunUntil(() => Host.Controller.CurrentGameState == GameState.UpdatePlayer && Mode.Stats.Darts is not { Count: > 0 }, "the next visit");

    /// <summary>Presses the last card and runs until the match has been left for the menus.</summary>
    public void Finish()
    {
        Press();
        Host.RunUntil(() => !Host.Menu.InGame && !Host.Menu.GameLoadingShown, "the way back to the menus");
    }

    public void Dispose() => Host.Dispose();
}
