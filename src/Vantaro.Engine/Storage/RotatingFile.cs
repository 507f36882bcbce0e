using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vantaro.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a torn file and keep the file they replace as its last good copy, at the cost
/// of one commit of the file system's journal instead of two. The new bytes go into a spare file beside the target
/// (the old last good copy of the save before, kept for this), over its old contents, and only its data is flushed;
/// then three renames put the file in place (last good copy to spare, file to last good copy, spare to file) and the
/// folder is flushed once. A crash at any point leaves the file whole, or no file and the copy before it whole.
/// </summary>
public static partial class RotatingFile
{
    /// <summary>The spare file beside the target whose disk space the next write reuses.</summary>
    public const string SpareSuffix = ".spare";

    // the old last good copy on its way to becoming the spare
    private const string RecycledSuffix = ".spare-old";

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="path"/>, the file it replaces becoming
    /// <paramref name="lastGoodPath"/>. <paramref name="beforeReplace"/> runs once the old file has become the last
    /// good copy and before the new one takes its place (lets a test cut a save there).
    /// </summary>
    public static void Write(string path, string lastGoodPath, ReadOnlySpan<byte> bytes, Action<string>? beforeReplace = null)
    {
        path = Path.GetFullPath(path);
        lastGoodPath = Path.GetFullPath(lastGoodPath);
        var directory = Path.GetDirectoryName(path)!;
        DataFolder.Ensure(directory);
        var spare = path + SpareSuffix;
        var recycled = path + RecycledSuffix;
        // a crash between the renames of an earlier write can leave the spare under its passing name
        if (!File.Exists(spare) && File.Exists(recycled)) File.Move(recycled, spare);

        using (var stream = new FileStream(spare, AtomicFile.OwnerOnlyWrite(FileMode.OpenOrCreate)))
        {
            stream.Write(bytes);
            if (stream.Length != bytes.Length) stream.SetLength(bytes.Length);
            FlushData(stream);
        }

        if (File.Exists(path))
        {
            if (File.Exists(lastGoodPath)) File.Move(lastGoodPath, recycled, overwrite: true);
            File.Move(path, lastGoodPath, overwrite: true);
        }
        beforeReplace?.Invoke(path);
        File.Move(spare, path, overwrite: true);
        if (File.Exists(recycled)) File.Move(recycled, spare, overwrite: true);
        if (!DirectorySync.Flush(directory, out var problem))
            Diagnostics.Log.WarningOnce("dir-sync:" + directory, $"The folder {directory} could not be flushed after a save ({problem}); a power loss now could lose the last save.");
    }

    /// <summary>
    /// Flushes the file's bytes and what is needed to read them back (its length), not its times: on Linux that spares
    /// a journal commit when the file's blocks are already there.
    /// </summary>
    private static void FlushData(FileStream stream)
    {
        if (OperatingSystem.IsLinux())
        {
            stream.Flush(flushToDisk: false);
            if (FDataSync(stream.SafeFileHandle) == 0) return;
            // a file system that cannot do it by half does it whole
        }
        stream.Flush(flushToDisk: true);
    }

    [LibraryImport("libc", EntryPoint = "fdatasync", SetLastError = true)]
    private static partial int FDataSync(SafeFileHandle fd);
}
