using Vantaro.Engine.Core;
using Vantaro.Engine.UI;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Profile;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Menus;

/// <summary>
/// The settings switches, each kept as 1 or 0 in the preference store and applied at once: music, effects,
/// commentary, checkout hints, chat, vibration, power save, seasonal venues, the follow camera, the landscape
/// layout; the privacy switch is the profile's flag. Loading the switches plays nothing and writes nothing.
/// </summary>
public class SettingsContainer : BasicControl
{
    public Toggle? MusicToggle, SFXToggle, CommentaryToggle, OutshotToggle, SeasonalToggle, IgnoreChatToggle, LandscapeToggle, PrivacyToggle,
        VibrateToggle, PowerSaveToggle, CameraToggle, OverrideServerURLToggle;
    public Label? GameVersionNumber, ServerVersionNumber;
    public Vantaro.Engine.Scene.SceneObject? LogoutContainer, SignupContainer, VibrateContainer, DevMenu;
    public List<Vantaro.Engine.Scene.SceneObject> HideWhenOffline = new();
    private bool _shouldSyncProfile, _initialised;

    /// <summary>The switches of the preference store: key, default.</summary>
    public static readonly IReadOnlyDictionary<string, int> Defaults = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["MusicPref"] = 1, ["SFXPref"] = 1, ["CommentaryPref"] = 1, ["OutshotPref"] = 1, ["ShowChatPref"] = 1, ["VibrationPref"] = 1,
        ["SeasonalPref"] = 1, ["CameraPref"] = 1, ["PowerSavePref"] = 0, ["LandscapeModePref"] = 0,
    };

    public bool ShouldSyncProfile => _shouldSyncProfile;

    private static Vantaro.Engine.Storage.PreferenceStore Prefs => GameEngine.Require().Preferences;

    public static bool Stored(string key) => Prefs.GetInt(key, Defaults[key]) == 1;

    public void SetupSettingsControls()
    {
        _initialised = false;
        var profile = UserProfile.DoesInstanceExist();
        DevMenu?.SetActive(profile?.IsDev ?? false);
        OverrideServerURLToggle?.SetIsOnWithoutNotify(NetworkEngine.ServerOverridden);
        bool offline = ProfileLink.Offline;
        if (offline) foreach (var item in HideWhenOffline) item.SetActive(false);
        Show(MusicToggle, "MusicPref");
        Show(SFXToggle, "SFXPref");
        Show(CommentaryToggle, "CommentaryPref");
        Show(OutshotToggle, "OutshotPref");
        Show(IgnoreChatToggle, "ShowChatPref");
        Show(VibrateToggle, "VibrationPref");
        Show(SeasonalToggle, "SeasonalPref");
        Show(CameraToggle, "CameraPref");
        Show(PowerSaveToggle, "PowerSavePref");
        Show(LandscapeToggle, "LandscapeModePref");
        PrivacyToggle?.SetIsOnWithoutNotify(profile?.Privacy ?? false);
        if (GameVersionNumber is not null) GameVersionNumber.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, SetupUi.T("GameVersion"), SceneObject.Engine.Device.AppVersion);
        if (ServerVersionNumber is not null) ServerVersionNumber.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, SetupUi.T("ServerVersion"), new StartupSettings(Prefs).ServerVersion);
        VibrateContainer?.SetActive(false);
        LogoutContainer?.SetActive(!offline);
        SignupContainer?.SetActive(offline);
        _initialised = true;
    }

    private static void Show(Toggle? toggle, string key) => toggle?.SetIsOnWithoutNotify(Stored(key));

    private static void Store(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Prefs.Save();
    }

    private static string Active(bool on) => on ? "Active" : "Inactive";

    private static void Switch() => GameEngine.Require().Audio.Play("switch");

    /// <summary>
    /// The game's switches in the order the screens show them: each one's term, what flipping it does and where the
    /// container keeps it. The privacy switch comes last, so a screen without it takes all but the last row.
    /// </summary>
    public (string Term, Action<bool> Handler, Action<Toggle> Keep)[] SwitchRows()
    {
        var settings = this;
        return new (string Term, Action<bool> Handler, Action<Toggle> Keep)[]
        {
            ("Music", settings.ToggleMusic_OnValueChanged, t => settings.MusicToggle = t),
            ("SoundEffects", settings.ToggleSFX_OnValueChanged, t => settings.SFXToggle = t),
            ("Commentary", settings.ToggleCommentary_OnValueChanged, t => settings.CommentaryToggle = t),
            ("Outshots", settings.ToggleOutshot_OnValueChanged, t => settings.OutshotToggle = t),
            ("FollowCamera", settings.ToggleCamera_OnValueChanged, t => settings.CameraToggle = t),
            ("LandscapeMode", settings.ToggleLandscapeMode_OnValueChanged, t => settings.LandscapeToggle = t),
            ("PowerSave", settings.TogglePowerSave_OnValueChanged, t => settings.PowerSaveToggle = t),
            ("Seasonal", settings.ToggleSeasonal_OnValueChanged, t => settings.SeasonalToggle = t),
            ("ShowChat", settings.ToggleIgnoreChat_OnValueChanged, t => settings.IgnoreChatToggle = t),
            ("Privacy", settings.TogglePrivacy_OnValueChanged, t => settings.PrivacyToggle = t),
        };
    }

    public void ToggleMusic_OnValueChanged(bool on)
    {
        if (!_initialised) return;
        Switch();
        var audio = SceneObject.Engine.Audio;
        audio.SetCategoryVolume("music", on ? 1f : 0f);
        Store("MusicPref", on);
        if (on) Shell?.GetCurrentPage()?.RefreshPage(false);
        else audio.Stop(BasicMenuManager.MenuMusic);
    }

    public void ToggleSFX_OnValueChanged(bool on)
    {
        if (!_initialised) return;
        var audio = SceneObject.Engine.Audio;
        foreach (var category in new[] { "sfx", "ui", "darts" }) audio.SetCategoryVolume(category, on ? 1f : 0f);
        Store("SFXPref", on);
        if (on) Switch();
    }

    public void ToggleCommentary_OnValueChanged(bool on)
    {
        if (!_initialised) return;
        Switch();
        SceneObject.Engine.Audio.SetCategoryVolume("commentary", on ? 1f : 0f);
        Store("CommentaryPref", on);
    }

    public void ToggleOutshot_OnValueChanged(bool on) => Plain("OutshotPref", on);

    public void ToggleIgnoreChat_OnValueChanged(bool on) => Plain("ShowChatPref", on);

    public void ToggleVibration_OnValueChanged(bool on) => Plain("VibrationPref", on);

    public void ToggleCamera_OnValueChanged(bool on) => Plain("CameraPref", on);

    private void Plain(string key, bool on)
    {
        if (!_initialised) return;
        Switch();
        Store(key, on);
    }

    public void TogglePowerSave_OnValueChanged(bool on)
    {
        if (!_initialised) return;
        Switch();
        Store("PowerSavePref", on);
        Shell?.PowerSaveModeSwitch(on);
        HCAnalytics.LogEvent("PowerSave", Active(on));
    }

    public void ToggleSeasonal_OnValueChanged(bool on)
    {
        if (!_initialised) return;
        Switch();
        Store("SeasonalPref", on);
        HCAnalytics.LogEvent("SeasonalToggle", Active(on));
    }

    /// <summary>The menus are laid out again at once: the canvases read the stored orientation.</summary>
    public void ToggleLandscapeMode_OnValueChanged(bool on)
    {
        if (!_initialised) return;
        Switch();
        Store("LandscapeModePref", on);
        HCAnalytics.LogEvent("LandscapeMode", Active(on));
        SceneObject.Engine.PlainPreferences.DeleteKey("CameraSize");
        Shell?.SetLandscapeMode();
    }

    public void TogglePrivacy_OnValueChanged(bool on)
    {
        if (!_initialised) return;
        Switch();
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return;
        if (on != profile.Privacy) _shouldSyncProfile = true;
        profile.Privacy = on;
        HCAnalytics.LogEvent("PrivacyToggle", Active(on));
    }

    /// <summary>Signs out: the profile's last sync goes first, then the start-up runs again.</summary>
    public void Logout_OnClick()
    {
        if (UserProfile.DoesInstanceExist() is { } profile) profile.Logout("");
        else Shell?.LoginScreen(false);
    }

    /// <summary>Opens the account editor (name, picture, and when signed in the e-mail and password).</summary>
    public void Account_OnClick()
    {
        if (SceneObject.Engine.Templates.Get(AccountScreens.EditAccountOverlayManager.TemplateName) is { } editor) Shell?.ShowOverlay(editor, true, true);
    }

    public void SignUp_OnClick() => Shell?.LoginScreen(false);

    /// <summary>
    /// The developer menu's server switch: on opens the server address popup (a typed address is used for the rest of
    /// the run); off, or the popup closed without a change, uses the usual address again.
    /// </summary>
    public void ChangeServerURL_OnValueChanged(bool on)
    {
        if (!_initialised) return;
        Switch();
        if (on)
        {
            var template = SceneObject.Engine.Templates.Get(AccountScreens.ChangeServerURLPopupManager.TemplateName);
            if (Shell?.ShowPopup(template, true, true) is AccountScreens.ChangeServerURLPopupManager popup)
            {
                popup.GetSettingsContainer(this);
                return;
            }
        }
        OverrideServerURLToggle?.SetIsOnWithoutNotify(false);
        OverrideServerURLToggle?.SceneObject.GetComponent<ToggleOnOff>()?.StateOfToggle();
        NetworkEngine.RestoreServer();
    }

    /// <summary>The landscape switch tells the window's shape: a window the player turned by hand turns the stored setting, and the switch follows it.</summary>
    protected override void Update()
    {
        base.Update();
        if (!_initialised || LandscapeToggle is not { } toggle) return;
        bool stored = SceneObject.Engine.Preferences.GetInt(Canvas.LandscapePreference, 0) == 1;
        if (toggle.IsOn == stored) return;
        toggle.SetIsOnWithoutNotify(stored);
        toggle.SceneObject.GetComponent<ToggleOnOff>()?.StateOfToggle();
    }

    protected override void OnDestroy()
    {
        if (_shouldSyncProfile) UserProfile.DoesInstanceExist()?.SyncProfile("", false);
    }

    private static MenuManager? Shell => MenuManager.DoesInstanceExist();
}
