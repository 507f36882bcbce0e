/*
 * Exercises preference saving under trouble: two saves at once, files over the size limit, a data
 * folder that cannot be written, and a pause of the application. Most checks reopen the store from
 * the same folder, because a fresh PreferenceStore shows what reached the disk rather than what
 * the first one holds in memory. The tests also rely on process-wide state, namely the
 * AtomicFile.HalfWritten hook and the DirectorySync.Flushes counter, so the hook must be cleared
 * after use and the counter can only be compared, not expected to have an exact value.
 */
using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Storage;

namespace Vantaro.Engine.Tests.Storage;

[Collection(nameof(SaveSafetyTests))] // the half-written hook is shared by every save of the process
public sealed class SaveSafetyTests
{
    [Fact]
    public async Task A_save_started_while_another_is_writing_waits_so_the_newest_snapshot_lands_last()
    {
        using var folder = new TempFolder();
        var store = PreferenceStore.Open(folder.Path, PreferenceStore.PreferencesFileName);
        var path = store.FilePath!;
        using var halfWay = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int paused = 0;
        AtomicFile.HalfWritten = p =>
        {
            // Test classes in other collections may save at the same moment, so the hook ignores
            // other paths. The exchange lets only the first save of this file pause; the later
            // ones run straight through.
            if (p != path || Interlocked.Exchange(ref paused, 1) != 0) return;
            halfWay.Set();
            release.Wait(TimeSpan.FromSeconds(30));
        };
        try
        {
            store.SetInt("turn", 1);
            var older = Task.Run(() => store.Save());
            Assert.True(halfWay.Wait(TimeSpan.FromSeconds(30)), "the first save reached its half-way point");
            store.SetInt("turn", 2);
            var newer = Task.Run(() => store.Save());
            // If the second save did not wait, its task would finish well within 300 ms and
            // WhenAny would return it instead of the delay.
            Assert.NotSame(newer, await Task.WhenAny(newer, Task.Delay(300))); // the second save waits for the first one
            Assert.False(store.Save(TimeSpan.FromMilliseconds(50)), "a bounded save gives up while the first one writes");
            release.Set();
            Assert.True(await older);
            Assert.True(await newer);
        }
        finally
        {
            // Setting the event again is harmless, and after a failed assertion it frees the
            // paused save at once instead of leaving it to its 30 s timeout.
            release.Set();
            AtomicFile.HalfWritten = null;
        }
        // Had the older snapshot been renamed into place last, the file would hold 1 here.
        Assert.Equal(2, PreferenceStore.Open(folder.Path, PreferenceStore.PreferencesFileName).GetInt("turn"));
    }

