using System.Diagnostics;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Desktop;

/// <summary>
/// Hands a web address (already checked by the engine: https only) to the system's browser launcher, as a single
/// argument of that program, never through a command shell.
/// </summary>
internal static class UrlLauncher
{
    public static bool Open(string url)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            // the system's protocol handler, not a command interpreter
            psi.FileName = url;
            psi.UseShellExecute = true;
        }
        else
        {
            psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            psi.ArgumentList.Add(url);
        }
        try
        {
            using var p = Process.Start(psi);
            return p is not null || psi.UseShellExecute;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"No browser could be started for the address ({e.Message}).");
            return false;
        }
    }
}
