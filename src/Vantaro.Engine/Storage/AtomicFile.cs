namespace Vantaro.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a torn file: the bytes go to a temporary file beside the target, are flushed
/// to the disk, the temporary file is renamed over the target and the folder is flushed, so that the rename too
/// survives a power loss. A crash at any point leaves either the old file or the new one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Marks the temporary files of a write in progress (or of one that was cut off).</summary>
    public const string TempMarker = ".tmp-";

    /// <summary>Called half-way through writing the bytes, before they reach the disk (lets a test stop a save there).</summary>
    internal static Action<string>? HalfWritten;

    /// <summary>
    /// Writes the file whole. With <paramref name="lastGoodPath"/> the file it replaces is kept there as its last good
    /// copy, moved aside just before the new one takes its place (a crash between the two leaves no file and the last
    /// good copy whole; the reader then loads the copy).
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? lastGoodPath = null)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        DataFolder.Ensure(directory);
        var temp = Path.Combine(directory, Path.GetFileName(path) + TempMarker + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(temp, OwnerOnlyWrite(FileMode.CreateNew)))
            {
                int half = bytes.Length / 2;
                stream.Write(bytes[..half]);
                HalfWritten?.Invoke(path);
                stream.Write(bytes[half..]);
                stream.Flush(flushToDisk: true);
            }
            if (lastGoodPath is not null && File.Exists(path)) File.Move(path, lastGoodPath, overwrite: true);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (!DirectorySync.Flush(directory, out var problem))
            Diagnostics.Log.WarningOnce("dir-sync:" + directory, $"The folder {directory} could not be flushed after a save ({problem}); a power loss now could lose the last save.");
    }

    /// <summary>
    /// Options of a file written whole by its owner alone: straight from the caller's bytes to the file, no copy
    /// through a stream buffer; a new file is readable and writable by its owner only.
    /// </summary>
    internal static FileStreamOptions OwnerOnlyWrite(FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    /// <summary>Removes temporary files that a cut-off write of <paramref name="path"/> left behind.</summary>
    public static void DeleteLeftovers(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(directory)) return;
        foreach (var leftover in Directory.EnumerateFiles(directory, Path.GetFileName(path) + TempMarker + "*"))
            TryDelete(leftover);
    }

    /// <summary>
    /// Moves a file that cannot be used out of the way as <c>name.corrupt-yyyyMMddTHHmmssfffZ</c> and returns
    /// the new path; it is kept, never deleted.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        File.Move(path, target);
        return target;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
