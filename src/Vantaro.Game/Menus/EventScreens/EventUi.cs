using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Events;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>What the event and table screens share: the event's colours and picture, a scrolling column, text helpers.</summary>
public static class EventUi
{
    /// <summary>The event's two screen colours ("ui_gradient"), or the menu's own without an event or with too few.</summary>
    public static (Color Top, Color Bottom) Gradient()
    {
        var list = EventsManager.DoesInstanceExist()?.GetEventInfo()?.ui_gradient;
        if (list is not { Count: >= 2 }) return (Panel, Night);
        var top = MenuManager.ParseHtmlColour(list[0]);
        var bottom = MenuManager.ParseHtmlColour(list[1]);
        return (top.A > 0f ? top : Panel, bottom.A > 0f ? bottom : Night);
    }

    /// <summary>Shows the event's picture in an image, or hides the image while there is none.</summary>
    public static void ShowEventPicture(Image? image)
    {
        if (image is null) return;
        var sprite = EventsManager.DoesInstanceExist()?.EventSprite;
        image.Sprite = sprite;
        image.Color = Color.White;
        image.SceneObject.SetActive(sprite is not null);
    }

    /// <summary>A masked, scrolling column under <paramref name="area"/>; rows go under the returned column.</summary>
    public static RectTransform List(RectTransform area, float width, out ScrollList scroll, float spacing = 8f)
    {
        var view = UiBuilder.Rect(area, "ScrollView").Stretched(0, 0, 0, 0);
        view.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UiBuilder.Image(view, "Hit", Color.Black.WithAlpha(0f)).Stretched(0, 0, 0, 0).RaycastTarget = true;
        var column = UiBuilder.Rect(view, "Container").Place(Top, Vector2.Zero, new Vector2(width, 0f), Top);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = UiAlignment.UpperCenter;
        layout.Spacing = spacing;
        layout.FitContent = true;
        scroll = view.SceneObject.AddComponent<ScrollList>();
        scroll.Content = column;
        scroll.Axis = LayoutAxis.Vertical;
        scroll.ScrollSensitivity = 120f;
        return column;
    }

    /// <summary>A row of a scrolling column: a fixed size the column's layout keeps.</summary>
    public static RectTransform Row(RectTransform parent, string name, float width, float height)
    {
        var row = UiBuilder.Rect(parent, name).Place(Top, Vector2.Zero, new Vector2(width, height), Top);
        var layout = row.SceneObject.AddComponent<LayoutElement>();
        layout.PreferredHeight = height;
        layout.PreferredWidth = width;
        return row;
    }

    public static string T(string term) => GameEngine.Require().Localisation.Get(term);

    public static string F(string term, params object[] args) => string.Format(CultureInfo.CurrentCulture, T(term), args);

    /// <summary>A whole number with group separators.</summary>
    public static string Full(long n) => n.ToString("#,##0", CultureInfo.CurrentCulture);

    /// <summary>
    /// 1st, 2nd, 3rd, 4th, 11th, 12th, 13th, 21st, 101st, 111th ...; a number of 0 or less is written plainly.
    /// </summary>
    public static string Ordinal(int n)
    {
        if (n <= 0) return n.ToString(CultureInfo.InvariantCulture);
        int hundred = n % 100;
        string suffix = hundred is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>A stage card's countdown: under a day "00h 00m 00s", from a day on "00d 00h 00m".</summary>
    public static string Duration(long seconds)
    {
        if (seconds < 0) seconds = 0;
        long days = seconds / 86_400, hours = seconds / 3600 % 24, minutes = seconds / 60 % 60, secs = seconds % 60;
        return days < 1
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}h {1:D2}m {2:D2}s", hours, minutes, secs)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}d {1:D2}h {2:D2}m", days, hours, minutes);
    }

    /// <summary>The week countdown of the weekly tables: under two days in hours across days, else in days.</summary>
    public static string WeekDuration(long seconds)
    {
        if (seconds < 0) seconds = 0;
        return seconds < 2 * 86_400
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}h {1:D2}m {2:D2}s", seconds / 3600, seconds / 60 % 60, seconds % 60)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}d {1:D2}h {2:D2}m", seconds / 86_400, seconds / 3600 % 24, seconds / 60 % 60);
    }

    /// <summary>The stage's shown name: the term "Event/" + name when there is one, else the name itself.</summary>
    public static string StageTitle(EventStage stage)
    {
        var loc = GameEngine.Require().Localisation;
        string key = "Event/" + stage.stage_name;
        return loc.HasTerm(key) && loc.Get(key).Length > 0 ? loc.Get(key) : stage.stage_name ?? "";
    }

    /// <summary>A league's localised title ("league_0" .. "league_11").</summary>
    public static string LeagueTitle(int league) => T("league_" + league.ToString(CultureInfo.InvariantCulture));

    /// <summary>The look of a league, checked: a league outside 0 to 11 gets the nearest one's instead of failing.</summary>
    public static LeagueData League(int league) => LeagueData.For(league);

    /// <summary>Destroys the rows under a container, keeping children tagged "IgnoreElement".</summary>
    public static void ClearRows(RectTransform? container)
    {
        if (container is null) return;
        foreach (var child in container.Transform.Children.ToList())
            if (child.SceneObject.Tag != "IgnoreElement") SceneObject.Destroy(child.SceneObject);
    }
}
