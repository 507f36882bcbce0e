using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The live venue picker's mode picker: over a dimmed page, a card in the venue's colours with one button per live
/// mode. The chosen mode is remembered as the venue's recent mode and handed to the venue picker.
/// </summary>
public class LocationGameModesManager : Behaviour
{
    /// <summary>The modes offered, in their order on the card.</summary>
    public static readonly GameMode[] Modes = [GameMode.Mode501, GameMode.Mode301, GameMode.Cricket, GameMode.ProGolf, GameMode.MiniGolf];

    public readonly List<Image> lightCol = new(), darkCol = new();
    public readonly List<RectTransform> pannels = new();
    public Image? background;
    public Button? closeButton;
    public Label? Title;
    private LocationItem? _item;

    /// <summary>The tile the picker was opened for.</summary>
    public LocationItem? Item => _item;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>Builds the picker over the whole page, hidden.</summary>
    public static LocationGameModesManager Build(RectTransform pageRoot)
    {
        var rect = UiBuilder.Rect(pageRoot, "GameModePicker").Stretch();
        var picker = rect.SceneObject.AddComponent<LocationGameModesManager>();
        picker.background = UiBuilder.Image(rect, "Background", Color.Black.WithAlpha(0.7f)).Stretched(0, 0, 0, 0);
        picker.background.RaycastTarget = true;
        // the card keeps clear of the header
        var body = UiBuilder.Rect(rect, "Body").Stretched(0, 20, 0, Header.Height + 20);
        var card = Fitted(body, "Card", new Vector2(820f, 1040f));
        var back = Card(card, "Back", Centre, Vector2.Zero, new Vector2(820f, 1040f), Panel);
        picker.darkCol.Add(back);
        var band = Card(card, "Band", Top, Vector2.Zero, new Vector2(820f, 150f), Blue, Top);
        picker.lightCol.Add(band);
        picker.Title = Label(card, "Title", "", 56f, Top, new Vector2(0f, -20f), new Vector2(760f, 110f), colour: Color.White, pivot: Top);
        picker.Title.AutoSize = true;
        picker.Title.MaxFontSize = 56f;
        picker.Title.MinFontSize = 30f;
        for (int i = 0; i < Modes.Length; i++)
        {
            var mode = Modes[i];
            var button = Button(card, "Mode" + mode, SetupUi.T(SocialCreateGameMenuManager.ModeTerm(mode)), () => picker.Choose(mode), Top,
                new Vector2(0f, -200f - 140f * i), new Vector2(680f, 120f), Green, 44f);
            picker.pannels.Add(button.RectTransform);
        }
        picker.closeButton = Button(card, "CloseBtn", SetupUi.T("Cancel"), picker.HideModes, Bottom, new Vector2(0f, 30f), new Vector2(420f, 100f), Grey, 40f);
        rect.SceneObject.SetActive(false);
        return picker;
    }

    /// <summary>Opens over the page for a tile: its colours, the mode buttons popping in one after the other, the page dimmed.</summary>
    public void ShowModes(LocationItem item)
    {
        SceneObject.SetActive(true);
        background?.SceneObject.SetActive(true);
        _item = item;
        if (Title is not null) Title.Text = ComingSoonMenuManager.Readable(item.LocationName.ToString());
        foreach (var image in lightCol) image.Color = item.LightColour;
        foreach (var image in darkCol) image.Color = item.DarkColour;
        for (int i = 0; i < pannels.Count; i++)
        {
            var panel = pannels[i];
            Tweens.Kill(panel.SceneObject.Transform);
            panel.SceneObject.SetActive(true);
            panel.SceneObject.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(panel.SceneObject.Transform, Vector3.One, 0.1f).SetDelay(0.05f * (i + 1)).SetEase(Ease.OutElastic);
        }
        if (background is not null)
        {
            var dim = background;
            Tweens.Kill(dim);
            dim.Color = Color.Black.WithAlpha(0f);
            Tweens.To(() => dim.Color, c => dim.Color = c, Color.Black.WithAlpha(0.7f), 0.2f).SetTarget(dim);
        }
        closeButton?.SceneObject.SetActive(true);
    }

    public void HideModes()
    {
        foreach (var panel in pannels) panel.SceneObject.SetActive(false);
        background?.SceneObject.SetActive(false);
        closeButton?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    private void Choose(GameMode mode)
    {
        var shell = MenuManager.DoesInstanceExist();
        if (shell is null) SetMode(mode);
        else shell.CheckForFirstTimeTut(mode, () => SetMode(mode));
    }

    /// <summary>The venue's recent mode becomes this one; the venue picker takes the venue and the mode; the picker closes.</summary>
    public void SetMode(GameMode mode)
    {
        if (_item is null) return;
        SceneObject.Engine.Preferences.SetInt(LocationItem.RecentKey(_item.LocationName), (int)mode);
        if (MenuManager.DoesInstanceExist()?.GetCurrentPage() is LiveLocationMenuManager picker) picker.LocationItem_OnClick(_item, mode);
        HideModes();
    }
}
