using System.Diagnostics;
using Vantaro.Engine.Storage;

namespace Vantaro.Engine.Tests.Storage;

/// <summary>One game per data folder: a second process is refused while the first runs, and a killed holder frees the folder.</summary>
public sealed class DataFolderLockTests
{
    private static Process StartHolder(string folder)
    {
        var start = new ProcessStartInfo(InterruptedSaveTests.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vantaro.Engine.SaveWorker.dll"));
        start.ArgumentList.Add("lock");
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }

    private static string ReadLine(Process process) =>
        process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the worker stopped: " + process.StandardError.ReadToEnd());

    [Fact]
    public void A_second_process_is_refused_while_the_first_holds_the_folder_and_a_kill_frees_it()
    {
        using var folder = new TempFolder();
        using var first = StartHolder(folder.Path);
        try
        {
            Assert.Equal("locked", ReadLine(first));

            // another process on the same folder
            using (var second = StartHolder(folder.Path))
            {
                Assert.Equal("refused process " + first.Id, ReadLine(second));
                Assert.True(second.WaitForExit(30_000));
                Assert.Equal(4, second.ExitCode);
            }
            // and this one
            Assert.Null(DataFolderLock.TryAcquire(folder.Path, out var holder));
            Assert.Equal("process " + first.Id, holder);

            // the refused start asks the running one to come forward; it sees the request once
            Assert.True(DataFolderLock.RequestForward(folder.Path));
            Assert.Equal("forward", ReadLine(first));

            first.Kill();
            Assert.True(first.WaitForExit(30_000));
        }
        finally
        {
            if (!first.HasExited) first.Kill(entireProcessTree: true);
        }
        // the system let go of the killed holder's lock: no stale lock is left
        using var after = DataFolderLock.TryAcquire(folder.Path, out _);
        Assert.NotNull(after);
        Assert.False(after.TakeForwardRequest());
    }

    [Fact]
    public void The_lock_is_released_on_dispose_and_a_request_left_for_an_earlier_run_is_dropped()
    {
        using var folder = new TempFolder();
        var held = DataFolderLock.TryAcquire(folder.Path, out _);
        Assert.NotNull(held);
        Assert.False(held.TakeForwardRequest());
        Assert.True(DataFolderLock.RequestForward(folder.Path));
        Assert.True(held.TakeForwardRequest());
        Assert.False(held.TakeForwardRequest());
        Assert.True(DataFolderLock.RequestForward(folder.Path));
        held.Dispose();

        using var again = DataFolderLock.TryAcquire(folder.Path, out _);
        Assert.NotNull(again);
        Assert.False(again.TakeForwardRequest());
    }
}
