/*
 * Covers the screen with a dimmer and a card holding a text and a turning spinner. Build creates
 * it switched off, Show and Hide flip its parts together with IsShown, and Update turns the
 * spinner.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus;

/// <summary>The data-loading strip across the screen, shown with a text while a backend call or a long step runs.</summary>
public class DataLoading : Behaviour
{
    public Label? DataText;
    public Image? Background;
    public SceneObject? TextBack;
    public RectTransform? Spinner;

    public bool IsShown { get; private set; }

    /// <summary>
    /// Hide doesn't clear the label, so this still gives the last message afterwards; test IsShown
    /// to learn whether the strip is up.
    /// </summary>
    public string Text => DataText?.Text ?? "";

    public static DataLoading Build(Component parent)
    {
        var rect = UiBuilder.Rect(parent, "DataLoading");
        var strip = rect.SceneObject.AddComponent<DataLoading>();
        strip.Background = UiBuilder.Dimmer(rect, "Background", Rgb(0, 0, 0, 0.55f));
        var back = Card(rect, "TextBack", Centre, Vector2.Zero, new Vector2(760f, 150f), Ink);
        strip.TextBack = back.SceneObject;
        strip.DataText = Label(back, "DataText", "", 48f, Centre, new Vector2(40f, 0f), new Vector2(600f, 120f));
        var spinner = UiBuilder.Image(back, "Spinner", MenuArt.BoardSprite).Anchored(Left, new Vector2(80f, 0f), new Vector2(90f, 90f));
        strip.Spinner = spinner.RectTransform;
        // Starts inactive, which agrees with IsShown being false until the first Show.
        rect.SceneObject.SetActive(false);
        return strip;
    }

    /// <summary>
    /// Calling it again while shown just replaces the text. Nothing is counted, so a single Hide
    /// ends any number of Show calls.
    /// </summary>
    public void Show(string text)
    {
        IsShown = true;
        Background?.SceneObject.SetActive(true);
        DataText?.SceneObject.SetActive(true);
        TextBack?.SetActive(true);
        SceneObject.SetActive(true);
        if (DataText is not null) DataText.Text = text;
    }

    public void Hide()
    {
        IsShown = false;
        Background?.SceneObject.SetActive(false);
        DataText?.SceneObject.SetActive(false);
        TextBack?.SetActive(false);
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        // Half a turn a second, so 0.5 seconds gives 90 degrees. Unscaled time keeps it turning
        // when the game's time scale is zero.
        if (Spinner is not null) Spinner.Transform.Rotate(new Vector3(0f, 0f, -180f * SceneObject.Engine.Time.UnscaledDeltaTime));
    }
}
