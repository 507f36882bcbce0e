/*
 * Plays the quick match through the real bootstrap, scenes and input, stepping the engine by hand
 * at 60 frames a second. The constructor loads the launch scene, and StartMatch then launches a
 * match and waits until its mode, screen and scores are ready with player 0 to throw. The tests
 * then look at the board, press the back key and swipe, or let the autoplay throw until the user
 * goes bust. The running mode is read from the static GameModeManager, and each test has its own
 * engine and data directory.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Input;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Content.Localisation;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Tests.Playtest;

/// <summary>The quick match as a newcomer plays it, on the manual clock: the screens it shows and the keys it answers.</summary>
public sealed class QuickMatchPlayTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "vantaro-playtest-" + Guid.NewGuid().ToString("N"));
    private readonly GameEngine _engine;

    public QuickMatchPlayTests()
    {
        _engine = new GameEngine(new EngineOptions { RandomSeed = 7, DataDirectory = _data });
        GameBootstrap.Register(_engine);
        _engine.Scenes.LoadNow(GameBootstrap.LaunchScene);
    }

    public void Dispose()
    {
        // The engine goes first, so that it is finished with its data directory before that is
        // deleted.
        _engine.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private GameModeX01 StartMatch(bool autoplay)
    {
        QuickMatchLauncher.Start(_engine, new QuickMatchOptions { Autoplay = autoplay });
        // Polls frame by frame because the match is not ready as soon as Start returns. Waiting
        // for the UI manager, both scores and player 0 lets callers use them without further
        // checks.
        Assert.True(_engine.RunUntil(() => GameModeManager.CurrentGameMode is GameModeX01 { UIManager: not null } m && m.CurrentPlayerIndex == 0
            && m.PlayerScores.Count == 2, 30, Frame), "the match did not start");
        return (GameModeX01)GameModeManager.CurrentGameMode!;
    }

    [Fact]
    public void TheMatchPlacesTheBoardFromTheManagersBoardTemplate()
    {
        var mode = StartMatch(autoplay: false);
        var template = GameModeManager.Instance!.StandardBoardPrefab;
        Assert.NotNull(template);
        Assert.Equal(BoardContent.StandardBoard, template.Name);
        Assert.NotNull(mode.Board);
        // The placed board must carry the template's own name, which ties the object in the scene
        // to the manager's template.
        Assert.Equal(BoardContent.StandardBoard, mode.Board.SceneObject.Name);
    }

    [Fact]
    public void TheBackKeyInAMatchNeitherEndsItNorQuitsAndTheNextSwipeStillThrows()
    {
        var mode = StartMatch(autoplay: false);
        _engine.RunSeconds(3, Frame);
        for (int i = 0; i < 3; i++)
        {
            // Each press is held for one frame and followed by a second of play, so that a delayed
            // quit or change of mode would show before the checks.
            _engine.Input.SetKey(Key.Escape, true);
            _engine.Tick(Frame);
            _engine.Input.SetKey(Key.Escape, false);
            _engine.RunSeconds(1, Frame);
        }
        Assert.False(_engine.Application.QuitWasRequested);
        Assert.Same(mode, GameModeManager.CurrentGameMode);
        // Passes both when there is no results screen and when there is one that shows nothing.
        Assert.Null(mode.ResultsOrNone()?.Shown);
        Assert.Equal(0, mode.CurrentPlayerIndex);

        int w = _engine.Device.ScreenWidth, h = _engine.Device.ScreenHeight;
        // Positions are fractions of the screen, so the swipe does not depend on its size: from
        // 15% of the height, ten steps of 3.5% lead to 50%. It lasts 11 frames, about 0.18 s.
        var from = new Vector2(w / 2f, h * 0.15f);
        _engine.Input.PointerDown(from);
        _engine.Tick(Frame);
        for (int i = 1; i <= 10; i++)
        {
            _engine.Input.MovePointer(from + new Vector2(0f, h * 0.035f * i));
            _engine.Tick(Frame);
        }
        _engine.Input.PointerUp(from + new Vector2(0f, h * 0.35f));
        _engine.Tick(Frame);
        Assert.True(_engine.RunUntil(() => mode.VisitDarts().Count == 1, 5, Frame), "the swipe after the back key threw no dart");
    }

    [Fact]
    public void CheckoutHintsFollowTheChartAndABustShowsAndRestoresTheVisitsScore()
    {
        var mode = StartMatch(autoplay: true);
        // Aiming at treble 20 whatever the score is keeps the user from playing for a double, so
        // sooner or later a visit goes bust.
        _engine.GetService<SwipeAutoplay>()!.Target = SwipeAutoplay.Treble20;
        var panel = mode.X01Panel();
        var ui = mode.Screen();
        string bust = string.Format(GameTexts.English["PlayerBust"], ui.PlayerNames[0]);
        // The -1 in lastPlayer differs from any player index, so the user's first visit is also
        // recognised as a new one.
        int visitStart = -1, lastPlayer = -1, hintsChecked = 0;
        bool busted = false;
        // The frame limit and the break on a shown result end the loop even if no bust comes; the
        // assertions after it then fail instead of the test hanging.
        for (int frame = 0; frame < 200_000 && !busted; frame++)
        {
            _engine.Tick(Frame);
            Assert.Empty(_engine.Exceptions);
            if (mode.ResultsOrNone()?.Shown is not null) break;
            int player = mode.CurrentPlayerIndex;
            // True in the frame where the turn has just come to the user and no dart is thrown
            // yet. Only then is the score still that of the visit's start, and the hints those for
            // three darts.
            if (player == 0 && lastPlayer != 0 && mode.VisitDarts().Count == 0)
            {
                visitStart = mode.PlayerScores[0];
                var route = mode.GetOutshot(visitStart, 3);
                if (route.IsValid())
                {
                    for (int i = 0; i < 3; i++) Assert.Equal(route.DartStringAtIndex(i), panel.OutshotTexts[i]!.Text);
                    Assert.True(panel.Outshot!.SceneObject.ActiveInHierarchy);
                    hintsChecked++;
                }
            }
            lastPlayer = player;
            // The bust is recognised by the panel's text for player 0, so the opponent's bust does
            // not end the search.
            if (player == 0 && ui.LastTurnPanel is { Player: 0 } shown && shown.Message == bust)
            {
                busted = true;
                Assert.True(ui.TurnScoreContainer1!.SceneObject.ActiveSelf);
                // the panel shows that the visit scored nothing; the score goes back to the visit's start (the points
                // thrown, the busting dart included, took the player past a finish)
                int points = mode.VisitTotal();
                Assert.Equal("0", shown.Score);
                // A remainder of 1 is a bust as well, since no double finishes it. From 60, a
                // treble 20 leaves 0, but not by a double, and is also below 2.
                Assert.True(visitStart - points < 2, $"a visit of {points} from {visitStart} is no bust");
                Assert.Equal(visitStart, mode.PlayerScores[0]);
                Assert.Equal(visitStart.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.PlayerScore1!.Text);
            }
        }
        Assert.True(busted, "aiming only at treble 20, the user never went bust");
        // Keeps the hint checks from passing unseen: they run only when a visit starts on a score
        // with a valid route.
        Assert.True(hintsChecked > 0, "no visit began on a score with a checkout");
    }
}
