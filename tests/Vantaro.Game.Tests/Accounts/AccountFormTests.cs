/*
 * Drives the account editor, the guest upgrade and the name popup the way a player would, by
 * filling in fields and calling their click handlers, and calls the shared form checks directly.
 * Results are read back from the profile, the preferences and the list of message popups, where
 * the last entry is the newest. UserProfile.Instance is shared state, so each test that uses it
 * builds its host first and initialises the profile before opening a form.
 */
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.AccountScreens;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Menus;

namespace Vantaro.Game.Tests.Accounts;

/// <summary>The account forms' checks: the empty fields in form order, the name check, and what the editor and the upgrade keep or refuse.</summary>
public sealed class AccountFormTests
{
    /// <summary>
    /// The terms are keys, and each comes back as display words: EmailAddress and Username give
    /// "e-mail address, user name". An empty list gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(new[] { "EmailAddress", "Username" }, "e-mail address, user name")]
    [InlineData(new[] { "ConfirmPassword" }, "confirm password")]
    [InlineData(new string[0], "")]
    public void Empty_fields_are_named_lower_case_in_form_order_with_no_trailing_comma(string[] terms, string expected)
    {
        using var host = new GameTestHost();
        Assert.Equal(expected, AccountForms.MissingText(terms));
    }

    /// <summary>
    /// SHOUTY is the row that separates the two modes: it passes the ordinary check and is refused
    /// once every check is on, while Bob passes even then. A lone digit is accepted, as in "Darts 4
    /// Ever", but digits in place of letters do not get a rude word through.
    /// </summary>
    [Theory]
    [InlineData("Robin Arrow", false, false)]
    [InlineData("Darts 4 Ever", false, false)]
    [InlineData("visit darts.com", false, true)]
    [InlineData("Hi!!!", false, true)]
    [InlineData("5h1tty", false, true)]
    [InlineData("SHOUTY", false, false)]
    [InlineData("SHOUTY", true, true)]
    [InlineData("Bob", true, false)]
    public void The_name_check_refuses_rude_words_addresses_and_punctuation_runs_and_with_every_check_capitals(string name, bool everyCheck, bool refused) =>
        Assert.Equal(refused, AccountForms.Offensive(name, everyCheck));

    private static T Open<T>(GameTestHost host, string template) where T : BasicOverlayManager
    {
        // The overlay is looked up only after settling, and the exact type check stops a test from
        // carrying on with another screen.
        host.Menu.ShowOverlay(host.Engine.Templates.Get(template), true, false);
        host.Settle();
        return Assert.IsType<T>(host.Menu.GetCurrentOverlay());
    }

    [Fact]
    public void Offline_the_editor_keeps_a_picked_portrait_on_this_computer_and_an_empty_name_changes_nothing()
    {
        using var host = ShellHost.AtHome();
        var profile = UserProfile.Instance!;
        profile.EnsureInitialised();
        string before = profile.Username;
        var editor = Open<EditAccountOverlayManager>(host, EditAccountOverlayManager.TemplateName);
        Assert.All(editor.OnlineOnly, o => Assert.False(o.ActiveSelf));

        // The empty name is refused with a popup whose upper text asks and whose lower text names
        // the field.
        editor.UsernameText!.Text = "";
        editor.ApplyChanges_OnClick();
        Assert.Equal(before, profile.Username);
        Assert.Equal(("Please fill in", "user name"), host.Menu.MessagePopups[^1]);

        // Only the message goes away; the same editor is then used for the second attempt.
        host.Menu.ClosePopup(false);
        editor.UsernameText.Text = "Robin";
        editor.ChoosePortrait(2);
        editor.ApplyChanges_OnClick();
        host.RunFrames(5);
        Assert.Equal("Robin", profile.Username);
        Assert.Equal(EditAccountOverlayManager.LocalPictureKey, profile.SmallAvatarURL);
        // The avatar address holds the preference key itself, and the picture is stored under that
        // key as a PNG in base 64.
        var png = Convert.FromBase64String(host.Engine.PlainPreferences.GetString(EditAccountOverlayManager.LocalPictureKey, ""));
        var picture = Vantaro.Engine.Imaging.PngDecoder.Decode(png);
        Assert.Equal((128, 128), (picture.Width, picture.Height));
        Assert.Null(profile.ImageData); // nothing waits for an upload offline
    }

    [Fact]
    public void The_upgrade_with_every_field_empty_shows_only_the_mismatch_over_the_untrimmed_list_and_sends_nothing()
    {
        using var host = ShellHost.AtHome();
        UserProfile.Instance!.EnsureInitialised();
        var upgrade = Open<UpgradeGuestOverlayManager>(host, UpgradeGuestOverlayManager.TemplateName);
        // Counted before the click, so that exactly one new popup proves the missing fields get no
        // message of their own: they are the lower text of the mismatch, with the separator still
        // after the last one.
        int popups = host.Menu.MessagePopups.Count;
        upgrade.Upgrade_OnClick();
        Assert.Equal(popups + 1, host.Menu.MessagePopups.Count);
        Assert.Equal(("The two passwords are not the same.", "e-mail address, user name, password, "), host.Menu.MessagePopups[^1]);
        Assert.Equal("", UserProfile.Instance!.Email);

        // closing it, upgraded or not, means the home page does not offer it again
        host.Menu.ClosePopup(false);
        upgrade.CloseOverlay();
        Assert.Equal(1, host.Engine.Preferences.GetInt(UpgradeGuestOverlayManager.PromptKey, 0));
    }

    [Fact]
    public void The_name_popup_takes_the_suggestion_when_nothing_is_typed_and_refuses_a_rude_name()
    {
        using var host = ShellHost.AtHome();
        var profile = UserProfile.Instance!;
        profile.EnsureInitialised();
        host.Menu.ShowUsernamePopup("Player_4711");
        host.Settle();
        var popup = Assert.IsType<SetUsernamePopupManager>(host.Menu.GetCurrentPopup());
        Assert.Equal("Player_4711", popup.InfoText!.Text);

        // A refused name must leave the profile alone and keep this popup usable, since the empty
        // entry below is made in the same one.
        popup.Username!.Text = "visit darts.com";
        popup.UseName_OnClick();
        Assert.NotEqual("visit darts.com", profile.Username);
        Assert.Equal("Please choose another user name.", host.Menu.MessagePopups[^1].Upper);

        host.Menu.ClosePopup(false);
        popup.Username.Text = "";
        popup.UseName_OnClick();
        Assert.Equal("Player_4711", profile.Username);
    }
}
