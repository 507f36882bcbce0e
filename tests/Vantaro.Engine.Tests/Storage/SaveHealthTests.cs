/*
 * Checks how save outcomes, reported file by file, become notices of change. Report only records
 * an outcome; Changed is raised from Deliver, and only when the overall state differs from the one
 * last told. The first test feeds SaveHealth by hand, while the second also attaches it to a
 * PreferenceStore, which then reports each of its own saves.
 */
using Vantaro.Engine.Storage;

namespace Vantaro.Engine.Tests.Storage;

public sealed class SaveHealthTests
{
    [Fact]
    public void A_change_is_told_once_and_saving_works_again_only_when_every_file_does()
    {
        var health = new SaveHealth();
        var told = new List<(bool, string?)>();
        health.Changed += (failing, file) => told.Add((failing, file));

        health.Report("a", true);
        health.Deliver();
        Assert.Empty(told);

        health.Report("a", false);
        // The state is already failing when "b" joins in, so the single notice names "a", the
        // first file that failed.
        health.Report("b", false);
        health.Deliver();
        health.Report("a", false);
        health.Deliver();
        Assert.Equal(new[] { (true, (string?)"a") }, told);

        // one file works again, the other still fails: nothing to tell
        health.Report("a", true);
        health.Deliver();
        Assert.Single(told);
        health.Report("b", true);
        health.Deliver();
        health.Deliver();
        Assert.Equal(new[] { (true, (string?)"a"), (false, (string?)null) }, told);
    }

    [Fact]
    public void A_failure_that_mends_before_the_frame_tells_nothing_and_the_stores_report_their_saves()
    {
        var health = new SaveHealth();
        int told = 0;
        health.Changed += (_, _) => told++;
        health.Report("a", false);
        health.Report("a", true);
        health.Deliver();
        Assert.Equal(0, told);

        using var folder = new TempFolder();
        var store = PreferenceStore.Open(folder.Path, PreferenceStore.PreferencesFileName);
        store.Health = health;
        store.SetInt("x", 1);
        Assert.True(store.Save());
        // the folder goes away under the store: the next save fails and says so
        Directory.Delete(folder.Path, true);
        // A plain file at the folder's path makes writing beneath it impossible, even for a save
        // that would recreate a missing folder.
        File.WriteAllText(folder.Path, "not a folder");
        store.SetInt("x", 2);
        Assert.False(store.Save());
        health.Deliver();
        Assert.True(health.Failing);
        Assert.Equal(1, told);
        File.Delete(folder.Path);
        Directory.CreateDirectory(folder.Path);
        // No value is set in between: the same store saves again once the folder is back, and the
        // recovery is the second notice.
        Assert.True(store.Save());
        health.Deliver();
        Assert.Equal(2, told);
    }
}
