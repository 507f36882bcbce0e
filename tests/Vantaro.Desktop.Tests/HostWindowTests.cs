/*
 * Runs the built desktop program as a child process through HostRun.Start and judges it from
 * outside: by its exit code, by the lines it wrote, and by the pixels of the screenshot it saved.
 * Every test makes its own TempFolder and takes the home and data directory from it, so no run
 * sees another's preferences. Picture checks take places and colours from the scene classes, read
 * the pixel with PngImage.AtViewport and compare it through AssertColour, Distance or plain
 * channel limits. The exit code is checked first, because the picture and the log lines mean
 * little after a failed run.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vantaro.Desktop.Diagnostics;
using Vantaro.Engine.Maths;

namespace Vantaro.Desktop.Tests;

public sealed class HostWindowTests
{
    private const int Tolerance = 10; // in 0..255 per channel

    /// <summary>
    /// Brings an engine colour to the byte channels of the picture and drops its alpha, so the
    /// comparisons built on it look at red, green and blue only.
    /// </summary>
    private static (byte R, byte G, byte B) Expected(Color c) => (ColorConvert.Byte(c.R), ColorConvert.Byte(c.G), ColorConvert.Byte(c.B));

    /// <summary>
    /// Each channel must lie within Tolerance by itself, both ends included: for an expected 100,
    /// 90 to 110 pass, and 111 in one channel fails even if the other two match.
    /// </summary>
    private static void AssertColour(Color expected, (byte R, byte G, byte B, byte A) actual, string what)
    {
        var e = Expected(expected);
        bool close = Math.Abs(e.R - actual.R) <= Tolerance && Math.Abs(e.G - actual.G) <= Tolerance && Math.Abs(e.B - actual.B) <= Tolerance;
        Assert.True(close, $"{what}: expected about {e}, found ({actual.R}, {actual.G}, {actual.B})");
    }

    /// <summary>
    /// Straight-line distance between two colours in byte units, from 0 to about 441 (black to
    /// white). It serves where light, fog or mixing makes the exact colour hard to foretell. Ten
    /// off in all three channels gives about 17.
    /// </summary>
    private static float Distance((byte R, byte G, byte B, byte A) a, Color b)
    {
        var e = Expected(b);
        return MathF.Sqrt((a.R - e.R) * (a.R - e.R) + (a.G - e.G) * (a.G - e.G) + (a.B - e.B) * (a.B - e.B));
    }

    [Fact]
    public void Self_test_scene_draws_every_piece_where_it_belongs_and_quits_cleanly()
    {
        using var tmp = new TempFolder();
        var shot = tmp["shot.png"];
        // at the window's own pace (60 frames a second of real time), as a player's window runs
        var run = HostRun.Start(new[] { "--scene", HostSelfTestScene.Name, "--frames", "120", "--screenshot", shot, "--data-dir", tmp["data"] }, tmp["home"],
            paced: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), run.ToString());
        // This holds on a machine without a sound card because HostRun writes the quiet device's
        // settings into the home unless withSound is false.
        Assert.Contains("Audio: device ready, 3 sounds loaded.", run.Errors);
        // each mesh and texture goes to the GPU once, the recoloured mesh once more; the mesh behind the camera never
        Assert.Contains($"Renderer: {HostSelfTestScene.MeshCount + 1} mesh uploads, {HostSelfTestScene.TextureCount} texture uploads, "
            + $"{HostSelfTestScene.OutOfView} out of view in the last frame.", run.Errors);

        var png = PngImage.Load(shot);
        // No --size is passed above, so HostRun adds the default one.
        Assert.Equal((HostOptions.DefaultWidth, HostOptions.DefaultHeight), (png.Width, png.Height));

        // not blank: many distinct colours
        var distinct = new HashSet<int>();
        // Every seventh pixel both ways is enough for a count, about one in 49. The three channels
        // are packed into one int so that the set compares whole colours.
        for (int y = 0; y < png.Height; y += 7)
            for (int x = 0; x < png.Width; x += 7)
            {
                var p = png[x, y];
                distinct.Add(p.R << 16 | p.G << 8 | p.B);
            }
        Assert.True(distinct.Count > 50, $"only {distinct.Count} colours in the picture");

        // Viewport places are fractions of the window with y growing upwards, so they hold at any
        // window size; subtracting from a rectangle's Y moves below it.
        AssertColour(HostSelfTestScene.ClearColor, png.AtViewport(HostSelfTestScene.EmptySpot.X, HostSelfTestScene.EmptySpot.Y), "clear colour");
        var marker = HostSelfTestScene.MarkerRect;
        AssertColour(HostSelfTestScene.MarkerColor, png.AtViewport(marker.Center.X, marker.Center.Y), "unlit marker");

        // the inset camera: its clear colour at its edge, the "Dart"-layer quad in its middle, the main view just below it
        var inset = HostSelfTestScene.InsetRect;
        // Along one line the inset must show its clear colour at 5% of its width, the quad at 25%
        // and the clear colour again at 50%. A quad drawn without the custom projection's shift
        // would fail the last of these.
        AssertColour(HostSelfTestScene.InsetClearColor, png.AtViewport(inset.X + inset.Width * 0.05f, inset.Center.Y), "inset clear colour");
        AssertColour(HostSelfTestScene.DartLayerColor, png.AtViewport(inset.X + inset.Width * 0.25f, inset.Center.Y), "inset's own layer");
        AssertColour(HostSelfTestScene.InsetClearColor, png.AtViewport(inset.Center.X, inset.Center.Y), "inset's middle, left by its custom projection");
        AssertColour(HostSelfTestScene.ClearColor, png.AtViewport(inset.Center.X, inset.Y - 0.008f), "below the inset");
        // the overlay camera cleared depth only: its quad shows though it is behind the far quad
        var metal = HostSelfTestScene.MetalRect;
        AssertColour(HostSelfTestScene.MetalLayerColor, png.AtViewport(metal.Center.X, metal.Center.Y), "overlay over the far quad");

        // lit white quads: the near one is bright, the far one has sunk into the fog
        var near = png.AtViewport(HostSelfTestScene.NearLitRect.Center.X, HostSelfTestScene.NearLitRect.Center.Y);
        var far = png.AtViewport(HostSelfTestScene.FarLitRect.Center.X, HostSelfTestScene.FarLitRect.Center.Y);
        Assert.True(near.R > 200 && near.G > 200 && near.B > 200, $"near lit quad is {near}");
        // The relative check shows that fog grows with depth: if the near quad is 200 from the fog
        // colour, the far one must be under 100. The fixed limit below then asks for under 60 as
        // well.
        Assert.True(Distance(far, HostSelfTestScene.FogColor) < Distance(near, HostSelfTestScene.FogColor) / 2f,
            $"far quad {far} should be much nearer the fog colour than the near quad {near}");
        Assert.True(Distance(far, HostSelfTestScene.FogColor) < 60f, $"far quad {far} is not fogged");

        // a light limited to the board's layer leaves the grey quad of the default layer grey
        var grey = png.AtViewport(HostSelfTestScene.GreyRect.Center.X, HostSelfTestScene.GreyRect.Center.Y);
        // The lower limit on red is needed because a black pixel also has equal channels and would
        // pass as grey.
        Assert.True(grey.R > 40 && Math.Abs(grey.R - grey.B) < 12 && Math.Abs(grey.R - grey.G) < 12, $"grey quad is {grey}");

        // the generated checker texture shows both of its colours
        var checker = HostSelfTestScene.CheckerRect;
        int light = 0, dark = 0;
        // Samples sit in the middle of 16 equal slices, from about 3% to 97% of the width, which
        // keeps them off the quad's edges. A red between 60 and 200, as where two squares mix,
        // counts for neither side.
        for (int i = 0; i < 16; i++)
        {
            var p = png.AtViewport(checker.X + checker.Width * (i + 0.5f) / 16f, checker.Center.Y);
            if (p.R > 200) light++;
            else if (p.R < 60) dark++;
        }
        Assert.True(light >= 4 && dark >= 4, $"checker light {light}, dark {dark}");

        // the board in the middle is drawn over the clear colour
        var board = png.AtViewport(HostSelfTestScene.BoardCentre.X + 0.1f, HostSelfTestScene.BoardCentre.Y);
        // Asks only that something other than the clear colour is drawn a tenth of the window's
        // width right of the board's centre; the board's own colours are not checked.
        Assert.True(Distance(board, HostSelfTestScene.ClearColor) > 40f, $"board at {board}");

        // screen canvas: swatches, gradient, fill, and text on the panel
        var ui = HostSelfTestScene.InPanel(HostSelfTestScene.UiMarkerAnchors);
        AssertColour(HostSelfTestScene.UiMarkerColor, png.AtViewport(ui.Center.X, ui.Center.Y), "UI marker");
        var g = HostSelfTestScene.InPanel(HostSelfTestScene.GradientAnchors);
        // Read 5% in from each end to stay off the edge, where a little of the other end's colour
        // is already mixed in; hence the limit of 40 rather than Tolerance.
        var top = png.AtViewport(g.Center.X, g.YMax - g.Height * 0.05f);
        var bottom = png.AtViewport(g.Center.X, g.YMin + g.Height * 0.05f);
        Assert.True(Distance(top, HostSelfTestScene.GradientTopColor) < 40f, $"gradient top {top}");
        Assert.True(Distance(bottom, HostSelfTestScene.GradientBottomColor) < 40f, $"gradient bottom {bottom}");
        var f = HostSelfTestScene.InPanel(HostSelfTestScene.FillAnchors);
        // The samples lie in the middle of each half, so the pair fails if the fill is missing,
        // covers the whole width or starts from the right.
        AssertColour(HostSelfTestScene.FillColor, png.AtViewport(f.X + f.Width * 0.25f, f.Center.Y), "filled half");
        AssertColour(HostSelfTestScene.PanelColor, png.AtViewport(f.X + f.Width * 0.75f, f.Center.Y), "unfilled half");

        // the half-transparent quad blends with the white quad behind it
        var glass = HostSelfTestScene.GlassRect;
        var g0 = HostSelfTestScene.GlassColor;
        // The expected colour is white moved towards the opaque glass colour by the glass's alpha:
        // with alpha 0.25 and a red of 0.2, red becomes 1 - 0.8 * 0.25 = 0.8, about 204.
        AssertColour(Color.Lerp(Color.White, g0.WithAlpha(1f), g0.A), png.AtViewport(glass.Center.X, glass.Center.Y), "glass over white");

        // a two-row texture is the right way up in 3D and in the user interface
        foreach (var (r, what) in new[] { (HostSelfTestScene.TwoToneQuadRect, "3D quad"), (HostSelfTestScene.TwoToneImageAnchors, "picture") })
        {
            // With y upwards, 0.8 of the height is in the upper row and 0.2 in the lower, both
            // well away from the line between them. A flipped texture would fail both checks.
            AssertColour(HostSelfTestScene.TwoToneTop, png.AtViewport(r.Center.X, r.Y + r.Height * 0.8f), what + " top");
            AssertColour(HostSelfTestScene.TwoToneBottom, png.AtViewport(r.Center.X, r.Y + r.Height * 0.2f), what + " bottom");
        }

        // the panel's mask cuts the strip at the panel's edge
        var strip = HostSelfTestScene.InPanel(HostSelfTestScene.ClippedAnchors);
        var panelRight = HostSelfTestScene.PanelAnchors.XMax;
        // The two samples belong together: the first shows that the strip is drawn at all, the
        // second that it stops at the edge.
        AssertColour(HostSelfTestScene.ClippedColor, png.AtViewport(panelRight - 0.03f, strip.Center.Y), "strip inside the panel");
        AssertColour(HostSelfTestScene.ClearColor, png.AtViewport(panelRight + 0.01f, strip.Center.Y), "strip past the panel's edge");

        // the shining toggle is lit across its middle, not at its sides
        var toggle = HostSelfTestScene.InPanel(HostSelfTestScene.ShiningToggleAnchors);
        var middle = png.AtViewport(toggle.Center.X, toggle.Center.Y);
        var side = png.AtViewport(toggle.X + toggle.Width * 0.15f, toggle.Center.Y);
        // The middle is compared with the toggle's own side, so the check does not depend on the
        // toggle's base colour.
        Assert.True(middle.R > side.R + 60, $"shine: middle {middle}, side {side}");

        var title = HostSelfTestScene.InPanel(HostSelfTestScene.TitleAnchors);
        int bright = 0, panel = 0;
        // 200 samples run from 10% to just under 90% of the title's width. Half-covered letter
        // edges count as neither. Blank panel fails for want of bright pixels, a solid bright bar
        // for want of panel pixels.
        for (int i = 0; i < 200; i++)
        {
            var p = png.AtViewport(title.X + title.Width * (0.1f + 0.8f * i / 200f), title.Center.Y);
            if (p.R > 170 && p.G > 170 && p.B > 170) bright++;
            else if (Distance(p, HostSelfTestScene.PanelColor) < 20f) panel++;
        }
        Assert.True(bright >= 5 && panel >= 40, $"title text: {bright} letter pixels, {panel} panel pixels");

        // world-space canvas: its sign's colour at the left edge, beside the text
        var sign = HostSelfTestScene.WorldCanvasRect;
        AssertColour(HostSelfTestScene.WorldCanvasColor, png.AtViewport(sign.X + sign.Width * 0.04f, sign.Center.Y), "world canvas");
    }

    /// <summary>
    /// Without paced, HostRun adds --uncapped and --fixed-step, so the 600 frames run as fast as
    /// they are made.
    /// </summary>
    [Fact]
    public void Long_run_at_a_given_size_reports_frame_time_percentiles_and_collections()
    {
        using var tmp = new TempFolder();
        var shot = tmp["wide.png"];
        var run = HostRun.Start(new[] { "--scene", HostSelfTestScene.Name, "--frames", "600", "--size", "1280x720", "--screenshot", shot, "--data-dir", tmp["data"] }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // the viewport follows the window: the unlit marker is still where the scene put it
        var marker = HostSelfTestScene.MarkerRect;
        var p = png.AtViewport(marker.Center.X, marker.Center.Y);
        Assert.True(Distance(p, HostSelfTestScene.MarkerColor) < 20f, $"marker at 1280 x 720 is {p}");
        var m = Regex.Match(run.Output, @"p50 ([0-9.]+) ms, p95 ([0-9.]+) ms, p99 ([0-9.]+) ms; gen-0 collections: ([0-9]+)");
        Assert.True(m.Success, run.ToString());
        // The figures are written with a decimal point; under a culture with a decimal comma,
        // "16.7" could be read as 167.
        double p50 = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        double p95 = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        double p99 = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        // Only the order of the percentiles and a median above zero are required. There is no
        // upper limit, so a slow machine does not fail the test.
        Assert.True(p50 > 0 && p50 <= p95 && p95 <= p99, run.Output);
    }

    [Fact]
    public void A_quit_asked_for_by_the_game_ends_the_run_cleanly_and_saves_the_preferences()
    {
        using var tmp = new TempFolder();
        var data = tmp["data"];
        // No --frames is given, so the run depends on the scene's own request to quit; if that
        // were lost, HostRun would kill the program at its time limit.
        var run = HostRun.Start(new[] { "--scene", HostQuitScene.Name, "--data-dir", data }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(HostQuitScene.QuittingMessage, run.Errors);
        // Read after the child has exited, so its files are finished. One JSON file holding the
        // key is enough.
        var prefs = Directory.GetFiles(data, "*.json").Select(File.ReadAllText).ToArray();
        Assert.Contains(prefs, text => text.Contains(HostQuitScene.PreferenceKey));
    }

    [Fact]
    public void Without_a_sound_device_the_host_says_so_once_and_the_game_runs_on()
    {
        using var tmp = new TempFolder();
        var shot = tmp["quiet.png"];
        var run = HostRun.Start(new[] { "--scene", HostSelfTestScene.Name, "--frames", "30", "--screenshot", shot, "--data-dir", tmp["data"] }, tmp["home"], withSound: false);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Assert.Single fails on no match as well as on two, which is what holds the message to
        // exactly once.
        Assert.Single(Regex.Matches(run.Errors, "No sound device is ready; the game runs without sound."));
        Assert.Contains("Audio: no device, 0 sounds loaded.", run.Errors);
        Assert.True(File.Exists(shot));
    }

    [Fact]
    public void Window_input_reaches_the_engine_with_y_up_and_escape_as_the_back_key()
    {
        using var tmp = new TempFolder();
        var run = HostRun.Start(new[] { "--scene", HostInputScene.Name, "--data-dir", tmp["data"] }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The scene gives the mouse's place from the top while the engine counts from the bottom:
        // in a window 900 high, 200 from the top is 700.
        int y = HostOptions.DefaultHeight - HostInputScene.MouseYFromTop;
        Assert.Single(Regex.Matches(run.Errors, Regex.Escape($"Input test: pointer down at {HostInputScene.MouseX},{y}")));
        Assert.Single(Regex.Matches(run.Errors, "Input test: pointer up"));
        Assert.Single(Regex.Matches(run.Errors, "Input test: back pressed"));
        // the run went on after Escape, to the frame where the scene asked to quit (played-back keys do not pass the
        // window system's exit-key check, so this does not show that check is off; the host turns it off at start)
        Assert.Contains($"Input test: {HostInputScene.QuitFrame} frames, quitting", run.Errors);
        // IndexOf gives -1 for a missing text, which would pass as earlier; the checks above have
        // already shown that both texts are there.
        Assert.True(run.Errors.IndexOf("back pressed", StringComparison.Ordinal) < run.Errors.IndexOf("frames, quitting", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds the arguments, the exit code and a piece of the message: 5 for a screenshot
    /// that cannot be written, 2 for a bad option, value or scene name.
    /// </summary>
    public static TheoryData<string[], int, string> Refusals()
    {
        // The new GUID makes sure that the parent folder does not exist. The second row covers the
        // other case, a path that is itself a folder.
        string missingFolder = Path.Combine(Path.GetTempPath(), "vantaro-no-such-folder-" + Guid.NewGuid().ToString("N"), "shot.png");
        return new()
        {
            { new[] { "--screenshot", missingFolder, "--frames", "5" }, 5, "Cannot write the screenshot" },
            { new[] { "--screenshot", Path.GetTempPath(), "--frames", "5" }, 5, "Cannot write the screenshot" },
            { new[] { "--frames", "0" }, 2, "--frames wants a positive whole number" },
            { new[] { "--size", "wide" }, 2, "--size wants WIDTHxHEIGHT" },
            { new[] { "--fly" }, 2, "Unknown option '--fly'" },
            { new[] { "--scene" }, 2, "needs a value" },
            { new[] { "--scene", "NoSuchScene", "--frames", "5" }, 2, "There is no scene named 'NoSuchScene'" },
        };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_starts_fail_with_a_clear_message_and_a_non_zero_exit(string[] args, int exitCode, string message)
    {
        using var tmp = new TempFolder();
        // The data directory goes after the row's arguments, so the lone "--scene" is followed by
        // "--data-dir". The row therefore also checks that the next option is not taken as the
        // missing value.
        var run = HostRun.Start(args.Append("--data-dir").Append(tmp["data"]), tmp["home"]);
        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(message, run.Errors);
    }

    [Fact]
    public void Without_a_display_the_host_says_so_before_opening_a_window()
    {
        using var tmp = new TempFolder();
        // withDisplay false also keeps HostRun from starting a virtual screen, so this test needs
        // no xvfb.
        var run = HostRun.Start(new[] { "--frames", "5", "--data-dir", tmp["data"] }, tmp["home"], withDisplay: false);
        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("needs a display", run.Errors);
    }
}
