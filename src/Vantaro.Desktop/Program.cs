using Vantaro.Engine.Diagnostics;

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
        if (options.DataDirectory is { } dir)
        {
            try { Directory.CreateDirectory(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"Cannot use the data folder {dir}: {e.Message}");
                return ExitCodes.DataFolderUnusable;
            }
        }
        return new DesktopHost(options).Run();
    }
}
