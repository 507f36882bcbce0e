/*
 * Starts the desktop host through HostRun with --account-screens and a picture folder, then judges
 * the run from outside by its exit code, its log lines and the PNG files it leaves. One theory
 * runs the host without a server; the other starts a server inside the test first and gives the
 * host its address and signing secret. Each case works in its own TempFolder, so no data or
 * pictures carry over between window sizes.
 */
namespace Vantaro.Desktop.Tests;

/// <summary>The account screens in the real window, tall and wide: the user-name popup, the account editor, the guest upgrade.</summary>
public sealed class AccountWindowTests
{
    /// <summary>
    /// Each name serves twice, as the step in the log's "Menu walk" line and as the PNG's file
    /// name, so it must match the host's spelling in both.
    /// </summary>
    private static readonly string[] Screens = ["username", "account-editor", "guest-upgrade"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Every_account_screen_is_drawn_whole_with_every_text_fitting(int width, int height)
    {
        using var tmp = new TempFolder();
        var shots = tmp["shots"];
        var run = HostRun.Start(new[] { "--size", $"{width}x{height}", "--data-dir", tmp["data"], "--account-screens", shots }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Both streams are joined, so a message counts whichever one it was written to.
        var log = run.Output + run.Errors;
        Assert.DoesNotContain("Menu walk: stuck", log);
        Assert.Contains("Menu walk: the account screens are done", log);
        foreach (var screen in Screens)
        {
            Assert.Contains("Menu walk: " + screen, log);
            Assert.Contains($"UI overflow check of {screen}.png: 0 overflowing texts", log);
            var file = Path.Combine(shots, screen + ".png");
            var png = PngImage.Load(file);
            // Matching sizes also keep the pixel probes below inside the picture, as they count in
            // window coordinates.
            Assert.Equal((width, height), (png.Width, png.Height));
            File.Copy(file, Path.Combine(AppContext.BaseDirectory, $"{screen}-{width}x{height}.png"), overwrite: true); // kept for a look
        }
        // the editor's portraits stand in a row in its picture card: lit pixels across its middle, not the bare sheet
        var editor = PngImage.Load(Path.Combine(shots, "account-editor.png"));
        int lit = 0;
        // The card's height in the picture depends on the layout: row 410 at 1280x720, about row
        // 312 at 540x960.
        int y = width > height ? (int)(height * 0.57) : (int)(height * 0.325);
        for (int x = 0; x < width; x++)
        {
            var p = editor[x, y];
            if (p.R + p.G + p.B > 250) lit++; // the sheet and the card are far darker
        }
        Assert.True(lit > width / 20, $"no portraits across the editor's picture card at y {y}: {lit} lit pixels");
    }

    private static readonly string[] OnlineScreens =
        ["first-start", "guest-upgrade-offer", "previous-account-type", "settings-developer", "server-address"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public async Task A_first_start_against_the_server_and_the_online_account_screens_are_drawn_whole(int width, int height)
    {
        using var tmp = new TempFolder();
        var shots = tmp["shots"];
        const string secret = "WindowTestSecr3t";
        // Port 0 lets the system pick a free port, so the address can only be read from the server
        // once it has started. Being declared after tmp, the server is disposed first, before the
        // folder that holds its data.
        await using var server = await Vantaro.Server.ServerHost.StartAsync(new Vantaro.Server.ServerSettings
        {
            DataDir = tmp["server"],
            Urls = "http://127.0.0.1:0",
            SigningSecret = secret,
            LogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });
        // The blocking host run goes to a pool thread and is awaited. The host gets the server's
        // own signing secret through its environment, not its arguments.
        var run = await Task.Run(() => HostRun.Start(
            new[] { "--size", $"{width}x{height}", "--data-dir", tmp["data"], "--server", server.RootAddress.ToString(), "--account-screens", shots },
            tmp["home"], environment: new Dictionary<string, string> { [Vantaro.Game.Backend.BackendConfiguration.SigningSecretVariable] = secret }));
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.Output + run.Errors;
        Assert.DoesNotContain("Menu walk: stuck", log);
        Assert.Contains("Menu walk: the account screens are done", log);
        foreach (var screen in OnlineScreens.Concat(Screens))
        {
            Assert.Contains("Menu walk: " + screen, log);
            Assert.Contains($"UI overflow check of {screen}.png: 0 overflowing texts", log);
            var file = Path.Combine(shots, screen + ".png");
            var png = PngImage.Load(file);
            Assert.Equal((width, height), (png.Width, png.Height));
            // The "online-" prefix keeps these copies from overwriting those of the offline
            // theory, which shares screen names and sizes.
            File.Copy(file, Path.Combine(AppContext.BaseDirectory, $"online-{screen}-{width}x{height}.png"), overwrite: true); // kept for a look
        }
    }
}
