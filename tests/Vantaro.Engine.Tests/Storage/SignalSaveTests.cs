using System.Diagnostics;
using System.Globalization;
using Vantaro.Engine.Storage;

namespace Vantaro.Engine.Tests.Storage;

/// <summary>A program stopped by a termination signal keeps every preference it set, and ends promptly.</summary>
public sealed class SignalSaveTests
{
    [Theory]
    [InlineData("TERM", 15, false)]
    [InlineData("HUP", 1, false)]
    [InlineData("INT", 2, false)]
    [InlineData("TERM", 15, true)] // the loop hangs: the signal's own save, bounded in time, keeps the values
    public void A_signal_saves_every_change_before_the_program_ends(string signal, int number, bool stuck)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var start = new ProcessStartInfo(InterruptedSaveTests.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vantaro.Engine.SaveWorker.dll"));
        start.ArgumentList.Add("signal");
        start.ArgumentList.Add(folder.Path);
        if (stuck) start.ArgumentList.Add("stuck");

        int lastSet;
        var clock = Stopwatch.StartNew();
        using (var process = Process.Start(start)!)
        {
            try
            {
                lastSet = ReadUntil(process, stuck ? 10 : 20);
                using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-s", signal, process.Id.ToString(CultureInfo.InvariantCulture) } })!)
                    kill.WaitForExit();
                clock.Restart();
                // a worker that never ends (a shell that ignores the signal, as a background job does with INT, passes
                // that on to it) is stopped after 30 s, so the reading below ends and the test fails instead of hanging
                bool stopped = false;
                using var deadline = new Timer(_ =>
                {
                    try { if (!process.HasExited) { stopped = true; process.Kill(entireProcessTree: true); } }
                    catch (InvalidOperationException) { }
                }, null, 30_000, Timeout.Infinite);
                // the values set after the last line read are kept too: read on to the end
                string? line;
                while ((line = process.StandardOutput.ReadLine()) is not null)
                    if (line.StartsWith("set ", StringComparison.Ordinal)) lastSet = int.Parse(line[4..], CultureInfo.InvariantCulture);
                Assert.True(process.WaitForExit(30_000), "the worker ends after the signal");
                Assert.False(stopped, $"the worker did not end within 30 s of SIG{signal} (was the signal ignored by the shell that started the tests?)");
                Assert.True(128 + number == process.ExitCode, $"exit {process.ExitCode}: {process.StandardError.ReadToEnd()}");
            }
            finally
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
            }
        }
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"the worker took {clock.Elapsed} to end after the signal");

        var store = PreferenceStore.Open(folder.Path, PreferenceStore.PreferencesFileName);
        var plain = PreferenceStore.Open(folder.Path, PreferenceStore.PlainPreferencesFileName);
        Assert.Equal(lastSet, store.GetInt("counter", -1));
        Assert.Equal("value " + lastSet.ToString(CultureInfo.InvariantCulture), plain.GetString("last"));
    }

    private static int ReadUntil(Process process, int wanted)
    {
        while (true)
        {
            var line = process.StandardOutput.ReadLine()
                ?? throw new InvalidOperationException("the worker stopped early: " + process.StandardError.ReadToEnd());
            if (line.StartsWith("set ", StringComparison.Ordinal) && int.Parse(line[4..], CultureInfo.InvariantCulture) >= wanted)
                return int.Parse(line[4..], CultureInfo.InvariantCulture);
        }
    }
}
