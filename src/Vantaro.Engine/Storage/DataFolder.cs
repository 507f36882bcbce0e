namespace Vantaro.Engine.Storage;

/// <summary>
/// Where the game keeps its files. The engine options decide first (an explicit folder, or the user's data folder
/// when the host asks for it); without either the engine keeps everything in memory, which is what tests want.
/// The user's data folder is <c>$VANTARO_DATA_DIR</c> when set, else <c>$XDG_DATA_HOME/vantaro2</c>, else
/// <c>~/.local/share/vantaro2</c> (on Windows the local application data folder).
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "VANTARO_DATA_DIR";
    public const string FolderName = "vantaro2";

    /// <summary>The folder for these options, or none for in-memory only.</summary>
    public static string? Resolve(string? explicitDirectory, bool useUserDataFolder) =>
        Resolve(explicitDirectory, useUserDataFolder, Environment.GetEnvironmentVariable, DefaultHome);

    /// <summary>The same, with the environment and the home folder given (tests never read the real ones).</summary>
    public static string? Resolve(string? explicitDirectory, bool useUserDataFolder,
        Func<string, string?> environment, Func<string?> home)
    {
        if (!string.IsNullOrWhiteSpace(explicitDirectory)) return Path.GetFullPath(explicitDirectory);
        if (!useUserDataFolder) return null;

        var fromVariable = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable)) return Path.GetFullPath(fromVariable);

        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local)) return Path.Combine(local, FolderName);
        }

        // a relative XDG_DATA_HOME is invalid and must be ignored
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, FolderName);

        var homeFolder = home();
        if (string.IsNullOrWhiteSpace(homeFolder)) return null;
        return Path.Combine(homeFolder, ".local", "share", FolderName);
    }

    private static string? DefaultHome()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrWhiteSpace(home)) return home;
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(profile) ? null : profile;
    }

    /// <summary>Makes the folder if needed; a new folder is readable by its owner only.</summary>
    public static void Ensure(string directory)
    {
        if (Directory.Exists(directory)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(directory);
        else Directory.CreateDirectory(directory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Whether files can be written in the folder (made if needed): a small probe file is written, flushed and
    /// removed. Returns why not (read-only, full, not allowed) as a short text, or none when the folder can be used.
    /// </summary>
    public static string? CheckWritable(string directory)
    {
        var probe = Path.Combine(directory, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            Ensure(directory);
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(stackalloc byte[] { (byte)'o', (byte)'k', (byte)'\n' });
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try { if (File.Exists(probe)) File.Delete(probe); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            if (e is UnauthorizedAccessException) return "access denied";
            if (e is FileNotFoundException or DirectoryNotFoundException) return "no file can be made in it";
            return e.Message.Replace("'" + probe + "'", "in it", StringComparison.Ordinal).Replace(probe, "a file in it", StringComparison.Ordinal);
        }
    }
}
