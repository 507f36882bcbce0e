/*
 * Checks the quick-match path from the command-line flags to a finished game. The parsing tests
 * need no engine, while the others run a seeded engine on a temporary data directory of their own.
 * Matches against the computer go through HeadlessQuickMatch.Run, and solo boards are started by
 * hand in the order register, load the launch scene, launch. The game is then read through
 * GameModeManager and UserProfile, so those reads must come while the engine is alive.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Modes;

/// <summary>The new modes from the quick-match flags: parsing, whole headless matches, and the boards played alone.</summary>
public class ModeQuickMatchTests
{
    [Theory]
    [InlineData("cricket", GameMode.Cricket, false)]
    [InlineData("Clock", GameMode.Clock, false)]
    [InlineData("practice", GameMode.FreePractice, true)]
    [InlineData("shop", GameMode.Shop, true)]
    [InlineData("301", GameMode.Mode301, false)]
    public void The_mode_flag_names_every_quick_match_game(string value, GameMode mode, bool solo)
    {
        // The parser's own message is passed as the assertion text, so a refused flag explains
        // itself. The capital in "Clock" also shows that the value is matched whatever its case.
        Assert.True(QuickMatchOptions.TryParse(new[] { "--mode", value }, out var o, out var error), error);
        Assert.Equal((mode, solo), (o.Mode, o.Solo));
    }

    [Fact]
    public void An_unknown_mode_is_refused_with_the_names_that_work()
    {
        Assert.False(QuickMatchOptions.TryParse(new[] { "--mode", "killer" }, out _, out var error));
        Assert.Contains("--mode", error);
        Assert.Contains("cricket", error);
        Assert.Contains("practice", error);
    }

    [Theory]
    [InlineData(GameMode.Cricket)]
    [InlineData(GameMode.Clock)]
    public void A_whole_headless_match_against_the_machine_is_played_to_a_winner(GameMode mode)
    {
        // A fresh directory name for each run starts the profile without earlier matches. The
        // lifetime checks below rely on that, as they expect exactly one result and the darts of
        // this match alone.
        var data = Path.Combine(Path.GetTempPath(), "vantaro-modes-quick-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(new EngineOptions { RandomSeed = 4, DataDirectory = data });
            var options = new QuickMatchOptions { Mode = mode, Opponent = "The Machine", Legs = 3, Sets = 1 };
            var run = HeadlessQuickMatch.Run(engine, options, maxFrames: 400_000);
            Assert.NotNull(run);
            var modes = GameModeManager.Instance!;
            Assert.Equal(mode, modes.SelectedGameMode);
            var current = modes.GetCurrentGameMode()!;
            Assert.True(current.PlayerCurrentStats[0].DartsThrown >= 8, "the user's swipes threw darts");
            Assert.True(current.PlayerCurrentStats[1].DartsThrown >= 6, "the computer threw darts");
            var shown = run.Value.Results.Shown!.Value;
            // With one set to play, the winner has 1 and the loser 0, so the larger is 1 whoever
            // wins.
            Assert.Equal(1, Math.Max(shown.Sets1, shown.Sets2));
            // the lifetime records of the profile took the match in
            BaseStats lifetime = mode == GameMode.Cricket ? UserProfile.Instance!.TotalCricketStats : UserProfile.Instance!.TotalClockStats;
            // The seed settles who wins, but the test doesn't depend on it: a win and a loss both
            // bring the sum to 1.
            Assert.Equal(1, lifetime.Wins + lifetime.Losses);
            Assert.Equal(current.PlayerCurrentStats[0].DartsThrown, lifetime.DartsThrown);
            // The engine gathers exceptions in a list, so a run can reach its end in spite of
            // them. They are checked here and printed on failure.
            Assert.True(engine.Exceptions.Count == 0, string.Join("\n", engine.Exceptions));
        }
        finally
        {
            // The engine was disposed on leaving the try block, before this delete. A file that is
            // still held raises an IOException, which is swallowed so that it can't hide the
            // test's own result.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(GameMode.FreePractice)]
    [InlineData(GameMode.Shop)]
    public void A_board_played_alone_is_thrown_at_by_the_automation_and_leaving_it_ends_the_program(GameMode mode)
    {
        var data = Path.Combine(Path.GetTempPath(), "vantaro-modes-solo-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(new EngineOptions { RandomSeed = 4, DataDirectory = data });
            GameBootstrap.Register(engine);
            engine.Scenes.LoadNow(GameBootstrap.LaunchScene);
            QuickMatchLauncher.Start(engine, new QuickMatchOptions { Mode = mode, Autoplay = true });
            // The list pattern asks for exactly one score above 0. That proves both that the board
            // has a single player and that the automation has already landed a scoring dart.
            Assert.True(engine.RunUntil(() => GameModeManager.CurrentGameMode is { } m && m.GetGameModeType() == mode && m.PlayerScores is [> 0], 120, 1.0 / 60));
            var board = GameModeManager.CurrentGameMode!;
            Assert.Equal(OpponentType.None, GameModeManager.Instance!.SelectedOpponentType);
            Assert.Single(board.Players);

            ((Vantaro.Game.Presentation.GameUIManager)board.UIManager!).LeaveButton_OnClick();
            // A solo board has no opponent or result to wait for, so leaving it must lead on to a
            // quit request within the time allowed.
            Assert.True(engine.RunUntil(() => engine.Application.QuitWasRequested, 10, 1.0 / 60));
            Assert.True(engine.Exceptions.Count == 0, string.Join("\n", engine.Exceptions));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
