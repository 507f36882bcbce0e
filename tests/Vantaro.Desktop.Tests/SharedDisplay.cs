using System.Diagnostics;

namespace Vantaro.Desktop.Tests;

/// <summary>
/// One virtual screen for every window of a test run started without a display (the test command gives one; a bare
/// `dotnet test` does not): xvfb-run starts it once, around a small watcher that keeps it up while this test process
/// lives, and the windows of all the tests, run side by side, open on it. Starting a virtual screen per window
/// would race for free display numbers when the tests run in parallel.
/// </summary>
internal static class SharedDisplay
{
    private static readonly object Gate = new();
    private static (string Display, string? Authority)? _screen;
    private static Process? _holder;

    /// <summary>The display and its X authority file; fails the test with a clear message when none can be started.</summary>
    public static (string Display, string? Authority) Get(string xvfbRun)
    {
        lock (Gate)
        {
            if (_screen is { } up && _holder is { HasExited: false }) return up;
            var info = Path.Combine(Path.GetTempPath(), $"vantaro-display-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
            var psi = new ProcessStartInfo(xvfbRun) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c",
                         // the watcher writes where the screen is, then waits for this test process to end
                         "printf '%s\\n%s\\n' \"$DISPLAY\" \"${XAUTHORITY:-}\" > \"$1.part\" && mv \"$1.part\" \"$1\"; "
                         + "while kill -0 \"$2\" 2>/dev/null; do sleep 1; done", "sh", info, Environment.ProcessId.ToString() })
                psi.ArgumentList.Add(a);
            _holder = Process.Start(psi)!;
            _holder.BeginOutputReadLine();
            _holder.BeginErrorReadLine();
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(info) && !_holder.HasExited && DateTime.UtcNow < until) Thread.Sleep(20);
            Assert.True(File.Exists(info), "xvfb-run did not start a virtual screen for the desktop tests within 30 s.");
            var lines = File.ReadAllLines(info);
            File.Delete(info);
            _screen = (lines[0], lines.Length > 1 && lines[1].Length > 0 ? lines[1] : null);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return _screen.Value;
        }
    }

    private static void Stop()
    {
        try { if (_holder is { HasExited: false } h) h.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
    }
}
