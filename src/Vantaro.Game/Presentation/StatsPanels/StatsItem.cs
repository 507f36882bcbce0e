using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.StatsPanels;

/// <summary>
/// One row of a statistics panel: the device user's value on the left, the figure's name in the middle and the
/// opponent's value on the right; the better value sits on a gold marker.
/// </summary>
public class StatsItem : Behaviour
{
    public Label? Description, Player1Stat, Player2Stat;
    public SceneObject? Player1Higher, Player2Higher;

    public const string TemplateName = "StatsItem";

    private static readonly Color Marker = Rgb(245, 196, 66, 0.28f), Muted = Rgb(200, 206, 220);

    /// <summary>The row template: the row fills the width its container gives it; its texts shrink to fit.</summary>
    public static Template Template() => new(TemplateName, Build);

    private static void Build(SceneObject root)
    {
        var rect = RectTransform.Of(root);
        rect.SizeDelta = new Vector2(860f, 70f);
        var item = root.AddComponent<StatsItem>();
        item.Player1Higher = Side(root, "Player1Higher", 0f, 0.3f);
        item.Player2Higher = Side(root, "Player2Higher", 0.7f, 1f);
        item.Player1Stat = Column(root, "Player1Stat", 0f, 0.3f, UiAlignment.MiddleCenter, Color.White);
        item.Description = Column(root, "Description", 0.3f, 0.7f, UiAlignment.MiddleCenter, Muted);
        item.Player2Stat = Column(root, "Player2Stat", 0.7f, 1f, UiAlignment.MiddleCenter, Color.White);
        item.Player1Higher.SetActive(false);
        item.Player2Higher.SetActive(false);
    }

    private static SceneObject Side(SceneObject parent, string name, float from, float to)
    {
        var marker = Panel(name, parent, Centre, Vector2.Zero, Vector2.Zero, Marker);
        Span(marker.RectTransform, from, to, 8f, 4f);
        return marker.SceneObject;
    }

    private static Label Column(SceneObject parent, string name, float from, float to, UiAlignment alignment, Color colour)
    {
        var label = Text(name, parent, Centre, Vector2.Zero, Vector2.Zero, 40f, alignment, color: colour);
        Span(label.RectTransform, from, to, 14f, 4f);
        GameUITemplate.Fit(label, 40f, 16f);
        return label;
    }

    /// <summary>Stretches a part over a share of the row's width, inset by the given margins.</summary>
    private static void Span(RectTransform rect, float from, float to, float insetX, float insetY)
    {
        rect.AnchorMin = new Vector2(from, 0f);
        rect.AnchorMax = new Vector2(to, 1f);
        rect.Pivot = Centre;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(-2f * insetX, -2f * insetY);
    }
}
