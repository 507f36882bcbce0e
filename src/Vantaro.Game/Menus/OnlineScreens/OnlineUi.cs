using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The small builder of the turn-based and friends screens: a page block with its title and back button, a scrolling
/// column of rows, and a row with a picture, a name, two lines of detail and buttons on the right.
/// </summary>
public static class OnlineUi
{
    public const float RowWidth = 940f, RowHeight = 170f, RowGap = 10f;

    public static string T(string term) => SetupUi.T(term);

    public static string F(string term, params object[] values) => string.Format(CultureInfo.CurrentCulture, T(term), values);

    /// <summary>The page: veil, a fitted block of the given height with the title at the top and a back button at the foot.</summary>
    public static RectTransform Page(RectTransform rect, string titleTerm, float height, Action back, out Label title)
    {
        var block = SetupUi.PageBlock(rect, new Vector2(1000f, height));
        title = Label(block, "Title", T(titleTerm), 76f, Top, new Vector2(0f, -20f), new Vector2(960f, 110f), colour: Gold, pivot: Top);
        title.AutoSize = true;
        title.MaxFontSize = 76f;
        title.MinFontSize = 40f;
        Button(block, "BackBtn", T("Back"), back, Bottom, new Vector2(0f, 20f), new Vector2(420f, 120f), Blue).Anchored(Bottom, new Vector2(0f, 20f), new Vector2(420f, 120f), Bottom);
        return block;
    }

    /// <summary>A scrolling column of rows in the area between <paramref name="top"/> and <paramref name="bottom"/> of the block.</summary>
    public static RectTransform List(RectTransform block, string name, float top, float bottom, out ScrollList scroll)
    {
        var area = UiBuilder.Rect(block, name).Stretched(30, bottom, 30, top);
        area.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UiBuilder.Image(area, "Hit", Color.Black.WithAlpha(0f)).Stretched(0, 0, 0, 0).RaycastTarget = true;
        var column = UiBuilder.Rect(area, "Container").Place(Top, Vector2.Zero, new Vector2(RowWidth, 0f), Top);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = UiAlignment.UpperCenter;
        layout.Spacing = RowGap;
        layout.FitContent = true;
        scroll = area.SceneObject.AddComponent<ScrollList>();
        scroll.Content = column;
        scroll.Axis = LayoutAxis.Vertical;
        scroll.ScrollSensitivity = RowHeight + RowGap;
        return column;
    }

    /// <summary>One row: a picture, a name (read without markup), a detail line, a small line and a button area on the right.</summary>
    public sealed class Row
    {
        public required RectTransform Rect;
        public required Image Picture;
        public required Label Name, Detail, Small;
        public required RectTransform Buttons;
    }

    public static Row AddRow(RectTransform column, string name, string who, string avatar, string detail, string small, Color? colour = null)
    {
        var rect = UiBuilder.Rect(column, name).Place(Top, Vector2.Zero, new Vector2(RowWidth, RowHeight), Top);
        Card(rect, "Back", Centre, Vector2.Zero, new Vector2(RowWidth, RowHeight), colour ?? Panel);
        var picture = SetupUi.Portrait(rect, "Picture", Left, new Vector2(20f, 0f), 130f, who);
        SetupUi.SetPortrait(picture, who, avatar);
        var nameLabel = SetupUi.NameLabel(rect, "Name", 44f, TopLeft, new Vector2(180f, -18f), new Vector2(440f, 60f));
        nameLabel.Alignment = UiAlignment.MiddleLeft;
        nameLabel.Text = SetupUi.Plain(who);
        var detailLabel = Label(rect, "Detail", detail, 34f, TopLeft, new Vector2(180f, -80f), new Vector2(440f, 44f), UiAlignment.MiddleLeft, Gold, pivot: TopLeft);
        Fit(detailLabel, 34f);
        var smallLabel = Label(rect, "Small", small, 28f, TopLeft, new Vector2(180f, -124f), new Vector2(440f, 36f), UiAlignment.MiddleLeft, Grey, pivot: TopLeft);
        Fit(smallLabel, 28f);
        var buttons = UiBuilder.Rect(rect, "Buttons").Place(Right, new Vector2(-20f, 0f), new Vector2(290f, RowHeight - 20f), Right);
        return new Row { Rect = rect, Picture = picture, Name = nameLabel, Detail = detailLabel, Small = smallLabel, Buttons = buttons };
    }

    /// <summary>A button in a row's button area: one fills it, two share it top and bottom.</summary>
    public static Button RowButton(Row row, string name, string text, Action onClick, Color colour, int index = 0, int count = 1)
    {
        float h = count == 1 ? 110f : 72f;
        float y = count == 1 ? 0f : (index == 0 ? 39f : -39f);
        return Button(row.Buttons, name, text, onClick, Centre, new Vector2(0f, y), new Vector2(280f, h), colour, count == 1 ? 44f : 34f);
    }

    /// <summary>A heading line inside a list (a group's name).</summary>
    public static Label Heading(RectTransform column, string name, string text)
    {
        var rect = UiBuilder.Rect(column, name).Place(Top, Vector2.Zero, new Vector2(RowWidth, 64f), Top);
        var label = Label(rect, "Text", text, 40f, Centre, Vector2.Zero, new Vector2(RowWidth, 60f), UiAlignment.MiddleLeft, Gold);
        return label;
    }

    public static void Clear(RectTransform column)
    {
        foreach (var child in column.SceneObject.Transform.Children.ToList()) SceneObject.Destroy(child.SceneObject);
    }

    private static void Fit(Label label, float size)
    {
        label.WordWrap = false;
        label.AutoSize = true;
        label.MaxFontSize = size;
        label.MinFontSize = 18f;
    }

    /// <summary>The age of a game's last visit ("LastTurnTaken..." by its component and unit).</summary>
    public static string LastVisitText(UpdateComponentDetails? age)
    {
        string unit = age?.unit ?? "";
        string? kind = age?.component switch
        {
            "month" => "Month",
            "week" => "Week",
            "day" => "Day",
            "hour" => "Hour",
            "minute" => "Minute",
            "second" => "Second",
            _ => null,
        };
        if (kind is null) return T("LastTurnTakenJustNow");
        if (unit == "1") return T(kind == "Hour" ? "LastTurnTaken1Hours" : "LastTurnTaken1" + kind);
        return F("LastTurnTaken" + kind + "sFormatted", unit);
    }
}
