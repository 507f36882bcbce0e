/*
 * Pins how HostOptions.TryParse turns the command line into settings: the defaults, both ways of
 * writing a value, the independent switches and the refusals with their messages. The last two
 * tests hold the usage text to the flags and names that the parser and the game know.
 */
namespace Vantaro.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void No_arguments_give_the_portrait_window_and_no_automation()
    {
        Assert.True(HostOptions.TryParse(Array.Empty<string>(), out var o, out var error));
        Assert.Null(error);
        // Width and height are filled in even when no size is given, whereas an absent frame
        // count, path or scene stays null.
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Scene);
        Assert.Null(o.DataDirectory);
        Assert.False(o.ReportsFrameStats);
    }

    /// <summary>
    /// The cases at 599 and 600 frames mark the edge where a run starts to report frame statistics.
    /// The second case also covers the "=" form and a capital X in the size.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "1280x720", "--frames", "600" }, 1280, 720, 600, true)]
    [InlineData(new[] { "--size=800X600", "--frames=599" }, 800, 600, 599, false)]
    [InlineData(new[] { "--frames", "1" }, 540, 960, 1, false)]
    public void Sizes_and_frame_counts_are_read_in_either_form(string[] args, int w, int h, int frames, bool stats)
    {
        // The parser's error doubles as the assertion's message, so an unexpected refusal shows
        // its reason.
        Assert.True(HostOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal((w, h, frames, stats), (o.Width, o.Height, o.Frames!.Value, o.ReportsFrameStats));
        // a measured run tells the game, which then shows its match from the first turn on
        Assert.Equal(stats, o.Game.MeasuresFrames);
    }

    /// <summary>
    /// The two switches take no value and do not affect each other; the second case shows that a
    /// frame count leaves the fixed step off.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--uncapped", "--frames", "600" }, true, false)]
    [InlineData(new[] { "--fixed-step", "--uncapped" }, true, true)]
    [InlineData(new[] { "--fixed-step" }, false, true)]
    public void Uncapped_frames_and_the_fixed_game_step_are_asked_for_by_flag(string[] args, bool uncapped, bool fixedStep)
    {
        Assert.True(HostOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal((uncapped, fixedStep), (o.Uncapped, o.FixedStep));
    }

    [Fact]
    public void Paths_and_scene_are_taken_as_given()
    {
        // The space in the folder name must survive, since each array element is one whole
        // argument.
        Assert.True(HostOptions.TryParse(new[] { "--data-dir", "/tmp/a b", "--screenshot", "out.png", "--scene", "Menu" }, out var o, out _));
        Assert.Equal(("/tmp/a b", "out.png", "Menu"), (o.DataDirectory, o.ScreenshotPath, o.Scene));
    }

    /// <summary>
    /// 10x10 is well formed yet still refused, and a flag standing where a value belongs is not
    /// swallowed as that value: "--scene --frames 5" complains about --scene.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "10x10" }, "--size")]
    [InlineData(new[] { "--size", "1280x" }, "--size")]
    [InlineData(new[] { "--frames", "-3" }, "--frames")]
    [InlineData(new[] { "--frames", "many" }, "--frames")]
    [InlineData(new[] { "--data-dir" }, "--data-dir")]
    [InlineData(new[] { "--scene", "--frames", "5" }, "--scene needs a value")]
    [InlineData(new[] { "scene" }, "Unknown option 'scene'")]
    public void Bad_arguments_are_refused_naming_the_problem(string[] args, string mention)
    {
        Assert.False(HostOptions.TryParse(args, out _, out var error));
        Assert.Contains(mention, error);
    }

    [Fact]
    public void Usage_lists_every_flag()
    {
        foreach (var flag in new[] { "--data-dir", "--size", "--frames", "--screenshot", "--scene" })
            Assert.Contains(flag, HostOptions.Usage);
    }

    [Fact]
    public void Usage_names_every_game_flag_and_every_game_mode_value()
    {
        var usage = HostOptions.Usage;
        // The names come from the game's own tables, so adding a key there fails this test until
        // the usage text mentions it. The lookarounds demand a whole word, hyphens included: a
        // name such as "golf" would not be satisfied by "minigolf".
        var missing = Vantaro.Game.Menus.QuickMatchOptions.Flags.Keys
            .Concat(Vantaro.Game.Menus.QuickMatchOptions.ModeNames.Keys)
            .Concat(Vantaro.Game.Menus.QuickMatchOptions.Games.Keys)
            .Where(name => !System.Text.RegularExpressions.Regex.IsMatch(usage, $@"(?<![\w-]){System.Text.RegularExpressions.Regex.Escape(name)}(?![\w-])"))
            .ToList();
        // The names are collected before asserting, so one failure lists them all.
        Assert.True(missing.Count == 0, "--help does not mention: " + string.Join(", ", missing));
    }
}
