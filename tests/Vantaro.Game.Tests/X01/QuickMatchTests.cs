/*
 * Follows a quick match from command-line flags to the results screen. The first theories cover
 * parsing, which reports errors by naming the flag, and validation, which returns null when the
 * options are playable and otherwise a message. The last one plays complete matches through
 * HeadlessQuickMatch with a seeded engine, then checks the selected mode, the opponent, the
 * statistics and the final score, and leaves through the back button.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.X01;

public class QuickMatchTests
{
    /// <summary>
    /// The first row passes no flags and so pins the defaults. The second mixes "--legs 5" with
    /// "--sets=3", since both ways of giving a value must work.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 501, "The Pilot", 3, 1, false, false)]
    [InlineData(new[] { "--mode", "301", "--legs", "5", "--sets=3", "--double-in" }, 301, "The Pilot", 5, 3, true, false)]
    [InlineData(new[] { "--opponent", "The Machine", "--autoplay" }, 501, "The Machine", 3, 1, false, true)]
    public void FlagsChooseTheMatch(string[] args, int start, string opponent, int legs, int sets, bool doubleIn, bool autoplay)
    {
        Assert.True(QuickMatchOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal((start, opponent, legs, sets, doubleIn, autoplay), (o.StartScore, o.Opponent, o.Legs, o.Sets, o.DoubleIn, o.Autoplay));
        Assert.Null(QuickMatchLauncher.Validate(o));
    }

    /// <summary>
    /// The rows cover an unsupported mode, a count below one, text in place of a number, a flag
    /// with its value missing, and an unknown flag.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mode", "401" }, "--mode")]
    [InlineData(new[] { "--legs", "0" }, "--legs")]
    [InlineData(new[] { "--sets", "x" }, "--sets")]
    [InlineData(new[] { "--legs" }, "--legs needs a value")]
    [InlineData(new[] { "--colour", "red" }, "Unknown option '--colour'")]
    public void BadFlagsAreRefusedNamingTheProblem(string[] args, string mention)
    {
        Assert.False(QuickMatchOptions.TryParse(args, out _, out var error));
        Assert.Contains(mention, error);
    }

    /// <summary>
    /// The lower-case row shows that the lookup ignores case. The professional flag is compared
    /// only for names that are found, so its value in the last row has no effect.
    /// </summary>
    [Theory]
    [InlineData("the machine", true, false)]
    [InlineData("The Pilot", true, false)]
    [InlineData("Nobody Special", false, false)]
    public void OpponentsComeFromTheRoster(string name, bool found, bool professional)
    {
        Assert.Equal(found, QuickMatchLauncher.TryFindOpponent(name, out _, out bool pro));
        if (found) Assert.Equal(professional, pro);
        var problem = QuickMatchLauncher.Validate(new QuickMatchOptions { Opponent = name });
        Assert.Equal(found, problem is null);
        // an unknown name is answered with the names there are
        if (!found) Assert.Contains("Opponents: The Pilot, ", problem);
        if (!found) Assert.Contains("The Machine", problem);
    }

    [Theory]
    [InlineData(301, false, 1, 1)]
    [InlineData(501, true, 1, 2)]
    public void AHeadlessQuickMatchIsPlayedByScriptedSwipesToItsResults(int start, bool doubleIn, int legs, int sets)
    {
        // Each run gets its own data folder, so saved data from another run cannot influence the
        // match.
        var data = Path.Combine(Path.GetTempPath(), "vantaro-x01-quick-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(new EngineOptions { RandomSeed = 4, DataDirectory = data });
            var options = new QuickMatchOptions { StartScore = start, Opponent = "The Machine", Legs = legs, Sets = sets, DoubleIn = doubleIn };
            // The frame limit bounds a match that never finishes; the run then has to be non-null
            // to count as played.
            var run = HeadlessQuickMatch.Run(engine, options, maxFrames: 400_000);
            Assert.NotNull(run);
            var autoplay = engine.GetService<SwipeAutoplay>()!;
            Assert.True(autoplay.Swipes >= 3);
            var modes = GameModeManager.Instance!;
            Assert.Equal(start == 301 ? GameMode.Mode301 : GameMode.Mode501, modes.SelectedGameMode);
            Assert.Equal(OpponentType.AI, modes.SelectedOpponentType);
            Assert.Equal("The Machine", modes.SelectedOpponent!.Username);
            var mode = (GameModeX01)modes.GetCurrentGameMode()!;
            Assert.Equal(doubleIn, mode.DoubleIn);
            Assert.True(mode.PlayerCurrentStats[0].DartsThrown >= 3, "the user's swipes threw darts");
            var shown = run.Value.Results.Shown!.Value;
            // Integer division gives the sets needed to win: 1 / 2 + 1 = 1 for a single set and 2
            // / 2 + 1 = 2 for two.
            Assert.Equal(sets / 2 + 1, Math.Max(shown.Sets1, shown.Sets2));
            Assert.True(engine.Exceptions.Count == 0, string.Join("\n", engine.Exceptions));
            run.Value.Results.BackButton_OnClick();
            Assert.True(engine.Application.QuitWasRequested);
        }
        finally
        {
            // The engine is disposed when the try block ends, before this delete. An IOException,
            // which includes a missing folder, is ignored so that clean-up cannot fail the test.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