    [Fact]
    public void An_oversized_file_is_kept_aside_and_the_store_starts_from_defaults_with_a_message()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, PreferenceStore.PreferencesFileName);
        // SetLength makes a file one byte over the limit without writing its content from here.
        using (var big = File.Create(path)) big.SetLength(PreferenceStore.DefaultFileLimit + 1);
        using var log = new LogCapture(path);
        var store = PreferenceStore.Open(folder.Path, PreferenceStore.PreferencesFileName);
        Assert.Empty(store.Keys);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        // The unchanged length shows that the rejected file was kept whole, not cut down to the
        // limit.
        Assert.Equal(PreferenceStore.DefaultFileLimit + 1, new FileInfo(aside).Length);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("more than the 4 MB", StringComparison.Ordinal));
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
    }

    [Fact]
    public void Values_that_would_pass_the_file_limit_are_refused_and_what_was_there_stays()
    {
        using var folder = new TempFolder();
        var store = PreferenceStore.Open(folder.Path, PreferenceStore.PreferencesFileName, limit: 64 * 1024);
        store.SetString("profile", new string('p', 40 * 1024));
        using var log = new LogCapture("refused a value");
        // 40 KiB are stored already, so 30 KiB more would make at least 70 KiB against a limit of
        // 64 KiB. The refusal comes from SetString itself, before any save.
        store.SetString("cache", new string('c', 30 * 1024));
        Assert.False(store.HasKey("cache"));
        Assert.Equal(1, log.Count(LogLevel.Error));
        // replacing a value with a smaller one is always allowed, and a freed store takes new values again
        store.SetString("profile", "small");
        store.SetString("cache", new string('c', 30 * 1024));
        Assert.True(store.Save());
        // The lower bound proves that the second "cache" value was written, the upper one that the
        // file kept to its limit.
        Assert.InRange(new FileInfo(store.FilePath!).Length, 30 * 1024, 64 * 1024);
    }

    [Fact]
    public void A_large_save_writes_from_a_pooled_buffer_and_flushes_its_folder()
    {
        using var folder = new TempFolder();
        var store = PreferenceStore.Open(folder.Path, PreferenceStore.PreferencesFileName);
        // 48 values of 8 KiB give 384 KiB of characters, and the keys come on top, hence the size
        // check below.
        for (int i = 0; i < 48; i++)
            store.SetString("k" + i.ToString(CultureInfo.InvariantCulture), new string((char)('a' + i % 26), 8 * 1024));
        Assert.True(store.Save()); // the pool and the writer are warmed up once
        long fileBytes = new FileInfo(store.FilePath!).Length;
        Assert.True(fileBytes > 384 * 1024);

        // Saves in parallel tests can raise this counter too, so the check below asks for more
        // than before and not for exactly one more.
        int flushes = Volatile.Read(ref DirectorySync.Flushes);
        store.SetInt("turn", 1);
        // The count covers this thread alone, which keeps parallel tests out of it but also leaves
        // out whatever a save might allocate on another thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(store.Save());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The allowance is under a twentieth of the file's size, so a save that built the whole
        // content in a new array would fail here.
        Assert.True(allocated < 16 * 1024, $"a save of {fileBytes} bytes allocated {allocated} bytes");
        if (!OperatingSystem.IsWindows()) Assert.True(Volatile.Read(ref DirectorySync.Flushes) > flushes, "the folder was flushed after the rename");
        Assert.Equal(1, PreferenceStore.Open(folder.Path, PreferenceStore.PreferencesFileName).GetInt("turn"));
    }

    [Fact]
    public void An_unwritable_data_folder_is_found_at_start_and_reported_in_one_line()
    {
        using var folder = new TempFolder();
        var notAFolder = Path.Combine(folder.Path, "data");
        // With a file of that name in the way, the data folder can be neither created nor written
        // into.
        File.WriteAllText(notAFolder, "a file where the data folder should be");
        using var log = new LogCapture(notAFolder);
        using (var engine = new GameEngine(new EngineOptions { DataDirectory = notAFolder, RandomSeed = 1 }))
        {
            Assert.NotNull(engine.StorageProblem);
            engine.Preferences.SetInt("a", 1);
            Assert.False(engine.SavePreferences());
            // The value changes again so that the second save has something to write and really
            // fails a second time.
            engine.Preferences.SetInt("a", 2);
            Assert.False(engine.SavePreferences());
        }
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Contains(errors, e => e.Message.StartsWith("Progress will not be saved", StringComparison.Ordinal));
        Assert.All(errors, e => Assert.Null(e.Exception));
        // the start-up line, then one line for the changed store, however many of its saves fail for the same reason
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void The_engine_saves_when_the_application_is_paused()
    {
        using var folder = new TempFolder();
        using var engine = new GameEngine(new EngineOptions { DataDirectory = folder.Path, RandomSeed = 1 });
        engine.Preferences.SetInt("ShutdownComplete", 1);
        engine.PlainPreferences.SetString("CurrentLanguage", "English");
        // No frame is run and the engine is still alive when the files are read, so the values
        // must have been written by the pause itself and not by a later step or by Dispose.
        engine.Application.RaisePause(true);
        Assert.False(engine.Preferences.HasUnsavedChanges);
        Assert.Equal(1, PreferenceStore.Open(folder.Path, PreferenceStore.PreferencesFileName).GetInt("ShutdownComplete"));
        Assert.Equal("English", PreferenceStore.Open(folder.Path, PreferenceStore.PlainPreferencesFileName).GetString("CurrentLanguage"));
    }
}
