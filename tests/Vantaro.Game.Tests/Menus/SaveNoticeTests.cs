/*
 * Makes the profile's writes fail through a hook in ProfileStore, then lets them work again, and
 * checks what SaveNotices told and what the banner shows. The order matters: recovery can be told
 * only after a failure has been. The test runs in a wide and a tall window because the banner's
 * text must fit in both.
 */
using Vantaro.Game.Halcyra;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Menus;

/// <summary>The player hears once that saving fails and once that it works again, however many saves fail between.</summary>
public sealed class SaveNoticeTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Failing_saves_are_told_once_and_their_recovery_once(int width, int height)
    {
        using var host = ShellHost.AtHome();
        host.Engine.Device.SetScreenSize(width, height);
        host.RunFrames(2);
        var notices = Vantaro.Engine.Scene.SceneObject.FindObjectsOfType<SaveNotices>().Single();
        var loc = host.Engine.Localisation;
        // Gives null while no banner is up, so it can be polled safely between notices.
        string? Shown() => NotificationManager.Instance!.Current?.Message?.Text;
        var profile = UserProfile.Instance!;
        var profileFile = Path.Combine(host.DataDirectory, ProfileStore.ProfileFileName);
        try
        {
            // the disk is full: every save of the profile fails, three times over
            ProfileStore.BeforeWrite = path => { if (path == profileFile) throw new IOException("No space left on device"); };
            // Each round changes the balance and runs two frames, which gives the save a chance to
            // be tried and to fail.
            for (int i = 0; i < 3; i++)
            {
                DartsDBManager.Wallet!.IncreaseBalance("coins", 1);
                profile.ChangeBalance(CurrencyType.Coins, "Gift", false, "Test");
                host.RunFrames(2);
            }
            // Three failures leave a single entry: true stands for failing, and false is added on
            // recovery.
            Assert.Equal(new[] { true }, notices.Told);
            Assert.True(host.Engine.SaveHealth.Failing);
            // The banner appears some time after the notice is told, so the test waits for its
            // text.
            host.RunUntil(() => Shown() == loc.Get(SaveNotices.FailingTerm), "the notice that saving fails", 30);
            AssertFits(host);
        }
        finally
        {
            // The hook is static and would outlast this test, so it is cleared even when an
            // assertion fails.
            ProfileStore.BeforeWrite = null;
        }
        // a save that works again is told once, and later saves say nothing
        for (int i = 0; i < 3; i++)
        {
            DartsDBManager.Wallet!.IncreaseBalance("coins", 1);
            profile.ChangeBalance(CurrencyType.Coins, "Gift", false, "Test");
            host.RunFrames(2);
        }
        Assert.Equal(new[] { true, false }, notices.Told);
        Assert.False(host.Engine.SaveHealth.Failing);
        host.RunUntil(() => Shown() == loc.Get(SaveNotices.WorkingTerm), "the notice that saving works again", 30);
        AssertFits(host);
    }

    /// <summary>The notice's text fits its banner.</summary>
    private static void AssertFits(GameTestHost host)
    {
        // Lets the banner's layout catch up before its label is measured.
        host.RunFrames(30);
        var message = NotificationManager.Instance!.Current!.Message;
        var overflowing = Vantaro.Engine.UI.UiSystem.For(host.Engine).OverflowingLabels().Where(o => ReferenceEquals(o.Label, message)).ToList();
        Assert.True(overflowing.Count == 0, string.Join("\n", overflowing.Select(o => o.Path + " " + o.Label.Text)));
    }
}
