/*
 * Checks the command line and the machine before the desktop game starts, and ends with a message
 * on standard error and a specific exit code when a check fails. The order is arguments, help,
 * data folder, folder lock, display, screenshot path, and the first one to stop the start returns
 * before the host is made. The folder lock is taken ahead of the last two checks and handed to the
 * host, whose run gives the exit code.
 */
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Storage;

namespace Vantaro.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.WriteToConsole = true;
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return ExitCodes.BadArguments;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return ExitCodes.Ok;
        }
        if (options.DataDirectory is { } dir)
        {
            try { Directory.CreateDirectory(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"Cannot use the data folder {dir}: {e.Message}");
                return ExitCodes.DataFolderUnusable;
            }
        }
        // one game per data folder: a second one would play on the same profile and overwrite the first one's saves
        var folder = DataFolder.Resolve(options.DataDirectory, useUserDataFolder: true);
        DataFolderLock? held = null;
        if (folder is not null)
        {
            string? holder = null;
            // Tells a null from a throw: a null lock with this still true means the folder is
            // taken, while a caught throw clears it and the game starts without a lock.
            bool lockable = true;
            try { held = DataFolderLock.TryAcquire(folder, out holder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the engine finds out for itself that the folder cannot be written and says so in the window
                lockable = false;
                Log.Warning($"The data folder {folder} could not be locked ({e.Message}); another game on it would not be noticed.");
            }
            if (lockable && held is null)
            {
                bool asked = DataFolderLock.RequestForward(folder);
                Console.Error.WriteLine($"Vantaro 2 is already running on the data folder {folder}{(holder is { } h ? " (" + h + ")" : "")}: "
                    + (asked ? "its window was asked to come forward." : "switch to its window.")
                    + " Only one game at a time can play on a data folder.");
                return ExitCodes.DataFolderInUse;
            }
        }
        // Releases the lock on every return below, so after Run ends or a later check fails; using
        // accepts null, which covers a start without a lock.
        using var _ = held;
        // Either variable is enough: with DISPLAY empty and WAYLAND_DISPLAY set to wayland-0, the
        // start goes on.
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("Vantaro 2 needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set (run it under xvfb-run for a virtual screen).");
            return ExitCodes.NoDisplay;
        }
        if (options.ScreenshotPath is { } shot && Screenshot.CheckWritable(shot) is { } problem)
        {
            Console.Error.WriteLine($"Cannot write the screenshot to {shot}: {problem}.");
            return ExitCodes.ScreenshotUnwritable;
        }
        return new DesktopHost(options, held).Run();
    }
}
