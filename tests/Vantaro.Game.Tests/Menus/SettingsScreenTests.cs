/*
 * Drives the settings page, its language sheet and the home page through the running shell, and
 * checks both what is shown and what reaches the preferences. Each test begins on the home page,
 * and most open settings from there, then settle the host so that the new page is current.
 * Switches are set through IsOn, which has the same effects as a player's change, and screen
 * changes need a few frames before they can be read. The last tests hand server replies straight
 * to the home page's handler, so no network is involved.
 */
using Vantaro.Engine.Audio;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Menus.EconomyScreens;

namespace Vantaro.Game.Tests.Menus;

/// <summary>Settings switches, the language sheet, the support mail and the home page's status requests.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Works only while the home page is current, since the cast would otherwise give null. It
    /// settles before reading the page because opening is not finished when the click returns.
    /// </summary>
    private static SettingsMenuManager OpenSettings(GameTestHost host)
    {
        (host.Menu.GetCurrentPage() as HomeMenuManager)!.Settings_OnClick();
        host.Settle();
        return Assert.IsType<SettingsMenuManager>(host.Menu.GetCurrentPage());
    }

    [Fact]
    public void A_fresh_install_shows_the_default_switches_and_loading_them_plays_and_writes_nothing()
    {
        using var host = ShellHost.AtHome();
        var audio = (RecordingAudioController)host.Engine.Audio;
        // Switch sounds are compared with a count taken beforehand, so sounds from the start-up do
        // not matter.
        int played = audio.Played.Count(p => p == "switch");
        var page = OpenSettings(host);
        var s = page.Settings!;
        Assert.True(s.MusicToggle!.IsOn && s.SFXToggle!.IsOn && s.CommentaryToggle!.IsOn && s.OutshotToggle!.IsOn && s.IgnoreChatToggle!.IsOn
                    && s.SeasonalToggle!.IsOn && s.CameraToggle!.IsOn);
        Assert.False(s.PowerSaveToggle!.IsOn || s.LandscapeToggle!.IsOn);
        Assert.Equal(played, audio.Played.Count(p => p == "switch"));
        // The camera switch reads as on although nothing is stored: the default is shown without
        // being written back.
        Assert.False(host.Engine.Preferences.HasKey("CameraPref"));
        Assert.True(s.SignupContainer!.ActiveSelf);
        Assert.False(s.LogoutContainer!.ActiveSelf);
    }

    [Fact]
    public void Switches_are_stored_and_applied_effects_off_plays_no_switch_sound()
    {
        using var host = ShellHost.AtHome();
        var audio = (RecordingAudioController)host.Engine.Audio;
        var s = OpenSettings(host).Settings!;
        int before = audio.Played.Count(p => p == "switch");
        s.SFXToggle!.IsOn = false;
        // Turning effects off is already silent, so the new setting governs the sound of its own
        // switch. Turning them on again is heard once.
        Assert.Equal(before, audio.Played.Count(p => p == "switch"));
        Assert.Equal(0f, audio.GetCategoryVolume("ui"));
        // The fallback is the opposite of the expected value, here and in the similar checks, so a
        // key that was never written fails the test.
        Assert.Equal(0, host.Engine.Preferences.GetInt("SFXPref", 1));
        s.SFXToggle.IsOn = true;
        Assert.Equal(before + 1, audio.Played.Count(p => p == "switch"));
        s.CameraToggle!.IsOn = false;
        Assert.Equal(0, host.Engine.Preferences.GetInt("CameraPref", 1));
        s.PowerSaveToggle!.IsOn = true;
        // Power saving takes effect at once as a limit of 30 frames per second.
        Assert.Equal(30, host.Menu.TargetFrameRate);
        s.MusicToggle!.IsOn = false;
        Assert.Equal(0f, audio.GetCategoryVolume("music"));
    }

    [Fact]
    public void The_landscape_switch_swaps_the_canvas_reference_of_the_open_screens_and_lets_the_board_camera_fit_again()
    {
        using var host = ShellHost.AtHome();
        var page = OpenSettings(host);
        var canvas = page.SceneObject.GetComponentInParent<Canvas>()!;
        Assert.Equal(Canvas.PortraitReference, canvas.EffectiveReference);
        // Stands for a camera size remembered for the old screen shape. The switch must remove it,
        // or the board would keep a fit made for portrait.
        host.Engine.PlainPreferences.SetFloat("CameraSize", 3f);
        page.Settings!.LandscapeToggle!.IsOn = true;
        // the board camera fits itself again from here
        Assert.False(host.Engine.PlainPreferences.HasKey("CameraSize"));
        host.RunFrames(2);
        Assert.Equal(1, host.Engine.Preferences.GetInt("LandscapeModePref", 0));
        Assert.Equal(new System.Numerics.Vector2(1920f, 1080f), canvas.EffectiveReference);
        // every screen reads its shape from the canvas, so the open page takes the new reference at once
        Assert.Equal(canvas.EffectiveReference, page.SceneObject.GetComponentInParent<Canvas>()!.EffectiveReference);
    }

    [Fact]
    public void The_landscape_switch_turns_the_screen_and_the_open_screens_take_their_wide_layout_and_back()
    {
        using var host = ShellHost.AtHome();
        var page = OpenSettings(host);
        var block = RectTransform.Of(page.SceneObject.Transform.Find("Body/Block")!.SceneObject);
        var music = RectTransform.Of(page.SceneObject.Transform.Find("Body/Block/MusicRow")!.SceneObject);
        // Keeps the portrait size and position as plain values, to be compared after the way to
        // landscape and back.
        var tall = (block.SizeDelta, music.AnchoredPosition);
        Assert.Equal((1080, 1920), (host.Engine.Device.ScreenWidth, host.Engine.Device.ScreenHeight));

        page.Settings!.LandscapeToggle!.IsOn = true;
        host.RunFrames(2);
        Assert.Equal((1920, 1080), (host.Engine.Device.ScreenWidth, host.Engine.Device.ScreenHeight));
        Assert.Equal(new System.Numerics.Vector2(2040f, 960f), block.SizeDelta);
        Assert.NotEqual(tall.AnchoredPosition, music.AnchoredPosition);
        // the block fits the wide body without being shrunk to a small column
        Assert.True(block.SceneObject.Transform.LocalScale.X > 0.85f, "scale " + block.SceneObject.Transform.LocalScale.X);

        // a screen opened now is made wide at once
        host.Menu.Back();
        host.Settle();
        var home = Assert.IsType<HomeMenuManager>(host.Menu.GetCurrentPage());
        var homeBlock = RectTransform.Of(home.SceneObject.Transform.Find("Body/Block")!.SceneObject);
        Assert.Equal(new System.Numerics.Vector2(1800f, 960f), homeBlock.SizeDelta);

        // Going back left the earlier settings page, so the page, and later its block and row,
        // have to be looked up again.
        page = OpenSettings(host);
        Assert.True(page.Settings!.LandscapeToggle!.IsOn);
        page.Settings.LandscapeToggle.IsOn = false;
        host.RunFrames(2);
        Assert.Equal((1080, 1920), (host.Engine.Device.ScreenWidth, host.Engine.Device.ScreenHeight));
        block = RectTransform.Of(page.SceneObject.Transform.Find("Body/Block")!.SceneObject);
        music = RectTransform.Of(page.SceneObject.Transform.Find("Body/Block/MusicRow")!.SceneObject);
        // Exact equality shows that the round trip leaves no drift in the layout.
        Assert.Equal(tall, (block.SizeDelta, music.AnchoredPosition));
        host.AssertNoLoopErrors();
    }

    [Fact]
    public void A_window_turned_by_hand_turns_the_shown_switch_without_a_sound_or_another_turn()
    {
        using var host = ShellHost.AtHome();
        var page = OpenSettings(host);
        var audio = (RecordingAudioController)host.Engine.Audio;
        int played = audio.Played.Count(p => p == "switch");
        // the desktop host writes the setting when the player drags the window into the other shape
        host.Engine.Preferences.SetInt("LandscapeModePref", 1);
        host.RunFrames(2);
        var toggle = page.Settings!.LandscapeToggle!;
        Assert.True(toggle.IsOn);
        Assert.Equal("On", toggle.SceneObject.GetComponent<ToggleOnOff>()!.TogState!.Text);
        Assert.Equal(played, audio.Played.Count(p => p == "switch"));
        // The screen keeps its size because only the setting was changed from outside. Had the
        // switch acted as if pressed, it would have turned the screen a second time.
        Assert.Equal((1080, 1920), (host.Engine.Device.ScreenWidth, host.Engine.Device.ScreenHeight));
    }

    [Fact]
    public void A_language_is_applied_and_kept_only_by_the_close_button_and_every_open_screen_is_translated_again()
    {
        using var host = ShellHost.AtHome();
        // A made-up language with just the terms checked below: "Settings" for the open page's
        // title and "Play" for the home page's button.
        host.Engine.Localisation.RegisterLanguage("xt", "Testish", [new("Play", "Spielen"), new("Settings", "Einstellungen"), new("Languages/Testish", "Testisch")]);
        var home = (HomeMenuManager)host.Menu.GetCurrentPage()!;
        var page = OpenSettings(host);
        page.Language_OnClick();
        host.Settle();
        var sheet = Assert.IsType<ChangeLanguageOverlayManager>(host.Menu.GetCurrentOverlay());
        // With no language picked yet, the first row, which follows the system, is the one
        // switched on.
        Assert.True(sheet.Rows[0].IsSystemRow && sheet.Rows[0].CurrentToggle!.IsOn);
        var row = sheet.Rows.Single(r => r.Language == "Testish");
        row.CurrentToggle!.IsOn = true;
        // Up to here the choice lives only in the sheet; the game's language has not changed.
        Assert.Equal("Testish", sheet.ChosenLanguage);
        // leaving without the close button keeps the old language
        host.Menu.Back();
        host.Settle();
        Assert.Equal("English", host.Engine.Localisation.CurrentLanguage);
        page.Language_OnClick();
        host.Settle();
        sheet = Assert.IsType<ChangeLanguageOverlayManager>(host.Menu.GetCurrentOverlay());
        sheet.Rows.Single(r => r.Language == "Testish").CurrentToggle!.IsOn = true;
        sheet.CloseLanguage_OnClick();
        host.Settle();
        Assert.Equal("Testish", host.Engine.Localisation.CurrentLanguage);
        // The stored name is in lower case, unlike the name used for the current language.
        Assert.Equal("testish", host.Engine.PlainPreferences.GetString("CurrentLanguage", ""));
        Assert.Equal("Einstellungen", page.SceneObject.Transform.Find("Body/Block/Title")!.SceneObject.GetComponent<Label>()!.Text);
        host.Menu.Back();
        host.Settle();
        // The home page lay behind settings during the change, so its button shows that pages
        // other than the top one are translated too.
        home = Assert.IsType<HomeMenuManager>(host.Menu.GetCurrentPage());
        Assert.Equal("Spielen", SetupUi.TextOf(home.PlayBtn!)!.Text);
    }

    [Fact]
    public void The_support_mail_escapes_what_the_player_and_the_server_wrote()
    {
        using var host = ShellHost.AtHome();
        var profile = UserProfile.Instance!;
        // The name, the address and the server version carry the characters <, >, & and a double
        // quote between them, each of which would break or alter the HTML of the mail if left as
        // it is.
        profile.Username = "<script>x</script>&co";
        profile.Email = "a\"b@c";
        host.Engine.Preferences.SetString("ServerVersion", "<i>2</i>");
        // The two times are one hour apart, 13:00 against 12:00, and that difference becomes the
        // "Timezone: 1.0" line.
        var body = HelpContainer.SupportBody(host.Engine, new DateTime(2026, 1, 2, 13, 0, 0), new DateTime(2026, 1, 2, 12, 0, 0));
        Assert.StartsWith("<br /><br /><br /><strong>--- Please don't remove ---</strong><br />", body);
        Assert.Contains("Username: &lt;script&gt;x&lt;/script&gt;&amp;co<br />", body);
        Assert.Contains("Registered Email: a&quot;b@c<br />Model: ", body);
        Assert.Contains("Server Version: &lt;i&gt;2&lt;/i&gt;<br /><br />", body);
        Assert.Contains("Timezone: 1.0<br />", body);
        Assert.DoesNotContain("<script>", body);
    }

    [Fact]
    public void A_failed_home_status_is_asked_again_later_each_wait_longer_and_never_stays_refreshing()
    {
        using var host = ShellHost.AtHome();
        var home = (HomeMenuManager)host.Menu.GetCurrentPage()!;
        home.GetHomeStatusResponseHandler(new Response { Error = true });
        Assert.False(home.Refreshing);
        Assert.Equal(HomeMenuManager.FirstRetry, home.RetryDelay);
        home.GetHomeStatusResponseHandler(new Response { Error = true });
        // The wait doubles with each failure in a row: F, then 2F.
        Assert.Equal(2 * HomeMenuManager.FirstRetry, home.RetryDelay);
        // Twenty more failures would make it 2^21 times the first wait without a limit, so this
        // checks that it stops at MaxRetry.
        for (int i = 0; i < 20; i++) home.GetHomeStatusResponseHandler(new Response { Error = true });
        Assert.Equal(HomeMenuManager.MaxRetry, home.RetryDelay);
        // A reply with error code 0 counts as success even when its response is empty, and it sets
        // the wait back to zero.
        home.GetHomeStatusResponseHandler(new Response { Body = """{"response":{},"error":{"code":0}}""" });
        Assert.Equal(0f, home.RetryDelay);
        Assert.False(host.Menu.DataLoadingShown);
    }

    [Fact]
    public void A_home_status_with_a_gift_shows_it_first_then_the_crash_refund_then_ends_the_chain_and_each_item_shows_once()
    {
        using var host = ShellHost.AtHome();
        var home = (HomeMenuManager)host.Menu.GetCurrentPage()!;
        // Chains are counted from here, as the start-up may already have finished some.
        int finished = home.ChainsFinished;
        // a stake left by a match that never ended, with no clean shutdown since
        Spine.Stake.Arm(250);
        home.GetHomeStatusResponseHandler(new Response
        {
            Body = """{"response":{"gift":{"cash":40,"title_key":"MatchFailTitle","message_key":"MatchFailMessage","currency":0},"dart_bit_gifts":"not json"},"error":{"code":0}}""",
        });
        host.Settle();
        var gift = Assert.IsType<Vantaro.Game.Menus.EconomyScreens.PayoutPopupManager>(host.Menu.GetCurrentPopup());
        Assert.Equal(40, gift.Payout!.cash);
        Assert.Same(home, gift.HomeManager);
        // Collecting the gift is what moves the chain on, so the refund popup appears only after
        // this and a settle.
        gift.Collect_OnClick();
        host.Settle();
        var refund = Assert.IsType<Vantaro.Game.Menus.EconomyScreens.PayoutPopupManager>(host.Menu.GetCurrentPopup());
        Assert.Equal(250, refund.Payout!.cash);
        // By the time the refund is shown, the stake has moved from at risk to owed, so the same
        // 250 is never held in both places. Collecting then clears what is owed.
        Assert.Equal((0, 250), (Spine.Stake.AtRisk, Spine.Stake.RefundOwed));
        refund.Collect_OnClick();
        Assert.Equal(0, Spine.Stake.RefundOwed);
        host.Settle();
        Assert.Null(host.Menu.GetCurrentPopup());
        Assert.Equal(finished + 1, home.ChainsFinished);
        Assert.False(host.Menu.FreshLaunch);
        // re-entering the chain shows nothing again
        home.CheckLeague();
        host.Settle();
        Assert.Null(host.Menu.GetCurrentPopup());
        // The part gift's text could not be parsed. That is logged and skipped, and the gift, the
        // refund and the end of the chain still came.
        Assert.True(host.Logged("unreadable dart part gift"));
    }

    [Fact]
    public void A_home_status_with_an_error_code_is_not_sent_again_at_once()
    {
        using var host = ShellHost.AtHome();
        var home = (HomeMenuManager)host.Menu.GetCurrentPage()!;
        // The reply itself arrived, but its code is not 0, so it is handled like a failed request:
        // the first wait is set, refreshing ends and no response is kept.
        home.GetHomeStatusResponseHandler(new Response { Body = """{"error":{"code":5,"message":"busy"}}""" });
        Assert.Equal(HomeMenuManager.FirstRetry, home.RetryDelay);
        Assert.False(home.Refreshing);
        Assert.Null(home.objResponse);
    }
}
