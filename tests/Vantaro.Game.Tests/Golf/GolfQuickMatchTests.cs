/*
 * Checks how command-line arguments become quick match options, then plays whole golf matches
 * headless with such options. The option tests call just the parser. The match test runs an engine
 * on a temporary data directory, and once the run returns it reads the finished game and the
 * user's record through singletons, before the engine is disposed.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Golf;

public class GolfQuickMatchTests
{
    /// <summary>
    /// A repeated flag takes its later value, so progolf followed by 301 gives Mode301; no
    /// arguments give Mode501 with LegsGiven false.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mode", "minigolf" }, GameMode.MiniGolf, false)]
    [InlineData(new[] { "--mode=ProGolf", "--legs", "2" }, GameMode.ProGolf, true)]
    [InlineData(new[] { "--mode", "progolf", "--mode", "301" }, GameMode.Mode301, false)]
    [InlineData(new string[0], GameMode.Mode501, false)]
    public void TheModeFlagChoosesTheGame(string[] args, GameMode mode, bool legsGiven)
    {
        Assert.True(QuickMatchOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal((mode, legsGiven), (o.Mode, o.LegsGiven));
    }

    [Fact]
    public void AnUnknownModeNamesTheGamesThereAre()
    {
        Assert.False(QuickMatchOptions.TryParse(new[] { "--mode", "golf" }, out _, out var error));
        Assert.Contains("minigolf", error);
        Assert.Contains("progolf", error);
        Assert.Contains("'golf'", error);
    }

    /// <summary>A whole headless golf match played by the swipe automation against a computer character, to its results.</summary>
    [Theory]
    [InlineData(GameMode.MiniGolf)]
    [InlineData(GameMode.ProGolf)]
    public void AHeadlessGolfMatchIsPlayedByScriptedSwipesToItsResults(GameMode mode)
    {
        // A new GUID per case starts the profile empty, which the lifetime count of exactly one
        // game below depends on.
        var data = Path.Combine(Path.GetTempPath(), "vantaro-golf-quick-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(new EngineOptions { RandomSeed = 7, DataDirectory = data });
            var run = HeadlessQuickMatch.Run(engine, new QuickMatchOptions { Mode = mode, Opponent = "The Pilot" }, maxFrames: 300_000);
            Assert.NotNull(run);
            var modes = GameModeManager.Instance!;
            Assert.Equal((mode, 1), (modes.SelectedGameMode, modes.LegsRequired));
            var game = modes.GetCurrentGameMode()!;
            // Nine holes at one dart or more each give the lower bound of 9.
            Assert.True(game.PlayerCurrentStats[0].DartsThrown >= 9, "the user's swipes threw darts on every hole");
            int winner = game is GameModeMiniGolf mini ? mini.PlayerWonIndex : ((GameModeProGolf)game).PlayerWonIndex;
            Assert.Equal(winner == 0, run.Value.Results.Shown!.Value.PlayerWon);
            // the user's lifetime record is the profile's own: the match and its holes are in it
            var profile = Vantaro.Game.Profile.UserProfile.Instance!;
            Vantaro.Game.Profile.GolfStats lifetime = mode == GameMode.MiniGolf ? profile.TotalMiniGolfStats : profile.TotalProGolfStats;
            Assert.Same(lifetime, game.PlayerTotalStats[0]);
            Assert.Equal(1, lifetime.Wins + lifetime.Losses);
            Assert.Equal(game.PlayerCurrentStats[0].DartsThrown, lifetime.DartsThrown);
            Assert.True(lifetime.StrokesTaken > 0);
            Assert.Single(lifetime.PrevGames);
            Assert.True(engine.Exceptions.Count == 0, string.Join("\n", engine.Exceptions));
        }
        finally
        {
            // The engine's using scope has ended here, so it is disposed before the delete; a
            // swallowed IOException leaves the directory behind instead of failing the test.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
