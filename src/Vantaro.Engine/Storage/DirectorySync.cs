using System.Runtime.InteropServices;

namespace Vantaro.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to the disk (on Unix-like systems), so that a rename into it survives a power loss.
/// Windows makes a rename durable with the file's own flush; there this does nothing.
/// </summary>
internal static partial class DirectorySync
{
    /// <summary>Folders flushed so far (lets a test see that a save flushed its folder).</summary>
    internal static int Flushes;

    private const int ReadOnly = 0;

    /// <summary>Flushes the folder; false when the system refused (the caller logs it).</summary>
    public static bool Flush(string directory, out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsWindows()) return true;
        int fd = Open(directory, ReadOnly);
        if (fd < 0)
        {
            problem = "could not open the folder (error " + Marshal.GetLastPInvokeError() + ")";
            return false;
        }
        try
        {
            if (FSync(fd) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                // file systems that cannot flush a folder (EINVAL) make the rename durable by themselves
                if (error == 22) return true;
                problem = "could not flush the folder (error " + error + ")";
                return false;
            }
            Interlocked.Increment(ref Flushes);
            return true;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
