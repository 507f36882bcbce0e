/*
 * Checks the desktop versions of sharing, mail, picture picking and app shortcuts without starting
 * a real program. FakeRunner decides which programs exist and what they answer, and that choice
 * selects the path: a launcher or chooser when one is listed, otherwise a saved file or the game's
 * own picture list. A GameTestHost supplies the data directory that saved mail and copied pictures
 * must land in, and records opened addresses. Picture picking answers through a callback, so those
 * tests clear their result before each new request.
 */
using Vantaro.Game.Halcyra;
using Vantaro.Game.Menus;

namespace Vantaro.Game.Tests.Platform;

/// <summary>The desktop's sharing, mail, picture picking and app shortcuts.</summary>
public class DesktopServiceTests
{
    /// <summary>A stand-in of the desktop's programs: which exist, what they were asked, what a chooser answers.</summary>
    private sealed class FakeRunner : ICommandRunner
    {
        /// <summary>
        /// Being listed here is what makes a program count as installed; names are compared
        /// case-sensitively.
        /// </summary>
        public readonly HashSet<string> Programs = new(StringComparer.Ordinal);
        public readonly List<(string Program, IReadOnlyList<string> Args)> Calls = new();
        /// <summary>
        /// The text a finished program returns from Run. Null stands for a chooser that was closed
        /// without a choice.
        /// </summary>
        public string? Answer;
        public bool Exists(string program) => Programs.Contains(program);
        /// <summary>
        /// Reports success even for a program that is not listed, so the code under test has to ask
        /// Exists first.
        /// </summary>
        public bool Start(string program, IReadOnlyList<string> arguments)
        {
            Calls.Add((program, arguments));
            return true;
        }
        public string? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
        {
            Calls.Add((program, arguments));
            return Answer;
        }
    }

    private sealed class FakeClipboard : IClipboard
    {
        public string? Text;
        public void SetText(string text) => Text = text;
    }

