using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.UI;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>The scrolling list the achievement screens put their rows in: a masked viewport over a column of rows.</summary>
public static class AchievementList
{
    /// <summary>The gap between rows.</summary>
    public const float Spacing = 6f;

    /// <summary>Fills <paramref name="area"/> with a scrolling column; returns the column the rows go under.</summary>
    public static RectTransform Build(RectTransform area, out ScrollList scroll)
    {
        var view = UiBuilder.Rect(area, "ScrollView").Stretched(0, 0, 0, 0);
        view.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UiBuilder.Image(view, "Hit", Color.Black.WithAlpha(0f)).Stretched(0, 0, 0, 0).RaycastTarget = true;
        var column = UiBuilder.Rect(view, "Container").Place(Top, Vector2.Zero, new Vector2(AchievementItem.Width, 0f), Top);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = UiAlignment.UpperCenter;
        layout.Spacing = Spacing;
        layout.FitContent = true;
        scroll = view.SceneObject.AddComponent<ScrollList>();
        scroll.Content = column;
        scroll.Axis = LayoutAxis.Vertical;
        // one notch of the wheel moves one row
        scroll.ScrollSensitivity = RowStep;
        return column;
    }

    /// <summary>The distance from one row to the next.</summary>
    public const float RowStep = AchievementItem.Height + Spacing;

    /// <summary>
    /// The order the lists show the achievements in: the completed ones together at the top (those with a prize
    /// still to collect first), then the rest; inside each group the authored order.
    /// </summary>
    public static List<OrvaneScores.AchievementStore> InShowingOrder(IEnumerable<OrvaneScores.AchievementStore> achievements) =>
        achievements.OrderBy(Group).ToList();

    private static int Group(OrvaneScores.AchievementStore a) => !a.IsComplete() ? 2 : a.Collected == 0 ? 0 : 1;

    /// <summary>The shared collect effects of a list: the cash sparks and the darkening flash over it.</summary>
    public static (UiParticleBurst Particle, Image Darken) Effects(RectTransform area)
    {
        var darken = UiBuilder.Image(area, "CashDarken", Color.Black.WithAlpha(0f)).Stretched(0, 0, 0, 0);
        darken.RaycastTarget = false;
        darken.SceneObject.SetActive(false);
        var sparks = UiBuilder.Rect(area, "CashParticle").Place(Centre, Vector2.Zero, new Vector2(10f, 10f));
        var particle = sparks.SceneObject.AddComponent<UiParticleBurst>();
        particle.Sprite = Vantaro.Game.Menus.MenuArt.CircleSprite;
        particle.ParticleSize = 30f;
        particle.Speed = 1200f;
        particle.Color = Vantaro.Game.Menus.MenuArt.CashColour;
        return (particle, darken);
    }
}
