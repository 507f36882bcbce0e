/*
 * Runs guided games on autoplay in a headless test engine and checks that they finish, ask the
 * program to quit and leave no exceptions behind. Start turns command line arguments into a
 * session, and each test then steps the engine with RunUntil until that session is finished. While
 * it runs, the tests sample the current game mode through the static GameModeManager, because what
 * they want to see may be gone by the end. Describe turns the same static state into the text of a
 * failure message.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Tests.Automation;

/// <summary>
/// The automation of the games that are led by help cards or a prize menu: started as the command line starts them,
/// each must come to its end by itself (the program is asked to quit), pressing every card it meets on the way.
/// </summary>
public sealed class GuidedAutoplayTests
{
    /// <summary>
    /// Parses the options as the command line would, then sets up the engine in order: screen size,
    /// registration, launch scene, the optional prepare step, and last the session itself. The
    /// prepare step therefore sees the loaded launch scene but no started match. The caller owns
    /// the engine and has to dispose it.
    /// </summary>
    private static (GameEngine Engine, QuickMatchSession Session) Start(string mode, int seed = 3, Action<GameEngine>? prepare = null)
    {
        Assert.True(QuickMatchOptions.TryParse(new[] { "--mode", mode, "--autoplay", "--autoplay-speed", "4" }, out var options, out var error), error);
        var engine = new GameEngine(new EngineOptions { RandomSeed = seed });
        engine.Device.SetScreenSize(540, 960);
        GameBootstrap.Register(engine);
        engine.Scenes.LoadNow(GameBootstrap.LaunchScene);
        prepare?.Invoke(engine);
        return (engine, QuickMatchLauncher.Start(engine, options));
    }

    [Theory]
    [InlineData("tutorial-x01")]
    [InlineData("tutorial-cricket")]
    [InlineData("tutorial-clock")]
    [InlineData("tutorial-minigolf")]
    [InlineData("tutorial-progolf")]
    [InlineData("practice-lesson")]
    public void An_autoplayed_tutorial_presses_every_card_to_the_last_and_ends_the_program(string mode)
    {
        var (engine, session) = Start(mode);
        using (engine)
        {
            var autoplay = engine.GetService<SwipeAutoplay>()!;
            // The starting -1 means no card was seen, which the failure message shows as "card 0
            // of 0".
            int cards = 0, lastIndex = -1;
            bool ended = engine.RunUntil(() =>
            {
                // Checked on each poll, as mode and panel may not exist yet or no longer. Math.Max
                // keeps the highest values seen, so a later panel with fewer cards or a lower
                // index cannot lower them.
                if (GameModeManager.CurrentGameMode?.UIManager?.ScorePanel is ScoreComponentBase panel)
                {
                    cards = Math.Max(cards, panel.TutorialHelp.Length);
                    lastIndex = Math.Max(lastIndex, panel.CurrentTutorialIndex);
                }
                return session.Finished;
            }, 900, 1.0 / 60.0);
            // The message is built before the assertion is made, so Describe also runs after a
            // success and must cope with a mode or panel that is already gone.
            Assert.True(ended, $"{mode} still running: card {lastIndex + 1} of {cards}, {autoplay.CardsPressed} pressed, {autoplay.Swipes} swipes; " + Describe(engine));
            Assert.True(cards > 1, "the tutorial had its cards");
            // every card was reached and the last one's button closed the tutorial (a tutorial moves on past some
            // cards itself, so there may be fewer presses than cards)
            Assert.Equal(cards - 1, lastIndex);
            // Integer division rounds down: five cards need at least two presses.
            Assert.True(autoplay.CardsPressed >= cards / 2, $"{autoplay.CardsPressed} presses for {cards} cards");
            Assert.True(engine.Application.QuitWasRequested);
            Assert.Empty(engine.Exceptions);
        }
    }

    /// <summary>
    /// Reports where a stuck run stands. Each lookup is null-conditional, so absent parts come out
    /// as blanks in the text instead of hiding the real failure behind an exception.
    /// </summary>
    private static string Describe(GameEngine engine)
    {
        var panel = GameModeManager.CurrentGameMode?.UIManager?.ScorePanel as ScoreComponentBase;
        // An index past the last card gives no card, so the array is not read beyond its end.
        var card = panel is not null && panel.CurrentTutorialIndex < panel.TutorialHelp.Length ? panel.TutorialHelp[panel.CurrentTutorialIndex] : null;
        var button = card?.Holder?.GetComponentsInChildren<Vantaro.Engine.UI.Button>(true).FirstOrDefault(b => b.SceneObject.Name == "NextButton");
        // Shows what a press at the middle of the button would really meet, so another object
        // lying over it is named in the message.
        var hit = button is null ? null : Vantaro.Engine.UI.UiSystem.For(engine).Raycast(button.RectTransform.GetScreenRect().Center)?.SceneObject;
        return $"mode {GameModeManager.CurrentGameMode?.GetType().Name}, state {GameManager.DoesInstanceExist()?.CurrentGameState}, card showing {card?.Showing}, "
            + $"button {button?.IsInteractable()} at {button?.RectTransform.GetScreenRect()}, hit {hit?.Name}/{hit?.Transform.Parent?.SceneObject.Name}, "
            + $"in game {MenuManager.DoesInstanceExist()?.InGame}, popup {MenuManager.DoesInstanceExist()?.GetCurrentPopup()?.GetType().Name}";
    }

    [Fact]
    public void An_autoplayed_lucky_dart_plays_the_free_game_and_closes_the_arcade_when_no_token_is_left()
    {
        var (engine, session) = Start("luckydart");
        using (engine)
        {
            // Latched once seen, because the menu has to have shown up at some point in the run,
            // not on its last step.
            bool sawNoTokens = false;
            bool ended = engine.RunUntil(() =>
            {
                // The property patterns fail quietly on null, so polls before the arcade is up
                // count as "not seen". The sign of no tokens left is an open menu whose play
                // button is switched off.
                if (GameModeManager.CurrentGameMode is MiniGameModeLuckyDart { UIManager.ScorePanel: MiniGameComponent panel }
                    && panel.Menu is { ActiveSelf: true } && panel.PlayButton is { SceneObject.ActiveSelf: false })
                    sawNoTokens = true;
                return session.Finished;
            }, 600, 1.0 / 60.0);
            Assert.True(ended, "Lucky Dart still running");
            Assert.True(sawNoTokens, "the menu with no token left came up before the arcade was left");
            Assert.True(engine.Application.QuitWasRequested);
            Assert.Empty(engine.Exceptions);
        }
    }
}
