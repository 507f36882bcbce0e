/*
 * Checks RotatingFile.Write, which replaces a file and keeps the contents before it as a last good
 * copy, with a spare file whose disk space later writes reuse. One test follows a run of
 * undisturbed writes of varying length; the other breaks a write off through a callback and checks
 * that the next one recovers.
 */
using System.Text;
using Vantaro.Engine.Storage;

namespace Vantaro.Engine.Tests.Storage;

public sealed class RotatingFileTests
{
    private static string Read(string path) => File.ReadAllText(path, Encoding.UTF8);

    /// <summary>
    /// The callback runs after the old file has become the last good copy and before the new one
    /// takes its place; throwing from it imitates a cut at that point.
    /// </summary>
    private static void Write(string path, string text, Action<string>? beforeReplace = null) =>
        RotatingFile.Write(path, path + ".last-good", Encoding.UTF8.GetBytes(text), beforeReplace);

    [Fact]
    public void Each_write_keeps_the_file_before_it_as_the_last_good_copy_and_reuses_the_spare_of_any_length()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "profile.json");
        var lastGood = path + ".last-good";
        var spare = path + RotatingFile.SpareSuffix;

        Write(path, "first, a long text");
        Assert.Equal("first, a long text", Read(path));
        Assert.False(File.Exists(lastGood));
        Write(path, "second");
        Assert.Equal(("second", "first, a long text"), (Read(path), Read(lastGood)));
        // the third write lands in the disk space of the first, cut to its own length
        Write(path, "third");
        // If the reused space were not cut, the end of the longer first text would follow "third".
        Assert.Equal(("third", "second"), (Read(path), Read(lastGood)));
        Write(path, "fourth, longer than the spare it reuses");
        Assert.Equal(("fourth, longer than the spare it reuses", "third"), (Read(path), Read(lastGood)));
        Assert.True(File.Exists(spare));
        Assert.Equal(new[] { "profile.json", "profile.json.last-good", "profile.json.spare" },
            Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        if (!OperatingSystem.IsWindows())
            foreach (var f in Directory.GetFiles(folder.Path))
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f));
    }

    [Fact]
    public void A_write_cut_off_before_the_new_file_takes_its_place_leaves_the_copy_before_it_and_the_next_write_recovers()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "profile.json");
        var lastGood = path + ".last-good";
        Write(path, "one");
        Write(path, "two");

        Assert.Throws<IOException>(() => Write(path, "three", _ => throw new IOException("power cut")));
        // For this short span no file stands under the main name, so a reader has to fall back to
        // the copy, which holds "two".
        Assert.False(File.Exists(path));
        Assert.Equal("two", Read(lastGood));

        Write(path, "four");
        // With no main file to rotate, "two" stays as the copy instead of being replaced, and
        // "three" shows up nowhere.
        Assert.Equal(("four", "two"), (Read(path), Read(lastGood)));
        Write(path, "five");
        Assert.Equal(("five", "four"), (Read(path), Read(lastGood)));
        // The file, its copy and the spare: the broken write left no extra file behind.
        Assert.Equal(3, Directory.GetFiles(folder.Path).Length);
    }
}
