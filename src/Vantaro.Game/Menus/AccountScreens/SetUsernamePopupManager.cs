using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.AccountScreens;

/// <summary>
/// The popup that asks an account without a name for one, showing the server's suggestion in the empty field.
/// Taking it without typing uses the text the field shows; a typed name must pass the name check. The name goes up
/// with the next upload, after which the profile goes home and counts as signed in.
/// </summary>
public class SetUsernamePopupManager : BasicPopupManager
{
    public InputField? Username;
    public Label? InfoText;
    private bool _wasFocused;

    private static string T(string term) => GameEngine.Require().Localisation.Get(term);

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<SetUsernamePopupManager>();
        var content = Fitted(root.GetComponent<RectTransform>()!, "Content", new Vector2(900f, 700f));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(900f, 700f), Panel);
        Label(content, "Title", T("Account_ChooseName"), 60f, Top, new Vector2(0f, -30f), new Vector2(820f, 110f), colour: Gold, pivot: Top);
        Label(content, "Info", T("Account_ChooseNameInfo"), 36f, Top, new Vector2(0f, -150f), new Vector2(820f, 120f), pivot: Top);
        popup.Username = UiBuilder.InputField(content, "UsernameField", "", InputContentType.Standard, 44f).Anchored(Top, new Vector2(0f, -300f), new Vector2(760f, 110f));
        popup.Username.CharacterLimit = 32;
        popup.InfoText = Label(popup.Username, "InfoText", "", 44f, Centre, Vector2.Zero, new Vector2(720f, 100f), colour: Grey);
        popup.InfoText.RaycastTarget = false;
        Button(content, "UseNameBtn", T("Account_UseName"), popup.UseName_OnClick, Bottom, new Vector2(0f, 50f), new Vector2(520f, 130f), Green);
    });

    /// <summary>Shows the server's suggestion in the empty field.</summary>
    public void Config(string placeholder)
    {
        if (InfoText is not null) InfoText.Text = placeholder ?? "";
    }

    protected override void Update()
    {
        base.Update();
        if (Username is null || InfoText is null) return;
        bool focused = Username.IsFocused;
        if (focused && !_wasFocused) InfoText.Text = "";
        else if (!focused && _wasFocused && Username.Text.Length == 0) InfoText.Text = T("Username");
        _wasFocused = focused;
        InfoText.SceneObject.SetActive(Username.Text.Length == 0);
    }

    public void UseName_OnClick()
    {
        var typed = (Username?.Text ?? "").Trim();
        var name = typed.Length == 0 ? (InfoText?.Text ?? "") : typed;
        if (typed.Length > 0 && AccountForms.Offensive(typed, everyCheck: false))
        {
            Shell?.ShowMessagePopup("", T("OK"), null, T("OffensiveUsername"));
            return;
        }
        if (name.Length == 0 || UserProfile.DoesInstanceExist() is not { } profile) return;
        profile.Username = name;
        Shell?.ShowDataLoading(T("Updating"));
        ClosePopup();
        profile.SyncUsername();
    }
}
