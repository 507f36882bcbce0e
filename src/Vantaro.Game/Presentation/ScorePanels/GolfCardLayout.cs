/*
 * Lays out the golf card and everything shown around it, and stores each changing part on the
 * GolfComponent it is given. Build makes the frame, the two player rows and the scrolling hole
 * columns, then calls the builders for sudden death, banner and logos. Hole columns all come from
 * BuildCell, either through the template or directly for the fixed last column. Rows in the cells
 * and on the frame share RowTop and the row constants, which is what keeps names, strokes and
 * totals level.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using static Vantaro.Game.Presentation.GameUITemplate;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// Builds the golf card shared by both golf panels into the in-match screen's panel slot (reference units of the
/// portrait canvas): the card at the bottom with a first column of titles and names, a column per hole and the
/// totals; above it the sudden-death distances; the result banner and logos over the board.
/// </summary>
internal static class GolfCardLayout
{
    // the card and its rows, from its top edge
    public const float CardWidth = 1040f, CardBottom = 20f;
    /// <summary>
    /// The widths add up to the card exactly: 180 + 9 * 76 + 176 = 1040. Changing one means
    /// changing another, or the nine visible columns no longer meet the totals.
    /// </summary>
    public const float TitleWidth = 180f, TotalWidth = 176f, CellWidth = 76f;
    public const float HoleRow = 56f, ParRow = 44f, PlayerRow = 92f;
    /// <summary>
    /// Comes to 56 + 44 + 2 * 92 + 8 = 292, the last 8 being a margin under the second row.
    /// AboveCard follows from it: 20 + 292 + 14 = 326.
    /// </summary>
    public const float CardHeight = HoleRow + ParRow + 2f * PlayerRow + 8f;
    public const float HoleFont = 32f, ParFont = 28f, StrokeFont = 48f, NameFont = 34f, TotalFont = 52f, ToParFont = 30f;

    /// <summary>Bottom of the things shown just above the card.</summary>
    public const float AboveCard = CardBottom + CardHeight + 14f;

    private static readonly Color Grey = Rgb(170, 178, 196), ParTag = Rgb(245, 196, 66, 0.28f);

    /// <summary>
    /// Used as both anchor and pivot, so offsets run from the parent's top left corner and going
    /// down is negative.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>
    /// Top edge of a player's row: -(56 + 44) = -100 for player 0 and -192 for player 1.
    /// </summary>
    private static float RowTop(int player) => -(HoleRow + ParRow + player * PlayerRow);

    /// <summary>Names longer than the first column holds at a readable size are cut, with two dots after them.</summary>
    public const int NameLength = 9;

    /// <summary>
    /// Nine characters pass unchanged. A longer name keeps its first eight, less trailing spaces,
    /// plus two dots: "Captain Hook" gives "Captain..", while "The Machine" gives "The Mach..", ten
    /// characters in all. The name must not be null.
    /// </summary>
    public static string ShortName(string name) =>
        name.Length <= NameLength ? name : name[..(NameLength - 1)].TrimEnd() + "..";

    /// <summary>Builds the common card onto <paramref name="card"/> (already added to <paramref name="obj"/>).</summary>
    public static void Build(GolfComponent card, SceneObject obj)
    {
        var frame = Panel("GolfCard", obj, Bottom, new Vector2(0f, CardBottom), new Vector2(CardWidth, CardHeight), PanelColour, pivot: Bottom);
        // The frame serves as both the score holder and the card frame, so hiding or moving either
        // affects the whole card.
        card.PlayersScoreHolder = frame.RectTransform;
        card.CardFrame = frame.RectTransform;
        // Filled in pairs, the turn marker and then the total underline, so player p owns entries
        // 2p and 2p + 1 of playerScore. Code that reads the array relies on this order.
        var markers = new List<Image>();
        var p2 = new List<SceneObject>();
        for (int p = 0; p < 2; p++)
        {
            var colour = p == 0 ? Player1Colour : Player2Colour;
            var band = Panel("PlayerRow" + (p + 1), frame.SceneObject, TopLeft, new Vector2(0f, RowTop(p)), new Vector2(CardWidth, PlayerRow), colour.WithAlpha(0.16f), pivot: TopLeft);
            // Inset by 8 at the top and bottom, which leaves a bar 76 high in a row of 92.
            var marker = Panel("TurnMarker" + (p + 1), frame.SceneObject, TopLeft, new Vector2(6f, RowTop(p) - 8f), new Vector2(8f, PlayerRow - 16f), Color.White, pivot: TopLeft);
            var name = Text("Name" + (p + 1), frame.SceneObject, TopLeft, new Vector2(22f, RowTop(p)), new Vector2(TitleWidth - 26f, PlayerRow), NameFont,
                UiAlignment.MiddleLeft, text: ShortName(GameUIManager.NameOf(p)), color: colour, pivot: TopLeft);
            // wide letters ("The Mach..") may still need a smaller size than the column's
            GameUITemplate.Fit(name, NameFont, 22f);
            // Anchored at the card's right edge but growing rightwards from its own left side: it
            // runs from -168 to -72, where the to-par label takes over and ends at -4.
            var shots = Text("Player" + (p + 1) + "Shots", frame.SceneObject, new Vector2(1f, 1f), new Vector2(-TotalWidth + 8f, RowTop(p)), new Vector2(96f, PlayerRow), TotalFont,
                UiAlignment.MiddleRight, text: "0", pivot: TopLeft);
            var toPar = Text("Player" + (p + 1) + "ToPar", frame.SceneObject, new Vector2(1f, 1f), new Vector2(-72f, RowTop(p)), new Vector2(68f, PlayerRow), ToParFont,
                UiAlignment.MiddleCenter, color: Gold, pivot: TopLeft);
            // Sits 12 above the row's lower edge, at y = -180 for player 0, under both the strokes
            // total and the to-par figure.
            var underline = Panel("TotalMarker" + (p + 1), frame.SceneObject, new Vector2(1f, 1f), new Vector2(-TotalWidth + 8f, RowTop(p) - PlayerRow + 12f), new Vector2(TotalWidth - 16f, 4f), Color.White, pivot: TopLeft);
            // Root is just the coloured band. The labels and markers are its siblings under the
            // frame, so switching Root off does not hide them.
            card.View(p).Root = band.SceneObject;
            markers.Add(marker);
            markers.Add(underline);
            if (p == 0) { card.Player1Shots = shots; card.Player1ToPar = toPar; card.Player1Name = name; }
            else
            {
                card.Player2Shots = shots; card.Player2ToPar = toPar; card.Player2Name = name;
                // For that reason each of the second player's pieces is listed by itself, to be
                // switched off when there is no second player. A new piece in this row has to be
                // added here too.
                p2.AddRange(new[] { band.SceneObject, marker.SceneObject, name.SceneObject, shots.SceneObject, toPar.SceneObject, underline.SceneObject });
            }
        }
        card.playerScore = markers.ToArray();
        card.Player2Objects = p2.ToArray();
        // The hole and par titles are created without text and kept on the card to be filled in
        // later; the total's title gets its text here and is not kept.
        card.HoleTitle = Text("HoleTitle", frame.SceneObject, TopLeft, new Vector2(14f, 0f), new Vector2(TitleWidth - 14f, HoleRow), HoleFont, UiAlignment.MiddleLeft, color: Gold, pivot: TopLeft);
        card.ParTitle = Text("ParTitle", frame.SceneObject, TopLeft, new Vector2(14f, -HoleRow), new Vector2(TitleWidth - 14f, ParRow), ParFont, UiAlignment.MiddleLeft, color: Grey, pivot: TopLeft);
        Text("TotalTitle", frame.SceneObject, new Vector2(1f, 1f), new Vector2(-TotalWidth, 0f), new Vector2(TotalWidth, HoleRow), ParFont, text: MatchTextsOf("Golf_Total"), color: Grey, pivot: TopLeft);

        // the hole columns in a horizontal scroll view
        var view = Rect("GolfScrollView", frame.SceneObject, TopLeft, new Vector2(TitleWidth, 0f), new Vector2(9f * CellWidth, CardHeight - 8f), TopLeft);
        // Clips the columns to the nine-cell window; the mask's own graphic stays undrawn.
        view.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // Starts nine cells wide. The layout group fits it to its content, so further holes widen
        // it beyond the window and the scroll list moves it sideways.
        var holder = Rect("GolfScoreHolder", view.SceneObject, TopLeft, Vector2.Zero, new Vector2(9f * CellWidth, CardHeight - 8f), TopLeft);
        var row = holder.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = UiAlignment.UpperLeft;
        row.FitContent = true;
        var scroll = view.SceneObject.AddComponent<ScrollList>();
        scroll.Content = holder;
        scroll.Axis = LayoutAxis.Horizontal;
        card.ScrollView = scroll;
        card.GolfScoreHolder = holder.Transform;
        // Wrapping BuildCell in a template gives scrolled cells the same layout as the fixed last
        // one, so a change to the cell is made in one place.
        card.GolfScorePrefab = new Template("GolfScoreCell", root => BuildCell(root));
        // Belongs to the frame and not to the scrolled holder, so it keeps its place while the
        // columns move.
        var lastObj = new SceneObject("LastGolfScoreItem", frame.SceneObject);
        BuildCell(lastObj);
        // Must come after BuildCell, which places its root at the top left. The offset 180 + 8 *
        // 76 = 788 is the ninth visible column.
        RectTransform.Of(lastObj).Place(TopLeft, new Vector2(TitleWidth + 8f * CellWidth, 0f), new Vector2(CellWidth, CardHeight - 8f), TopLeft);
        card.LastGolfScoreItem = lastObj.GetComponent<GolfScoreCell>();
        lastObj.SetActive(false);

        BuildSuddenDeath(card, obj);
        BuildBanner(card, obj);
        BuildLogos(card, obj);
    }

    /// <summary>One hole's column: a par tag behind, the hole number, the par and a row for each player's strokes.</summary>
    public static GolfScoreCell BuildCell(SceneObject root)
    {
        RectTransform.Of(root).Place(TopLeft, Vector2.Zero, new Vector2(CellWidth, CardHeight - 8f), TopLeft);
        var cell = root.AddComponent<GolfScoreCell>();
        // Covers the full height of the column and is made before the texts that lie over it. It
        // is switched off at the end, so a new cell shows no par tag.
        cell.ParObj = Panel("ParObj", root, TopLeft, Vector2.Zero, new Vector2(CellWidth, CardHeight - 8f), ParTag, pivot: TopLeft).SceneObject;
        cell.HoleTxt = Text("HoleTxt", root, TopLeft, Vector2.Zero, new Vector2(CellWidth, HoleRow), HoleFont, pivot: TopLeft);
        cell.ParText = Text("ParText", root, TopLeft, new Vector2(0f, -HoleRow), new Vector2(CellWidth, ParRow), ParFont, color: Grey, pivot: TopLeft);
        // The cell's top is level with the card's, so the same RowTop puts the strokes beside the
        // player's name.
        cell.P1Strokes = Text("P1Strokes", root, TopLeft, new Vector2(0f, RowTop(0)), new Vector2(CellWidth, PlayerRow), StrokeFont, pivot: TopLeft);
        cell.P2Strokes = Text("P2Strokes", root, TopLeft, new Vector2(0f, RowTop(1)), new Vector2(CellWidth, PlayerRow), StrokeFont, pivot: TopLeft);
        // A small dot in the upper right corner of the strokes row, from x = 56 to the cell's edge
        // at 76.
        cell.P1Darts = Text("P1Darts", root, TopLeft, new Vector2(CellWidth - 20f, RowTop(0)), new Vector2(20f, 20f), 18f, text: "•", color: Player1Colour, pivot: TopLeft);
        cell.P2Darts = Text("P2Darts", root, TopLeft, new Vector2(CellWidth - 20f, RowTop(1)), new Vector2(20f, 20f), 18f, text: "•", color: Player2Colour, pivot: TopLeft);
        // Runs once all the labels are assigned, so the reset finds a complete cell.
        cell.ResetHole();
        cell.ParObj.SetActive(false);
        return cell;
    }

    private static void BuildSuddenDeath(GolfComponent card, SceneObject obj)
    {
        var box = Panel("SuddenDeathContainer", obj, Bottom, new Vector2(0f, AboveCard), new Vector2(CardWidth, 130f), DarkColour, pivot: Bottom);
        card.SuddenDeathContainer = box.SceneObject;
        Text("SuddenDeathTitle", box.SceneObject, Top, new Vector2(0f, -4f), new Vector2(CardWidth, 48f), 34f, text: MatchTextsOf("Golf_SuddenDeath"), color: Gold, pivot: Top);
        for (int p = 0; p < 2; p++)
        {
            // Half centres lie at -260 and 260. Each half is 520 - 20 = 500 wide, which leaves a
            // gap of 20 between them.
            float x = p == 0 ? -CardWidth / 4f : CardWidth / 4f;
            var half = Rect("Player" + (p + 1) + "SuddenDeathContainer", box.SceneObject, Bottom, new Vector2(x, 6f), new Vector2(CardWidth / 2f - 20f, 74f), Bottom);
            var distance = Text("Player" + (p + 1) + "SuddenDeathDistance", half.SceneObject, Centre, Vector2.Zero, new Vector2(CardWidth / 2f - 20f, 74f), 42f,
                color: p == 0 ? Player1Colour : Player2Colour);
            if (p == 0) { card.Player1SuddenDeathContainer = half.SceneObject; card.Player1SuddenDeathDistance = distance; }
            else { card.Player2SuddenDeathContainer = half.SceneObject; card.Player2SuddenDeathDistance = distance; }
        }
        // Built hidden, because it occupies the space above the card only during sudden death.
        box.SceneObject.SetActive(false);
    }

    private static void BuildBanner(GolfComponent card, SceneObject obj)
    {
        // the banner's holder is shown only while a banner runs, so the banner is out of sight below it otherwise
        var window = Rect("ParWindow", obj, Centre, new Vector2(0f, 180f), new Vector2(900f, 150f));
        card.ParWindow = window.SceneObject;
        var banner = Panel("ParHold", window.SceneObject, Centre, Vector2.Zero, new Vector2(880f, 140f), DarkColour);
        card.ParHold = banner.RectTransform;
        card.ParShowTxt = Text("ParShowTxt", banner.SceneObject, Centre, Vector2.Zero, new Vector2(860f, 130f), 64f, color: Gold);
    }

    private static void BuildLogos(GolfComponent card, SceneObject obj)
    {
        var holder = Rect("SpShots", obj, Centre, new Vector2(0f, 180f), new Vector2(900f, 300f));
        // Zero scale keeps the logos out of sight while their objects stay active; showing one
        // means scaling this holder up.
        holder.Transform.LocalScale = Vector3.Zero;
        card.SpShots = holder.SceneObject;
        // The position in this list becomes the index in SpecialShots, from 0 for the albatross to
        // 5 for the hole in one, so reordering it changes which logo an index shows.
        string[] terms = { "Golf_Albatross", "Golf_Eagle", "Golf_Birdie", "Golf_ParShot", "Golf_ThreeOver", "Golf_HoleInOne" };
        var logos = new SceneObject[terms.Length];
        for (int i = 0; i < terms.Length; i++)
        {
            // The logos lie on top of one another at the same spot and are all created active, so
            // the code that shows one must switch the others off.
            var back = Panel("SpecialShot" + i, holder.SceneObject, Centre, Vector2.Zero, new Vector2(880f, 220f), Rgb(12, 60, 36, 0.92f));
            Text("Logo", back.SceneObject, Centre, Vector2.Zero, new Vector2(860f, 200f), 96f, text: MatchTextsOf(terms[i]), color: Gold);
            logos[i] = back.SceneObject;
        }
        card.SpecialShots = logos;
        // An empty 10 by 10 marker at the centre, kept outside the logo holder so that the
        // holder's zero scale does not apply to it.
        card.HiOne = Rect("HiOne", obj, Centre, Vector2.Zero, new Vector2(10f, 10f)).SceneObject;
    }

    private static string MatchTextsOf(string term) => Vantaro.Game.Content.Localisation.MatchTexts.Get(term);
}
