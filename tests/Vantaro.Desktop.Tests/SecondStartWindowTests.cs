using System.Diagnostics;
using System.Text;

namespace Vantaro.Desktop.Tests;

/// <summary>Two games on one data folder: the second start is refused with a clear message and the first window comes forward.</summary>
[Collection(DesktopCollection.Name)]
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
            while (!Text(output).Contains("the window was brought forward", StringComparison.Ordinal) && clock.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited)
                Thread.Sleep(50);
            Assert.True(Text(output).Contains("the window was brought forward", StringComparison.Ordinal), "the first game did not come forward\n" + Text(output));
            Assert.False(first.HasExited, "the first game went on running\n" + Text(output));
        }
        finally
        {
            if (!first.HasExited) first.Kill(entireProcessTree: true);
            first.WaitForExit(30_000);
        }
    }

    private static string Text(StringBuilder sb)
    {
        lock (sb) return sb.ToString();
    }

    /// <summary>Starts the program on a virtual screen (or the display there is) and collects everything it writes.</summary>
    private static Process StartInBackground(IEnumerable<string> args, string home, StringBuilder output)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!hasDisplay)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(HostRun.HostDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type null }\n");
        var realHome = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XAUTHORITY")) && realHome is not null && File.Exists(Path.Combine(realHome, ".Xauthority")))
            psi.Environment["XAUTHORITY"] = Path.Combine(realHome, ".Xauthority");
        psi.Environment["HOME"] = home;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
