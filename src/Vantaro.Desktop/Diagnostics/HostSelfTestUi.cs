/*
 * Builds the interface part of the self-test scene: a screen canvas with a masked panel of
 * controls and colour swatches, two pictures beside the panel, and a sign on a canvas placed in
 * the 3D world. Build runs once, at the end of the scene's own build, and finishes with the world
 * canvas, the one piece that needs the camera. Rectangles and colours that a screenshot is read
 * against come from HostSelfTestScene, so moving a piece means changing it there. Small helpers
 * create each object under its parent with a rect transform.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Desktop.Diagnostics;

/// <summary>The user-interface half of the host self-test: one of every control on a screen canvas, and a world-space canvas.</summary>
internal static class HostSelfTestUi
{
    public static void Build(Camera cam)
    {
        var canvasObj = new SceneObject("Self-test canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = 10;

        var panelTexture = RoundedPanelTexture();
        // The border of 10 matches the corner radius drawn in RoundedPanelTexture: a sliced image
        // stretches only the middle 12 of the 32 pixels and keeps the corners round. Change both
        // together.
        var panelSprite = new Sprite("Panel", panelTexture.Key, new Vector2(32, 32), border: new Vector4(10, 10, 10, 10));

        // a dark, masked panel along the bottom that holds everything
        var panel = Stretch(canvasObj, "Panel", HostSelfTestScene.PanelAnchors);
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Color = HostSelfTestScene.PanelColor;
        panel.SceneObject.AddComponent<Mask>();

        var title = Stretch(panel.SceneObject, "Title", HostSelfTestScene.TitleAnchors);
        var label = title.SceneObject.AddComponent<Label>();
        // The text mixes a colour tag with letters from several ranges that FontSet loads: Greek,
        // Cyrillic, Latin-1 (Å, É, ß) and Latin Extended-A (Ł).
        label.Text = "Vantaro 2 <color=#FFD040>Ελληνικά</color> Кириллица ÅÉßŁ";
        label.FontSize = 46f;
        label.Color = HostSelfTestScene.TextColor;
        label.Alignment = UiAlignment.MiddleCenter;
        label.WordWrap = false;

        // a row of controls laid out by a horizontal group
        var row = Stretch(panel.SceneObject, "Controls", new Rect(0.03f, 0.40f, 0.94f, 0.30f));
        // The group sizes the children and sets them out in the order they are created: button,
        // two toggles, name field. ShiningToggleAnchors counts on four equal columns, as it takes
        // the third quarter of the row (from 0.03 + 0.94 × 0.5 = 0.50), so adding or reordering a
        // control moves the second toggle away from it.
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.Padding = UiPadding.All(6f);

        var button = Child(row.SceneObject, "Button");
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Sprite = panelSprite;
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = new Color(0.2f, 0.45f, 0.9f);
        var b = button.AddComponent<Button>();
        b.TargetGraphic = buttonImage;
        TextIn(button, "Play", 40f);

        // The toggle group sits on the row itself, not on a child, so it takes up no column.
        var group = row.SceneObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < 2; i++)
        {
            var t = Child(row.SceneObject, "Toggle " + (i + 1));
            var bg = t.AddComponent<Image>();
            bg.Color = new Color(0.3f, 0.3f, 0.35f);
            var check = Stretch(t, "Check", new Rect(0.2f, 0.2f, 0.6f, 0.6f)).SceneObject.AddComponent<Image>();
            check.Color = new Color(0.95f, 0.8f, 0.2f);
            if (i == 1)
            {
                // the switched-off toggle shines: a band of light across its middle
                var shine = new UiMaterial("shine");
                // A fixed value that nothing here advances, so the band is in the same place in
                // each screenshot.
                shine.SetFloat("_time", 0.5f);
                bg.Material = shine;
            }
            var toggle = t.AddComponent<Toggle>();
            toggle.Graphic = check;
            toggle.Group = group;
            // Only the first toggle is on. A check shown on the second would cover the middle 60%
            // of its background, where the band is.
            toggle.IsOn = i == 0;
        }

        var field = Child(row.SceneObject, "Name field");
        field.AddComponent<Image>().Color = new Color(0.92f, 0.92f, 0.92f);
        var input = field.AddComponent<InputField>();
        var fieldText = TextIn(field, "", 34f);
        fieldText.Color = new Color(0.1f, 0.1f, 0.1f);
        input.TextComponent = fieldText;
        // The text goes in through the field, after TextComponent has named the label that shows
        // it; the label itself starts empty.
        input.Text = "Player Ω";

        // colour swatches the screenshot test reads
        Stretch(panel.SceneObject, "UI marker", HostSelfTestScene.UiMarkerAnchors).SceneObject.AddComponent<Image>().Color = HostSelfTestScene.UiMarkerColor;
        var gradient = Stretch(panel.SceneObject, "Gradient", HostSelfTestScene.GradientAnchors).SceneObject.AddComponent<Image>();
        gradient.SetGradient(HostSelfTestScene.GradientTopColor, HostSelfTestScene.GradientBottomColor);
        var fill = Stretch(panel.SceneObject, "Fill", HostSelfTestScene.FillAnchors).SceneObject.AddComponent<Image>();
        fill.Color = HostSelfTestScene.FillColor;
        fill.FillAmount = 0.5f;

        // the two-row texture as a picture of the screen canvas (sprite coordinates run from the top-left)
        var twoTone = Stretch(canvasObj, "Two-tone picture", HostSelfTestScene.TwoToneImageAnchors).SceneObject.AddComponent<Image>();
        // The sprite finds its texture by key, so the scene must have generated the two-tone
        // texture under TwoToneKey before Build runs.
        twoTone.Sprite = new Sprite("Two-tone", HostSelfTestScene.TwoToneKey, new Vector2(2, 2));

        // a strip that runs out past the panel's right edge: the panel's mask cuts it there
        Stretch(panel.SceneObject, "Clipped strip", HostSelfTestScene.ClippedAnchors).SceneObject.AddComponent<Image>().Color = HostSelfTestScene.ClippedColor;

        // a faded, turned picture inside a canvas group
        var faded = Stretch(canvasObj, "Faded", new Rect(0.80f, 0.58f, 0.12f, 0.07f));
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.6f;
        faded.Transform.LocalRotation = Rotation.AngleAxis(20f, Vector3.UnitZ);
        faded.SceneObject.AddComponent<Image>().Color = Color.White;

        BuildWorldCanvas(cam);
    }

    private static void BuildWorldCanvas(Camera cam)
    {
        var r = HostSelfTestScene.WorldCanvasRect;
        float depth = HostSelfTestScene.WorldCanvasDepth;
        // Opposite corners of the viewport rectangle in world space. Their X and Y differences are
        // the full width and height only while the camera looks straight along Z, as the scene's
        // main camera does.
        var a = cam.ViewportToWorldPoint(new Vector3(r.XMin, r.YMin, depth));
        var c = cam.ViewportToWorldPoint(new Vector3(r.XMax, r.YMax, depth));
        var units = new Vector2(300f, 100f);
        var obj = new SceneObject("World canvas");
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rt = RectTransform.Of(obj);
        rt.SizeDelta = units;
        obj.Transform.Position = (a + c) * 0.5f;
        // Scales 300 by 100 canvas units to the world rectangle. With a 60° field of view the view
        // is 2 × 15 × tan 30° = 17.32 high at depth 15; 8% of that is 1.386, so the Y scale is
        // about 0.0139. X follows the window's aspect separately, so the sign's letters stretch
        // with it.
        obj.Transform.LocalScale = new Vector3((c.X - a.X) / units.X, (c.Y - a.Y) / units.Y, 1f);
        var back = Stretch(obj, "Sign", new Rect(0, 0, 1, 1)).SceneObject.AddComponent<Image>();
        back.Color = HostSelfTestScene.WorldCanvasColor;
        var text = TextIn(Stretch(obj, "Sign text", new Rect(0.05f, 0.1f, 0.9f, 0.8f)).SceneObject, "3D sign", 44f);
        text.Color = new Color(0.05f, 0.05f, 0.1f);
    }

    private static Texture2D RoundedPanelTexture()
    {
        const int n = 32;
        var tex = Texture2D.Generate("Self-test panel", n, n, (x, y) =>
        {
            // a rounded square: fully white inside, fading out over the corners' last pixel
            float cx = Math.Clamp(x + 0.5f, 10f, n - 10f), cy = Math.Clamp(y + 0.5f, 10f, n - 10f);
            // Distance from the pixel's centre to the inner square from 10 to 22; it is 0 inside.
            // Pixel (0,0) is 13.4 away and gets alpha 0, (3,3) is 9.19 away and gets 0.81, and the
            // outermost pixel of a straight side is 9.5 away and gets 0.5.
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
            return Color.White.WithAlpha(Mathf.Clamp01(10f - d));
        });
        return tex;
    }

    /// <summary>
    /// Anchors are shares of the parent's rectangle, y up, so they nest: the UI marker's 0.03
    /// inside the panel lands at 0.02 + 0.03 × 0.96 = 0.0488 of the canvas, the same sum as
    /// HostSelfTestScene.InPanel.
    /// </summary>
    private static RectTransform Stretch(SceneObject parent, string name, Rect anchors)
    {
        var rt = RectTransform.Of(new SceneObject(name, parent));
        rt.Stretch(anchorMin: anchors.Min, anchorMax: anchors.Max);
        return rt;
    }

    /// <summary>
    /// For children of the controls row: no anchors are set, because the layout group decides their
    /// place and size.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        RectTransform.Of(o);
        return o;
    }

    /// <summary>
    /// The label gets a child object of its own that fills the parent, and is returned so that
    /// callers can replace the white colour.
    /// </summary>
    private static Label TextIn(SceneObject parent, string text, float size)
    {
        var o = Stretch(parent, parent.Name + " text", new Rect(0, 0, 1, 1)).SceneObject;
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Alignment = UiAlignment.MiddleCenter;
        l.Color = Color.White;
        l.WordWrap = false;
        return l;
    }
}
