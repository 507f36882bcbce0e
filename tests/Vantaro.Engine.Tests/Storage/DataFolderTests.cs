/*
 * Checks how the data folder is chosen and how private the written files are. The choice goes
 * through DataFolder.Resolve, with the environment lookup and the home folder passed in as
 * delegates, so the machine's real settings play no part. The permission test saves a
 * PreferenceStore in a real temporary folder. On Windows both return at once and count as passed.
 */
using Vantaro.Engine.Storage;

namespace Vantaro.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// An XDG path must be absolute to count: "relative/xdg" with home "/home/u" falls through to
    /// the folder under home.
    /// </summary>
    [Theory]
    // explicit folder wins over everything
    [InlineData("/games/explicit", true, "/env/dir", "/xdg", "/home/u", "/games/explicit")]
    [InlineData("/games/explicit", false, null, null, "/home/u", "/games/explicit")]
    // no explicit folder and no user folder asked: memory only, whatever the environment says
    [InlineData(null, false, "/env/dir", "/xdg", "/home/u", null)]
    // the user's data folder: override variable, then XDG, then home
    [InlineData(null, true, "/env/dir", "/xdg", "/home/u", "/env/dir")]
    [InlineData(null, true, "", "/xdg", "/home/u", "/xdg/vantaro2")]
    [InlineData(null, true, null, "/xdg", "/home/u", "/xdg/vantaro2")]
    [InlineData(null, true, null, "relative/xdg", "/home/u", "/home/u/.local/share/vantaro2")]
    [InlineData(null, true, null, null, "/home/u", "/home/u/.local/share/vantaro2")]
    [InlineData(null, true, null, null, null, null)]
    public void The_data_folder_is_chosen_from_options_then_environment(
        string? explicitDir, bool useUser, string? overrideVar, string? xdg, string? home, string? expected)
    {
        if (OperatingSystem.IsWindows()) return; // the folder rules below are those of the other systems
        // Throws for any other name, so a case also fails when Resolve consults a variable not
        // listed here.
        string? Env(string name) => name switch
        {
            DataFolder.OverrideVariable => overrideVar,
            "XDG_DATA_HOME" => xdg,
            _ => throw new InvalidOperationException("unexpected variable " + name),
        };
        Assert.Equal(expected, DataFolder.Resolve(explicitDir, useUser, Env, () => home));
    }

    [Fact]
    public void A_new_data_folder_is_private_to_its_owner()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        // Neither "a" nor "b" exists yet, so the store has to create them and its choice of mode
        // is what gets tested.
        var inner = Path.Combine(folder.Path, "a", "b");
        var store = PreferenceStore.Open(inner, PreferenceStore.PreferencesFileName);
        store.SetString("secretish", "x");
        Assert.True(store.Save());
        // Compared for equality, 0700 for the folder and 0600 for the file, so a single group or
        // other bit fails the test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(inner));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath!));
    }
}
