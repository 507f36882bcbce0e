/*
 * Runs two game hosts side by side and checks that static calls on MenuManager, Utils, SocialShare
 * and Sharing answer for the engine that is current. These calls take no engine argument, so each
 * test switches with MakeCurrent before a group of reads. One host gets a setting or a fake
 * service and the other shows what happens without it. The fakes keep what they were handed, which
 * tells a service that was used from one that was passed over.
 */
using Vantaro.Game.Halcyra;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Shared;

/// <summary>
/// What used to be process-wide slots and tunables is per game: the menus' settings and the platform's share sheet,
/// window pictures and mail composer are engine services, so two games side by side never see each other's.
/// </summary>
public sealed class EngineServicesTests
{
    /// <summary>
    /// Answers with a fixed word, so the return value shows that the sheet took the post and that
    /// no file path came back.
    /// </summary>
    private sealed class FakeShareSheet : IShareSheet
    {
        public readonly List<SharePost> Posts = new();

        public string? Share(SharePost post)
        {
            Posts.Add(post);
            return "sheet";
        }
    }

    /// <summary>
    /// Reports success without writing a picture; the test needs only the path it was asked for.
    /// </summary>
    private sealed class FakePictures : IWindowPictures
    {
        public readonly List<string> Asked = new();

        public bool TakePicture(string path)
        {
            Asked.Add(path);
            return true;
        }
    }

    private sealed class FakeMail : IMailComposer
    {
        /// <summary>
        /// Stays null until a mail is composed, then holds the latest one only.
        /// </summary>
        public (string, string, string)? Last;

        public bool Compose(string recipient, string subject, string htmlBody)
        {
            Last = (recipient, subject, htmlBody);
            return true;
        }
    }

    [Fact]
    public void Each_game_keeps_its_own_menu_settings()
    {
        using var first = new GameTestHost(loadMenu: false);
        using var second = new GameTestHost(loadMenu: false);
        first.Engine.MakeCurrent();
        // Written through the first engine's settings object but read back through the static
        // MenuManager, which ties the two together.
        MenuSettings.Of(first.Engine).TransitionSpeed = 1.5f;
        MenuSettings.Of(first.Engine).LaunchTimeout = 5f;
        Assert.Equal(1.5f, MenuManager.TransitionSpeed);
        Assert.Equal(5f, MenuManager.LaunchTimeout);

        second.Engine.MakeCurrent();
        // The second game still has its starting values, 0.2 and 30, not the 1.5 and 5 set on the
        // first.
        Assert.Equal(0.2f, MenuManager.TransitionSpeed);
        Assert.Equal(0.4f, MenuManager.PopupTransitionSpeed);
        Assert.Equal(30f, MenuManager.LaunchTimeout);
        Assert.Equal(0f, MenuManager.CameraZOffset);
    }

    [Fact]
    public void Each_game_keeps_the_notched_devices_of_its_own_start_up()
    {
        using var first = new GameTestHost(loadMenu: false);
        using var second = new GameTestHost(loadMenu: false);
        first.Engine.MakeCurrent();
        // The list holds this machine's own model, so the check comes out true wherever the tests
        // run.
        Utils.NotchedDevices = new List<string> { Utils.DeviceModel };
        Assert.True(Utils.IsNotchedDevice());

        second.Engine.MakeCurrent();
        Assert.Empty(Utils.NotchedDevices);
        Assert.False(Utils.IsNotchedDevice());
        // Switching back shows that the first game's list was kept and not cleared by the change
        // of engine.
        first.Engine.MakeCurrent();
        Assert.True(Utils.IsNotchedDevice());
    }

    [Fact]
    public void A_share_goes_to_the_games_share_sheet_else_to_its_data_folder_with_a_picture()
    {
        using var withSheet = new GameTestHost(loadMenu: false);
        using var without = new GameTestHost(loadMenu: false);
        var sheet = new FakeShareSheet();
        withSheet.Engine.SetService<IShareSheet>(sheet);
        var pictures = new FakePictures();
        without.Engine.SetService<IWindowPictures>(pictures);

        withSheet.Engine.MakeCurrent();
        Assert.Equal("sheet", SocialShare.TwitterShareBrag("I won"));
        Assert.Equal("I won", Assert.Single(sheet.Posts).Text);
        // A share taken by the sheet must not create the fallback folder.
        Assert.False(Directory.Exists(Path.Combine(withSheet.DataDirectory, SocialShare.FolderName)));

        without.Engine.MakeCurrent();
        var saved = SocialShare.TwitterShareBrag("I lost");
        Assert.NotNull(saved);
        Assert.StartsWith(Path.Combine(without.DataDirectory, SocialShare.FolderName), saved);
        Assert.Contains("I lost", File.ReadAllText(saved));
        // The picture is requested next to the saved text, under the same name with a .png
        // extension.
        Assert.Equal(Path.ChangeExtension(saved, ".png"), Assert.Single(pictures.Asked));
        // Still the one post from before, so the second game's share did not reach the first
        // game's sheet.
        Assert.Single(sheet.Posts);
    }

    [Fact]
    public void Mail_is_offered_only_by_a_game_with_a_mail_composer()
    {
        using var withMail = new GameTestHost(loadMenu: false);
        using var without = new GameTestHost(loadMenu: false);
        var mail = new FakeMail();
        withMail.Engine.SetService<IMailComposer>(mail);

        without.Engine.MakeCurrent();
        // Without a composer both the query and the sending return false, so a caller may try to
        // send without asking first.
        Assert.False(Sharing.IsMailServiceAvailable());
        Assert.False(Sharing.ShowMail("a@b.c", "Help", "<p>hi</p>"));

        withMail.Engine.MakeCurrent();
        Assert.True(Sharing.IsMailServiceAvailable());
        Assert.True(Sharing.ShowMail("a@b.c", "Help", "<p>hi</p>"));
        Assert.Equal(("a@b.c", "Help", "<p>hi</p>"), mail.Last);
    }
}
