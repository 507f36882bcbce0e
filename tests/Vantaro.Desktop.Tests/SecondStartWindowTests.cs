/*
 * Runs one game in the background and starts a second on the same data folder, then checks the
 * second's exit code and messages and the first's reaction. The first process's output arrives
 * through event handlers on other threads, into a StringBuilder that is written and read under its
 * own lock. The test polls for a file and then for a line of that text, each wait ending after 60
 * seconds or when the first process exits.
 */
using System.Diagnostics;
using System.Text;

namespace Vantaro.Desktop.Tests;

/// <summary>Two games on one data folder: the second start is refused with a clear message and the first window comes forward.</summary>
public sealed class SecondStartWindowTests
{
    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_the_first_comes_forward()
    {
        using var tmp = new TempFolder();
        var data = tmp["data"];
        var output = new StringBuilder();
        using var first = StartInBackground(new[] { "--size", "540x960", "--data-dir", data }, tmp["home1"], output);
        try
        {
            // the first game holds the folder once it has written who it is
            var holderFile = Path.Combine(data, ".game.pid");
            var clock = Stopwatch.StartNew();
            while (!File.Exists(holderFile) && clock.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited) Thread.Sleep(50);
            Assert.True(File.Exists(holderFile), "the first game never took the data folder\n" + Text(output));

            var second = HostRun.Start(new[] { "--data-dir", data }, tmp["home2"], withDisplay: false);
            Assert.True(second.ExitCode == 8, second.ToString());
            Assert.Contains("already running on the data folder", second.Errors);
            Assert.Contains("its window was asked to come forward", second.Errors);

            clock.Restart();
            // The first game's output comes in asynchronously, so its line may arrive only after
            // the second process has ended.
            while (!Text(output).Contains("the window was brought forward", StringComparison.Ordinal) && clock.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited)
                Thread.Sleep(50);
            Assert.True(Text(output).Contains("the window was brought forward", StringComparison.Ordinal), "the first game did not come forward\n" + Text(output));
            Assert.False(first.HasExited, "the first game went on running\n" + Text(output));
        }
        finally
        {
            // The first game is started without a frame limit, so the test ends it, also after a
            // failed assertion. The wait lets it exit before the using declarations dispose the
            // process and then the folder.
            if (!first.HasExited) first.Kill(entireProcessTree: true);
            first.WaitForExit(30_000);
        }
    }

    private static string Text(StringBuilder sb)
    {
        lock (sb) return sb.ToString();
    }

    /// <summary>Starts the program on the display there is (else the tests' shared virtual screen) and collects everything it writes.</summary>
    private static Process StartInBackground(IEnumerable<string> args, string home, StringBuilder output)
    {
        // Redirected streams and a changed environment both need UseShellExecute off.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(HostRun.HostDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var (display, authority) = SharedDisplay.Get("xvfb-run");
            psi.Environment["DISPLAY"] = display;
            if (authority is not null) psi.Environment["XAUTHORITY"] = authority;
        }
        else
        {
            // HOME is replaced below, so an X authority file found by default in the real home
            // must be named outright, or the window could not be authorised with it.
            var realHome = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XAUTHORITY")) && realHome is not null && File.Exists(Path.Combine(realHome, ".Xauthority")))
                psi.Environment["XAUTHORITY"] = Path.Combine(realHome, ".Xauthority");
        }
        Directory.CreateDirectory(home);
        // ALSA reads .asoundrc from the home folder, so it must be in place before the process
        // starts.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), HostRun.QuietSound);
        psi.Environment["HOME"] = home;
        // Limits the threads of Mesa's software rasteriser, llvmpipe.
        psi.Environment["LP_NUM_THREADS"] = "2";
        var p = Process.Start(psi)!;
        // Both streams are drained all the time, since a full pipe would block the game. Null data
        // marks the end of a stream and is not a line.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
