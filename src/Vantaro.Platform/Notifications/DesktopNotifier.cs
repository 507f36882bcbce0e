using System.Diagnostics;

namespace Vantaro.Platform.Notifications;

/// <summary>
/// Shows a notice on the desktop through the desktop's own notice program ("notify-send"), when there is one on the
/// PATH: the title and text go to it as separate arguments, never through a shell, so nothing in them is run. With no
/// such program nothing happens. The program is started and left to finish on its own; its failure is swallowed.
/// </summary>
public sealed class DesktopNotifier
{
    public const string ProgramName = "notify-send";

    private readonly string? _program;

    /// <summary>Uses the program at <paramref name="programPath"/>, or looks for "notify-send" on the PATH.</summary>
    public DesktopNotifier(string? programPath = null)
    {
        _program = programPath ?? Find(ProgramName);
    }

    /// <summary>Whether a notice program was found.</summary>
    public bool Available => _program is not null && File.Exists(_program);

    /// <summary>Notices handed to the program (a desktop without one counts none).</summary>
    public int Shown { get; private set; }

    /// <summary>Shows the notice; false when there is no program or it could not be started.</summary>
    public bool Show(string title, string text, string appName = "Vantaro 2")
    {
        if (!Available) return false;
        var start = new ProcessStartInfo(_program!)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add("--app-name=" + Clean(appName, 64));
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(Clean(title, 120));
        start.ArgumentList.Add(Clean(text, 400));
        try
        {
            using var process = Process.Start(start);
            if (process is null) return false;
            Shown++;
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    /// <summary>Control characters out (a notice is one short text), and no longer than its limit.</summary>
    private static string Clean(string s, int max)
    {
        var chars = (s ?? "").Select(c => char.IsControl(c) ? ' ' : c).ToArray();
        var t = new string(chars).Trim();
        return t.Length <= max ? t : t[..max];
    }

    private static string? Find(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                string candidate = Path.Combine(dir, name);
                if (File.Exists(candidate)) return candidate;
            }
            catch (ArgumentException)
            {
                // a PATH entry that is not a folder name
            }
        }
        return null;
    }
}
