/*
 * Builds and runs the account editing overlay. Template lays out the controls once per instance
 * and wires the buttons, and PageActive then fills them from the current profile and shows or
 * hides parts by whether the player is signed in. ChoosePortrait and ShowPicked both put a chosen
 * picture into _currentImage, where it waits without touching the profile. ApplyChanges_OnClick
 * checks the fields, copies them and the picture into the profile, subscribes to
 * UserProfile.UserProfileChanged and starts a sync. That event ends the wait and shows a message
 * whose button closes the overlay. The event is static, so leaving or destroying the page
 * unsubscribes too.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Imaging;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Portraits;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.AccountScreens;

/// <summary>
/// The account editor: the user name, and when signed in the e-mail address and a new password (twice), and the
/// player's picture: one of the game's own portraits drawn for the player, or a PNG picture picked from a file (the
/// desktop's chooser, else the game's own list of the pictures folder; the file is copied, never changed). Signed in
/// it is uploaded with the next sync ("uploadAvatar"), offline it is kept on this computer. Changes are checked first and go up together; the overlay closes once the profile reports them saved.
/// </summary>
public class EditAccountOverlayManager : BasicOverlayManager
{
    public const string TemplateName = "EditAccountOverlay";

    /// <summary>The plain preference of a picture chosen offline (Base64 of its PNG), and the address that names it.</summary>
    public const string LocalPictureKey = "LocalUserProfile";

    /// <summary>How many portraits the player can choose between.</summary>
    public const int PortraitChoices = 4;

    /// <summary>
    /// The e-mail and both password fields, filled by Template; PageActive switches them together,
    /// opposite to OfflineNote.
    /// </summary>
    public readonly List<SceneObject> OnlineOnly = new();
    public Image? ProfilePicture;
    public InputField? UsernameText, EmailText, PasswordText, ConfirmPasswordText;
    public Label? OfflineNote;
    public Button? UpgradeButton;
    /// <summary>
    /// In portrait order: the position in this list is the index handed to PortraitName and
    /// ChoosePortrait, so buttons must be added in that order.
    /// </summary>
    public readonly List<Button> Portraits = new();
    public Button? FileButton;

    /// <summary>
    /// Null until a portrait or file is chosen; PickedPicture is then null as well and applying
    /// leaves the profile's picture alone.
    /// </summary>
    private Texture2DChoice? _currentImage;
    private bool _waiting;

    private readonly record struct Texture2DChoice(string Name, Vantaro.Engine.Rendering.Texture2D Texture);

    private static string T(string term) => GameEngine.Require().Localisation.Get(term);

    /// <summary>
    /// Looked up afresh at each use and null when no profile exists, so callers have to cope with
    /// null.
    /// </summary>
    private static UserProfile? Profile => UserProfile.DoesInstanceExist();

    /// <summary>The portrait names offered to the player (their looks follow from the names).</summary>
    public static string PortraitName(string username, int i) => (username.Length > 0 ? username : "Player") + "#" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<EditAccountOverlayManager>();
        var content = UiBuilder.Rect(rect, "PContent").Stretched(0, 0, 0, 0);
        sheet.PContent = content;
        sheet.PageContent = content;
        UiBuilder.Image(content, "Sheet", Night).RaycastTarget = true;
        var block = Fitted(content, "Block", new Vector2(1000f, 1700f));
        // The block carries two arrangements: the tall one of 1000 by 1700 from the positions
        // given at creation, and a wide one of 1900 by 1000 from the wide.Place calls. A control
        // that is moved or added needs both. In the wide one the picture card and the form stand
        // side by side, 900 wide and centred at -470 and 470, which leaves 40 between them.
        var wide = WideLayout.For(block, new Vector2(1900f, 1000f));
        var title = Label(block, "Title", T("Account_EditTitle"), 72f, Top, new Vector2(0f, -20f), new Vector2(960f, 100f), colour: Gold, pivot: Top);
        wide.Place(title, new Vector2(0f, -10f));

        var picture = Card(block, "PictureCard", Top, new Vector2(0f, -140f), new Vector2(960f, 470f), Panel, Top);
        wide.Place(picture, new Vector2(-470f, -130f), new Vector2(900f, 560f));
        Label(picture, "PictureLabel", T("Account_Picture"), 40f, Top, new Vector2(0f, -15f), new Vector2(900f, 60f), colour: Gold, pivot: Top);
        sheet.ProfilePicture = UiBuilder.Image(picture, "ProfilePicture", MenuArt.CircleSprite, Grey).Anchored(Top, new Vector2(0f, -85f), new Vector2(180f, 180f), Top);
        for (int i = 0; i < PortraitChoices; i++)
        {
            // A for loop has one variable for all its rounds, so the click handler needs its own
            // copy; capturing i itself would make every button ask for portrait 4, one past the
            // last.
            int index = i;
            // Subtracting 1.5 centres the four buttons: x becomes -300, -100, 100 and 300, with 30
            // between buttons 170 wide. Another PortraitChoices needs another offset, (count - 1)
            // / 2.
            var choice = Button(picture, "Portrait" + i, "", () => sheet.ChoosePortrait(index), Top, new Vector2((i - 1.5f) * 200f, -290f), new Vector2(170f, 170f), Night);
            choice.SceneObject.Transform.Find("Text")?.SceneObject.SetActive(false);
            sheet.Portraits.Add(choice);
        }

        sheet.FileButton = Button(picture, "FromFileBtn", T("Account_FromFile"), sheet.PickFromFile_OnClick, Top, new Vector2(280f, -130f),
            new Vector2(270f, 90f), Blue, 36f);

        var form = UiBuilder.Rect(block, "Form").Place(Top, new Vector2(0f, -640f), new Vector2(960f, 560f), Top);
        wide.Place(form, new Vector2(470f, -130f), new Vector2(900f, 560f));
        sheet.UsernameText = Field(form, "UsernameField", T("Username"), InputContentType.Standard, 0f, 32);
        sheet.EmailText = Field(form, "EmailField", T("EmailAddress"), InputContentType.EmailAddress, -130f, 254);
        sheet.PasswordText = Field(form, "PasswordField", T("Password"), InputContentType.Password, -260f, 128);
        sheet.ConfirmPasswordText = Field(form, "ConfirmField", T("ConfirmPassword"), InputContentType.Password, -390f, 128);
        sheet.OnlineOnly.AddRange([sheet.EmailText.SceneObject, sheet.PasswordText.SceneObject, sheet.ConfirmPasswordText.SceneObject]);
        // Lies in the same place as the e-mail field, which works because PageActive shows just
        // one of the two.
        sheet.OfflineNote = Label(form, "OfflineNote", T("Account_OfflineInfo"), 34f, Top, new Vector2(0f, -140f), new Vector2(880f, 120f), colour: Grey, pivot: Top);

        var apply = Button(block, "ApplyBtn", T("Account_Apply"), sheet.ApplyChanges_OnClick, Top, new Vector2(-240f, -1240f), new Vector2(440f, 120f), Green);
        var back = Button(block, "BackBtn", T("Back"), sheet.CloseOverlay, Top, new Vector2(240f, -1240f), new Vector2(440f, 120f), Blue);
        sheet.UpgradeButton = Button(block, "UpgradeBtn", T("Account_Upgrade"), sheet.Upgrade_OnClick, Top, new Vector2(0f, -1400f), new Vector2(600f, 110f), Gold, textColour: Ink);
        wide.Place(apply, new Vector2(-240f, -750f)).Place(back, new Vector2(240f, -750f)).Place(sheet.UpgradeButton, new Vector2(0f, -890f));
    });

    private static InputField Field(Component parent, string name, string placeholder, InputContentType type, float y, int limit)
    {
        var field = UiBuilder.InputField(parent, name, placeholder, type, 40f).Anchored(Top, new Vector2(0f, y), new Vector2(820f, 100f), Top);
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>
    /// A missing profile fails the pattern too and so counts as not signed in.
    /// </summary>
    private static bool SignedIn => Profile is { Offline: false, Unauthed: false };

    public override void PageActive()
    {
        base.PageActive();
        var profile = Profile;
        var username = profile?.Username ?? "";
        PlayerAvatars.Show(ProfilePicture, profile?.SmallAvatarURL);
        UsernameText?.SetTextWithoutNotify(username);
        bool online = SignedIn;
        if (online) EmailText?.SetTextWithoutNotify(profile?.Email ?? "");
        // Sign-in state is applied on each activation, since it can differ from the last visit to
        // the page.
        foreach (var item in OnlineOnly) item.SetActive(online);
        OfflineNote?.SceneObject.SetActive(!online);
        UpgradeButton?.SceneObject.SetActive(online && profile is { IsGuest: true });
        for (int i = 0; i < Portraits.Count; i++)
            if (Portraits[i].TargetGraphic is Image image)
            {
                // The looks are named after the profile's saved name, not the text being typed.
                // ChoosePortrait builds the name the same way, so the picture taken matches the
                // button pressed.
                image.Sprite = PlayerPortraits.SpriteFor(PortraitName(username, i));
                image.Color = Vantaro.Engine.Maths.Color.White;
            }
    }

    public override void PageInactive()
    {
        UserProfile.UserProfileChanged -= UserProfileChanged;
        base.PageInactive();
    }

    protected override void OnDestroy()
    {
        // Covers destruction without a prior PageInactive; removing a handler that is not
        // subscribed does nothing. Left subscribed, the static event would keep this overlay
        // reachable.
        UserProfile.UserProfileChanged -= UserProfileChanged;
        base.OnDestroy();
    }

    /// <summary>Shows one of the portraits as the new picture (kept until the changes are applied).</summary>
    public void ChoosePortrait(int index)
    {
        var name = PortraitName(Profile?.Username ?? "", index);
        var texture = PlayerPortraits.TextureFor(name);
        _currentImage = new Texture2DChoice(name, texture);
        if (ProfilePicture is not null)
        {
            // Comes before the sprite and colour are set, so that the chosen portrait is what the
            // image ends up with. White replaces the grey tint the image was created with.
            PlayerAvatars.Show(ProfilePicture, null);
            ProfilePicture.Sprite = PlayerPortraits.SpriteFor(name);
            ProfilePicture.Color = Vantaro.Engine.Maths.Color.White;
        }
    }

    /// <summary>Lets the player pick a picture file; a PNG becomes the new picture (kept until the changes are applied).</summary>
    public void PickFromFile_OnClick()
    {
        Halcyra.MediaLibrary.PickImage(Halcyra.eImageSource.ALBUM, 1f, (reason, path) =>
        {
            // The answer can come after the overlay is gone, hence the IsAlive test. Cancelling is
            // silent, while a failed pick, a missing path or an unreadable file shows the message.
            // ShowPicked runs just for a selected file with a path.
            if (!IsAlive || reason == Halcyra.ePickImageFinishReason.CANCELLED) return;
            if (reason != Halcyra.ePickImageFinishReason.SELECTED || path is null || !ShowPicked(path))
                Shell?.ShowMessagePopup(T("Account_PickFailed"), T("OK"));
        });
    }

    /// <summary>Shows a picked picture file (a PNG, read at most 256 pixels a side) as the new picture; false when it cannot be read.</summary>
    public bool ShowPicked(string path)
    {
        DecodedPicture picture;
        try
        {
            // Failures here return before _currentImage is assigned, so an earlier choice survives
            // a bad file. Exceptions of other kinds than those caught pass on to the caller.
            byte[] bytes = File.ReadAllBytes(path);
            if (!PngDecoder.LooksLikePng(bytes)) return false;
            picture = PngDecoder.Decode(bytes, 256);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return false;
        }
        // A new GUID gives each pick its own name, so it is not mistaken for an earlier one when
        // textures are looked up by key. Pixels are stored row by row: in a picture 256 wide, x 3
        // and y 2 reads index 2 * 256 + 3 = 515.
        var texture = Vantaro.Engine.Rendering.Texture2D.Generate("Picked/" + Guid.NewGuid().ToString("N"), picture.Width, picture.Height,
            (x, y) => picture.Pixels[y * picture.Width + x]);
        _currentImage = new Texture2DChoice(texture.Key, texture);
        if (ProfilePicture is not null)
        {
            var engine = SceneObject.Engine;
            // The sprite refers to its texture by key, so the texture is registered before the
            // sprite is made.
            if (engine.RenderSettings.FindTexture(texture.Key) is null) engine.RenderSettings.AddTexture(texture);
            PlayerAvatars.Show(ProfilePicture, null);
            ProfilePicture.Sprite = new Sprite(texture.Key, texture.Key, new Vector2(texture.Width, texture.Height));
            ProfilePicture.Color = Vantaro.Engine.Maths.Color.White;
        }
        return true;
    }

    /// <summary>The picked picture's PNG, or none when none was picked.</summary>
    public byte[]? PickedPicture => _currentImage is { } c ? PngEncoder.Encode(c.Texture) : null;

    public void ApplyChanges_OnClick()
    {
        // A second press while a sync is awaited is ignored, as is a press without a profile.
        if (Profile is not { } profile || _waiting) return;
        var missing = new List<string>();
        bool offensive = false;
        var name = (UsernameText?.Text ?? "").Trim();
        if (name.Length == 0) missing.Add("Username");
        else if (AccountForms.Offensive(name, everyCheck: false)) offensive = true;
        string? newName = missing.Count == 0 && !offensive ? name : null;
        string? newEmail = null, newPassword = null;
        if (SignedIn)
        {
            var email = new string((EmailText?.Text ?? "").Where(c => !char.IsWhiteSpace(c)).ToArray());
            if (email.Length == 0) missing.Add("EmailAddress");
            else newEmail = email;
            string password = PasswordText?.Text ?? "", confirm = ConfirmPasswordText?.Text ?? "";
            // Both password fields empty means the password stays as it is, and newPassword
            // remains null. One filled alone reports the other as missing; two that differ stop
            // here with their own message, ahead of any missing name or e-mail.
            if (password.Length > 0 && confirm.Length == 0) missing.Add("ConfirmPassword");
            else if (password.Length == 0 && confirm.Length > 0) missing.Add("Password");
            else if (password.Length > 0 && password != confirm)
            {
                Shell?.ShowMessagePopup(T("PasswordMismatch"), T("OK"));
                return;
            }
            else if (password.Length > 0) newPassword = password;
        }
        if (missing.Count > 0 || offensive)
        {
            // An offensive name is reported first; missing fields then show up on the next try.
            if (offensive) Shell?.ShowMessagePopup("", T("OK"), null, T("OffensiveUsername"));
            else Shell?.ShowMessagePopup(AccountForms.MissingText(missing), T("OK"), null, T("MissingFields"));
            return;
        }
        // The profile is written from here on, after all checks have passed, so a refused form
        // leaves it untouched.
        if (newName is not null) profile.Username = newName;
        if (newEmail is not null) profile.Email = newEmail;
        if (newPassword is not null) profile.Password = newPassword;
        // PickedPicture encodes the PNG anew at each read, so the result is taken once and kept.
        if (PickedPicture is { } png)
        {
            if (SignedIn) profile.ImageData = png;
            else
            {
                SceneObject.Engine.PlainPreferences.SetString(LocalPictureKey, Convert.ToBase64String(png));
                SceneObject.Engine.PlainPreferences.Save();
                // Both addresses hold the preference key instead of a real address; PageActive
                // later hands it to PlayerAvatars.Show.
                profile.AvatarURL = profile.SmallAvatarURL = LocalPictureKey;
            }
        }
        // Removing before adding keeps a single subscription. The handler, _waiting and the
        // loading display are all set before SyncProfile, so that an answer arriving within that
        // call is still handled and its HideDataLoading comes last.
        UserProfile.UserProfileChanged -= UserProfileChanged;
        UserProfile.UserProfileChanged += UserProfileChanged;
        _waiting = true;
        profile.OnProfileChanged();
        Shell?.ShowDataLoading(T("Updating"));
        profile.SyncProfile("", false);
    }

    private void UserProfileChanged()
    {
        if (!IsAlive) return;
        _waiting = false;
        // Unsubscribing makes this one answer per apply; later profile changes do not bring the
        // message up again.
        UserProfile.UserProfileChanged -= UserProfileChanged;
        Shell?.HideDataLoading();
        Shell?.ShowMessagePopup(T("ProfileUpdated"), T("OK"), ClosePage);
    }

    private void ClosePage()
    {
        Shell?.HideDataLoading();
        // The message popup lies over the overlay and is closed first.
        Shell?.ClosePopup(true);
        CloseOverlay();
    }

    /// <summary>A signed-in guest keeps the progress as an e-mail account.</summary>
    public void Upgrade_OnClick()
    {
        // Does nothing when no template is registered under that name.
        if (SceneObject.Engine.Templates.Get(UpgradeGuestOverlayManager.TemplateName) is { } overlay) Shell?.ShowOverlay(overlay, true, true);
    }
}