    /// <summary>
    /// Only the eight-byte PNG signature and four zero bytes: enough to be taken as a picture by
    /// the picker, though no image could be decoded from it.
    /// </summary>
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0];

    [Fact]
    public void A_share_puts_the_post_on_the_clipboard_opens_only_an_https_link_and_is_saved()
    {
        using var host = new GameTestHost();
        var clipboard = new FakeClipboard();
        host.Engine.SetService<IClipboard>(clipboard);
        host.Engine.SetService<IShareSheet>(new DesktopShareSheet());
        // The post is its three parts joined by single spaces, and the returned path names the
        // saved copy, which must exist on disk.
        string? saved = SocialShare.FBShareBrag("I won", "Beat me at Vantaro 2", "https://vantaro.example.org/s/abc");
        Assert.Equal("I won Beat me at Vantaro 2 https://vantaro.example.org/s/abc", clipboard.Text);
        Assert.Equal(new[] { "https://vantaro.example.org/s/abc" }, host.Engine.Application.OpenedUrls);
        Assert.True(File.Exists(saved));

        // Neither the plain http link nor the file address inside the text may be opened, so the
        // list of opened addresses keeps its one entry from the first share.
        SocialShare.FBShareBrag("I won", "see file:///etc/passwd", "http://vantaro.example.org/s/abc");
        Assert.Single(host.Engine.Application.OpenedUrls);
    }

    [Fact]
    public void Mail_goes_through_a_mailto_link_or_without_a_launcher_is_saved_with_no_header_injected()
    {
        using var host = new GameTestHost();
        var runner = new FakeRunner();
        // Listing the launcher selects the mailto route; the composer made further down has an
        // empty runner and must write a file instead.
        runner.Programs.Add("xdg-open");
        var mail = new DesktopMailComposer(runner);
        Assert.True(mail.Compose("support@vantaro.example.org", "Help & more", "<p>Line one</p>Line two"));
        var (program, args) = Assert.Single(runner.Calls);
        Assert.Equal("xdg-open", program);
        // Shows both conversions: the closing paragraph tag becomes a line break (%0A) while the
        // opening one vanishes, and reserved characters are percent-encoded, so the & in the
        // subject cannot start a new mailto field.
        Assert.Equal("mailto:support%40vantaro.example.org?subject=Help%20%26%20more&body=Line%20one%0ALine%20two", Assert.Single(args));

        var without = new DesktopMailComposer(new FakeRunner());
        // The subject tries to smuggle in a second header line. The carriage return and the line
        // feed each become a space, which is why two spaces follow "Help" in the expected header.
        Assert.True(without.Compose("support@vantaro.example.org", "Help\r\nBcc: everyone@example.org", "Hello"));
        string eml = File.ReadAllText(without.LastSaved!);
        Assert.StartsWith(Path.Combine(host.DataDirectory, DesktopMailComposer.FolderName), without.LastSaved);
        Assert.DoesNotContain("\r\nBcc:", eml);
        Assert.Contains("Subject: Help  Bcc: everyone@example.org\r\n", eml);
    }

    [Fact]
    public void A_picture_from_the_desktops_chooser_is_copied_and_the_original_is_left_as_it_was()
    {
        using var host = new GameTestHost();
        string folder = Directory.CreateTempSubdirectory("vantaro-pictures-").FullName;
        string original = Path.Combine(folder, "me.png");
        File.WriteAllBytes(original, Png);
        // The answer ends in a line break, as a program's printed output does, and it must be
        // trimmed before it can name a file.
        var runner = new FakeRunner { Answer = original + "\n" };
        runner.Programs.Add("zenity");
        // The runner is a static of MediaLibrary, so it must be set before PickImage, and each
        // test that reaches a chooser or the list sets its own.
        MediaLibrary.Runner = runner;

        (ePickImageFinishReason Reason, string? Path)? result = null;
        MediaLibrary.PickImage(eImageSource.ALBUM, 1f, (r, p) => result = (r, p));
        // The chooser's answer is awaited while the host keeps running; result stays null until
        // the callback fills it.
        host.RunUntilWall(() => result is not null, "the chooser's answer");
        Assert.Equal(ePickImageFinishReason.SELECTED, result!.Value.Reason);
        Assert.Equal(Png, File.ReadAllBytes(result.Value.Path!));
        // The path handed back is the copy in the game's data directory, so later changes to the
        // player's own file cannot affect it.
        Assert.StartsWith(Path.Combine(host.DataDirectory, MediaLibrary.FolderName), result.Value.Path);
        Assert.Equal(Png, File.ReadAllBytes(original)); // never deleted, never changed
        Assert.Equal("zenity", runner.Calls[0].Program);

        // cancelled in the chooser; a chosen file that is not a picture
        runner.Answer = null;
        // Without this reset the wait below would end at once on the answer of the previous pick.
        result = null;
        MediaLibrary.PickImage(eImageSource.ALBUM, 1f, (r, p) => result = (r, p));
        host.RunUntilWall(() => result is not null, "the chooser's answer");
        Assert.Equal((ePickImageFinishReason.CANCELLED, (string?)null), result);
        // The name ends in .png but the content is text, so the FAILED result shows that the
        // content is checked and not only the extension.
        File.WriteAllText(Path.Combine(folder, "notes.png"), "not a picture");
        runner.Answer = Path.Combine(folder, "notes.png");
        result = null;
        MediaLibrary.PickImage(eImageSource.ALBUM, 1f, (r, p) => result = (r, p));
        host.RunUntilWall(() => result is not null, "the chooser's answer");
        Assert.Equal(ePickImageFinishReason.FAILED, result!.Value.Reason);
    }

    [Fact]
    public void Without_a_chooser_the_games_own_list_offers_the_folders_pictures_and_refuses_a_file_outside_it()
    {
        using var host = new GameTestHost();
        string folder = Directory.CreateTempSubdirectory("vantaro-pictures-").FullName;
        File.WriteAllBytes(Path.Combine(folder, "a.png"), Png);
        File.WriteAllText(Path.Combine(folder, "b.txt"), "x");
        // An empty runner means no chooser is installed, which sends PickImage to the registered
        // IPictureList.
        MediaLibrary.Runner = new FakeRunner();
        var list = new PictureListScreen();
        host.Engine.SetService<IPictureList>(list);
        // The variable belongs to the whole process, so it is cleared in the finally block even
        // when an assertion fails.
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", folder);
        try
        {
            (ePickImageFinishReason Reason, string? Path)? result = null;
            MediaLibrary.PickImage(eImageSource.ALBUM, 1f, (r, p) => result = (r, p));
            var view = list.Showing!;
            // Rows exist whether or not they have a picture; an unused one is inactive. Only a.png
            // fills a row, so the second stays hidden.
            Assert.True(view.Rows[0].SceneObject.ActiveSelf);
            Assert.False(view.Rows[1].SceneObject.ActiveSelf); // the text file is not offered
            view.Pick(0);
            // Picking from the game's own list answers within the Pick call, so no frames are run
            // here.
            Assert.Equal(ePickImageFinishReason.SELECTED, result!.Value.Reason);

            // A valid picture next to the folder rather than in it, so a refusal can only be about
            // where it lies.
            string outside = Path.Combine(Path.GetTempPath(), "vantaro-outside-" + Guid.NewGuid().ToString("N") + ".png");
            File.WriteAllBytes(outside, Png);
            Assert.Null(MediaLibrary.CopyPicked(host.DataDirectory, outside, folder, out string? problem));
            Assert.Contains("outside", problem);
            // The temporary folder's parent is where the outside file was written, so this path
            // starts with the allowed folder yet leads to the outside file. It must be resolved
            // before the comparison, or a prefix check would accept it.
            Assert.Null(MediaLibrary.CopyPicked(host.DataDirectory, Path.Combine(folder, "..", Path.GetFileName(outside)), folder, out _));
            File.Delete(outside);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", null);
        }
    }

    /// <summary>
    /// Each row has one thing wrong: a scale of zero or less with the album, or the camera with a
    /// good scale. The callback must run inside PickImage, since no frame follows it.
    /// </summary>
    [Theory]
    [InlineData(0f, eImageSource.ALBUM)]
    [InlineData(-1f, eImageSource.ALBUM)]
    [InlineData(1f, eImageSource.CAMERA)]
    public void No_scale_or_the_camera_fails_at_once(float scale, eImageSource source)
    {
        using var host = new GameTestHost();
        ePickImageFinishReason? reason = null;
        MediaLibrary.PickImage(source, scale, (r, _) => reason = r);
        Assert.Equal(ePickImageFinishReason.FAILED, reason);
    }

    [Fact]
    public void Shortcuts_are_written_with_their_keys_in_order_and_read_back()
    {
        var play = new DynamicShortcut("PlayLiveShortcut", 1, "", "Play \"live\"", "");
        // The exact text matters, key order and escaped quotes included; reading it back must give
        // a shortcut equal by value.
        Assert.Equal("{\"type\":\"PlayLiveShortcut\",\"icon\":1,\"image\":\"\",\"title\":\"Play \\\"live\\\"\",\"subtitle\":\"\"}", play.ToJson());
        Assert.Equal(play, DynamicShortcut.FromJson(play.ToJson()));
        // a backslash of the title's own is lost on reading, as the platform's reader does
        Assert.Equal("ab", DynamicShortcut.FromJson(new DynamicShortcut("t", 1, "", "a\\b", "").ToJson()).title);

        var list = new DynamicShortcutList([play, new DynamicShortcut("ImFeelingLuckyShortcut", 11, "", "Lucky", "")]);
        Assert.StartsWith("{\"shortcuts\":[{", list.ToJson());
        Assert.EndsWith("}]}", list.ToJson());
        var back = DynamicShortcutList.FromJson(list.ToJson());
        Assert.Equal(list.shortcuts, back.shortcuts);
        // An empty list must survive the round trip, so the reader may not expect at least one
        // entry.
        Assert.Empty(DynamicShortcutList.FromJson(new DynamicShortcutList([]).ToJson()).shortcuts);
        // The icon must be a number: a bare x is reported as a FormatException and not read as
        // zero.
        Assert.Throws<FormatException>(() => DynamicShortcut.FromJson("{\"type\":\"t\",\"icon\":x,\"image\":\"\"}"));
    }

    /// <summary>
    /// Short names and full type names are both accepted. FeelingLucky shows that a short name is
    /// mapped to its type, since adding the ending alone would lose the "Im".
    /// </summary>
    [Theory]
    [InlineData("PlayLive", "PlayLiveShortcut")]
    [InlineData("FeelingLucky", "ImFeelingLuckyShortcut")]
    [InlineData("ImFeelingLuckyShortcut", "ImFeelingLuckyShortcut")]
    public void The_shortcut_flag_starts_the_run_as_that_shortcut(string name, string type)
    {
        Assert.True(GameStartOptions.TryParse(["--shortcut", name], null, out var options, out var error), error);
        Assert.Equal(type, options.Shortcut);
        // Choosing a shortcut must not count as giving match flags, or the start options would
        // look like a request for a particular match.
        Assert.False(options.MatchFlagsGiven);
    }

    /// <summary>
    /// The params array lets the rows differ in length: first the flag with no value, then a value
    /// that names no shortcut. Both messages must mention a valid name.
    /// </summary>
    [Theory]
    [InlineData("--shortcut")]
    [InlineData("--shortcut", "rm -rf /")]
    public void An_unknown_or_missing_shortcut_is_refused_with_a_message(params string[] args)
    {
        Assert.False(GameStartOptions.TryParse(args, null, out _, out var error));
        Assert.Contains("PlayLive", error);
    }
}
