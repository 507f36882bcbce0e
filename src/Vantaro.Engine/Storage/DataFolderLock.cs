using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vantaro.Engine.Storage;

/// <summary>
/// One running game per data folder: the game holds an exclusive lock on a small file in the folder for as long as it
/// runs. The lock belongs to the open file, so the system lets go of it when the process ends in any way (a crash or a
/// kill included); there is never a stale lock to clear by hand. A second start on the same folder is refused and can
/// leave a request for the first one to come forward (<see cref="RequestForward"/>): an empty file the holder looks
/// for now and then (<see cref="TakeForwardRequest"/>), whose contents are never read.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string LockFileName = ".game.lock";
    public const string ForwardRequestFileName = ".come-forward";

    /// <summary>The file beside the lock naming the process that holds it (a lock file cannot be read while held).</summary>
    public const string HolderFileName = ".game.pid";

    private readonly FileStream _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the folder's lock (making the folder if needed). None when another process holds it, with
    /// <paramref name="holder"/> telling which process that is when it said so; a folder that cannot be used at all
    /// throws its IO error.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? holder)
    {
        holder = null;
        folder = Path.GetFullPath(folder);
        DataFolder.Ensure(folder);
        var path = Path.Combine(folder, LockFileName);
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            Share = FileShare.None,
            BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        FileStream stream;
        try
        {
            stream = new FileStream(path, options);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            holder = ReadHolder(folder);
            return null;
        }
        // the runtime's own lock can be switched off by the environment; this one cannot
        if (!OperatingSystem.IsWindows() && !LockExclusive(stream.SafeFileHandle))
        {
            stream.Dispose();
            holder = ReadHolder(folder);
            return null;
        }
        try
        {
            AtomicFile.WriteAllBytes(Path.Combine(folder, HolderFileName),
                System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // who holds it is only a courtesy to the next start; the lock stands without it
        }
        // a request left for an earlier run is not one for this one
        TryDelete(Path.Combine(folder, ForwardRequestFileName));
        return new DataFolderLock(folder, stream);
    }

    /// <summary>Asks the game holding <paramref name="folder"/> to bring its window forward. False when the request could not be left.</summary>
    public static bool RequestForward(string folder)
    {
        try
        {
            var path = Path.Combine(Path.GetFullPath(folder), ForwardRequestFileName);
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var _ = new FileStream(path, options);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True (once) when another start asked this game to come forward since the last call.</summary>
    public bool TakeForwardRequest()
    {
        var path = Path.Combine(Folder, ForwardRequestFileName);
        if (!File.Exists(path)) return false;
        TryDelete(path);
        return true;
    }

    public void Dispose() => _stream.Dispose();

    /// <summary>The error of an open refused because another process has the file (rather than a folder that cannot be used).</summary>
    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33 // sharing or lock violation
        : e.HResult is 11 or 35; // the lock would block (Linux, macOS)

    private static string? ReadHolder(string folder)
    {
        try
        {
            var path = Path.Combine(folder, HolderFileName);
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 32) return null;
            var text = File.ReadAllText(path, System.Text.Encoding.ASCII).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? "process " + pid.ToString(CultureInfo.InvariantCulture) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private const int LockEx = 2, LockNb = 4;

    private static bool LockExclusive(SafeFileHandle handle)
    {
        while (true)
        {
            if (Flock(handle, LockEx | LockNb) == 0) return true;
            int error = Marshal.GetLastPInvokeError();
            if (error == 4) continue; // interrupted by a signal: try again
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle fd, int operation);
}
