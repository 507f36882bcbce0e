using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.AccountScreens;

/// <summary>
/// The server address popup of the settings' developer switch: the empty field shows the address in use; a typed one
/// replaces it for the rest of the run (never stored) when it passes the game's rules for backend addresses, else it
/// is refused in words and nothing changes. Closed without a change, the settings' switch goes off again.
/// </summary>
public class ChangeServerURLPopupManager : BasicPopupManager
{
    public const string TemplateName = "ChangeServerURLPopup";

    /// <summary>The fixed text of an empty entry.</summary>
    public const string EmptyEntryText = "Please enter a server URL";

    public InputField? URL;
    public Label? Placeholder, Status;
    private SettingsContainer? _container;
    private bool _wasFocused, _closed;

    private static string T(string term) => GameEngine.Require().Localisation.Get(term);

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<ChangeServerURLPopupManager>();
        popup.Moveable = true;
        popup.PageSyncsProfile = true;
        popup.AdbarEnabled = true;
        var content = Fitted(root.GetComponent<RectTransform>()!, "Content", new Vector2(940f, 860f));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(940f, 860f), Panel);
        Label(content, "Title", T("Account_ServerAddress"), 60f, Top, new Vector2(0f, -30f), new Vector2(860f, 100f), colour: Gold, pivot: Top);
        Label(content, "Info", T("Account_ServerAddressInfo"), 34f, Top, new Vector2(0f, -140f), new Vector2(860f, 150f), pivot: Top);
        popup.URL = UiBuilder.InputField(content, "URLField", "", InputContentType.Standard, 36f).Anchored(Top, new Vector2(0f, -320f), new Vector2(840f, 110f), Top);
        popup.URL.CharacterLimit = 200;
        popup.Placeholder = Label(popup.URL, "Placeholder", "", 32f, Centre, Vector2.Zero, new Vector2(800f, 100f), colour: Grey);
        popup.Placeholder.RaycastTarget = false;
        popup.Placeholder.AutoSize = true;
        popup.Status = Label(content, "Status", "", 32f, Top, new Vector2(0f, -460f), new Vector2(860f, 160f), colour: Gold, pivot: Top);
        popup.Status.AutoSize = true;
        Button(content, "ChangeBtn", T("Account_UseServer"), popup.ChangeURL_OnClick, Bottom, new Vector2(-215f, 50f), new Vector2(410f, 120f), Green, 38f);
        Button(content, "CloseBtn", T("Cancel"), () => popup.ClosePopup(false), Bottom, new Vector2(215f, 50f), new Vector2(410f, 120f), Blue, 38f);
    });

    /// <summary>The settings that opened the popup (their switch goes off when the popup closes without a change).</summary>
    public void GetSettingsContainer(SettingsContainer container) => _container = container;

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowCurrent();
    }

    private void ShowCurrent()
    {
        if (Placeholder is not null) Placeholder.Text = NetworkEngine.ServerUrl;
    }

    protected override void Update()
    {
        base.Update();
        if (URL is null || Placeholder is null) return;
        bool focused = URL.IsFocused;
        if (focused && !_wasFocused) Placeholder.Text = "";
        else if (!focused && _wasFocused) ShowCurrent();
        _wasFocused = focused;
        Placeholder.SceneObject.SetActive(URL.Text.Length == 0);
    }

    /// <summary>
    /// An empty entry asks for one; an address the rules refuse is named with the reason and nothing changes; an
    /// address that passes is used until the game closes, and the popup goes.
    /// </summary>
    public void ChangeURL_OnClick()
    {
        var typed = (URL?.Text ?? "").Trim();
        if (typed.Length == 0)
        {
            Shell?.ShowMessagePopup("", T("OK"), null, EmptyEntryText);
            return;
        }
        if (!NetworkEngine.UseTypedServer(typed, out var reason))
        {
            if (Status is not null) Status.Text = string.Format(CultureInfo.CurrentCulture, T("Account_ServerRefused"), reason);
            return;
        }
        ClosePopup(true);
    }

    /// <summary>Closes the popup; without a change the settings' switch goes off and the usual address stays.</summary>
    public void ClosePopup(bool changed)
    {
        Closed(changed);
        base.ClosePopup();
    }

    public override void ClosePopup() => ClosePopup(false);

    /// <summary>Closed by the back key (the shell closes the top popup itself): no change was made.</summary>
    public override void PageInactive()
    {
        if (Shell?.GetCurrentPopup() != this) Closed(false);
        base.PageInactive();
    }

    private void Closed(bool changed)
    {
        if (_closed) return;
        _closed = true;
        if (!changed) _container?.ChangeServerURL_OnValueChanged(false);
    }
}
