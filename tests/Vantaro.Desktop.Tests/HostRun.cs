using System.Diagnostics;
using System.Text;

namespace Vantaro.Desktop.Tests;

/// <summary>
/// Starts the real desktop program as a child process: on the display when DISPLAY is set, otherwise under
/// xvfb-run's virtual screen. The child gets a temporary home whose ALSA settings send sound to a quiet device
/// (tests/quiet-sound.conf) that takes it at about the pace of a card, so the audio device opens on machines without
/// a sound card and its thread does not spin. Unless a test asks for the paced window, the run is uncapped with a
/// fixed game step: it plays frame for frame what a run at 60 frames a second plays, only as fast as frames are made.
/// </summary>
internal sealed class HostRun
{
    // a bound for a run that hangs; the window tests run side by side on a machine that may be shared, so a slow run is not a hung one
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(6);

    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";
    public string Errors { get; private init; } = "";

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";

    public static string HostDll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Vantaro.Desktop.dll");
            Assert.True(File.Exists(dll), $"The desktop program was not built next to the tests ({dll}).");
            return dll;
        }
    }

    /// <summary>
    /// Runs the host with the arguments; <paramref name="withDisplay"/> false removes every display from its environment,
    /// <paramref name="withSound"/> false points its sound at a card that does not exist (and at no sound server);
    /// <paramref name="fitWindow"/> lets the window choose its own size (fitted to the screen, or remembered);
    /// <paramref name="paced"/> keeps the window's own pace (60 frames a second of measured real time);
    /// <paramref name="environment"/> adds settings to the program's environment.
    /// </summary>
    public static HostRun Start(IEnumerable<string> args, string home, bool withDisplay = true, bool withSound = true, bool fitWindow = false,
        bool paced = false, IReadOnlyDictionary<string, string>? environment = null)
    {
        if (!paced && !args.Contains("--uncapped")) args = new[] { "--uncapped", "--fixed-step" }.Concat(args);
        // the tests look at the portrait window at its usual size unless they ask for the fitted one
        if (!fitWindow && !args.Contains("--size")) args = new[] { "--size", $"{HostOptions.DefaultWidth}x{HostOptions.DefaultHeight}" }.Concat(args);
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        (string Display, string? Authority)? shared = null;
        if (withDisplay && !hasDisplay)
        {
            var xvfb = FindOnPath("xvfb-run");
            Assert.True(xvfb is not null, "No display (DISPLAY is not set) and no xvfb-run: install xvfb (apt-get install xvfb xauth) to run the desktop tests.");
            shared = SharedDisplay.Get(xvfb!);
        }
        psi.FileName = "dotnet";
        psi.ArgumentList.Add(HostDll);
        foreach (var a in args) psi.ArgumentList.Add(a);

        PrepareHome(home, withSound);
        if (!withSound)
        {
            psi.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(home, "no-sound-server");
            psi.Environment.Remove("ALSA_CONFIG_PATH"); // the test runner's null device would stand in for the missing card
        }
        var realHome = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XAUTHORITY")) && realHome is not null
            && File.Exists(Path.Combine(realHome, ".Xauthority")))
            psi.Environment["XAUTHORITY"] = Path.Combine(realHome, ".Xauthority");
        if (shared is { } screen)
        {
            psi.Environment["DISPLAY"] = screen.Display;
            if (screen.Authority is not null) psi.Environment["XAUTHORITY"] = screen.Authority;
        }
        // the software renderer of a virtual screen starts a drawing thread per core in every window; with the window
        // tests running side by side that is many more threads than cores, for no faster pictures
        if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") is null) psi.Environment["LP_NUM_THREADS"] = "2";
        psi.Environment["HOME"] = home;
        if (environment is not null)
            foreach (var (name, value) in environment) psi.Environment[name] = value;
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var p = Process.Start(psi)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop program did not quit within {Limit.TotalMinutes} minutes.\n{stderr}");
        }
        p.WaitForExit();
        return new HostRun { ExitCode = p.ExitCode, Output = stdout.ToString(), Errors = stderr.ToString() };
    }

    /// <summary>The ALSA settings of the quiet sound device, copied next to the tests.</summary>
    public static string QuietSound
    {
        get
        {
            var conf = Path.Combine(AppContext.BaseDirectory, "quiet-sound.conf");
            Assert.True(File.Exists(conf), $"The quiet sound device's settings were not copied next to the tests ({conf}).");
            return File.ReadAllText(conf);
        }
    }

    private static void PrepareHome(string home, bool withSound)
    {
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), withSound
            ? QuietSound
            : "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
