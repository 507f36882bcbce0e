using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Board;
using static Vantaro.Game.Presentation.GameUITemplate;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The pieces the Cricket, Around the Clock, practice and try-out panels share, built into a player's view: the
/// player's half of the score panel with its colour stripe and counters, a caption, and the three dart places with a
/// dot for each dart still to throw.
/// </summary>
internal static class ScorePanelParts
{
    /// <summary>Where the shared pieces sit, on the portrait reference canvas.</summary>
    public static class Layout
    {
        public static readonly Vector2 HolderPosition = new(0f, 20f);
        public const float HolderWidth = 1040f, HalfX = 262f, HalfWidth = 510f, HalfHeight = 300f, StripeHeight = 10f;
        public static readonly Vector2 CounterInset = new(16f, -18f), CounterSize = new(200f, 44f), CaptionSize = new(220f, 44f);
        public const float CounterFont = 30f;
        public static readonly Vector2 ScorePosition = new(0f, 30f), ScoreSize = new(480f, 130f);
        public const float ScoreFont = 110f;
        public const float DartPlaceStep = 160f, DartPlaceBottom = 18f;
        public static readonly Vector2 DartPlaceSize = new(140f, 80f), DotSize = new(22f, 22f);
        public const float DartFont = 48f;
    }

    private static readonly string[] PlaceNames = { "Left", "Middle", "Right" };

    private static string N(int player) => (player + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The panels' container at the bottom of the screen.</summary>
    public static RectTransform Holder(SceneObject panel, float height) =>
        Rect("PlayersScoreHolder", panel, Bottom, Layout.HolderPosition, new Vector2(Layout.HolderWidth, height), Bottom);

    /// <summary>A player's half of the panel at <paramref name="x"/>, with the player's colour stripe along its top.</summary>
    public static Image Half(ScorePlayerView view, SceneObject holder, int player, float x, float height)
    {
        var colour = player == 0 ? Player1Colour : Player2Colour;
        var half = Panel("ScorePanel" + N(player), holder, Centre, new Vector2(x, 0f), new Vector2(Layout.HalfWidth, height), PanelColour);
        Panel("Stripe", half.SceneObject, Top, Vector2.Zero, new Vector2(Layout.HalfWidth, Layout.StripeHeight), colour, pivot: Top);
        view.Root = half.SceneObject;
        return half;
    }

    /// <summary>The legs counter in the top left corner and the sets counter in the top right one.</summary>
    public static void Counters(ScorePlayerView view, Image half, int player)
    {
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        view.Legs = Text("PlayerLegs" + N(player), half.SceneObject, topLeft, Layout.CounterInset, Layout.CounterSize, Layout.CounterFont,
            UiAlignment.MiddleLeft, pivot: topLeft);
        view.Sets = Text("PlayerSets" + N(player), half.SceneObject, topRight, new Vector2(-Layout.CounterInset.X, Layout.CounterInset.Y), Layout.CounterSize,
            Layout.CounterFont, UiAlignment.MiddleRight, pivot: topRight);
    }

    /// <summary>A caption at the top middle of a half ("Target", "Total").</summary>
    public static void Caption(Image half, string text) =>
        Text("Caption", half.SceneObject, Top, new Vector2(0f, Layout.CounterInset.Y), Layout.CaptionSize, Layout.CounterFont, text: text, color: Gold, pivot: Top);

    /// <summary>The big score in the middle of a half (it shrinks to stay inside its box).</summary>
    public static void Score(ScorePlayerView view, Image half, int player, string text)
    {
        view.Score = Text("PlayerScore" + N(player), half.SceneObject, Centre, Layout.ScorePosition, Layout.ScoreSize, Layout.ScoreFont, text: text);
        GameUITemplate.Fit(view.Score, Layout.ScoreFont, Layout.ScoreFont * 0.5f);
    }

    /// <summary>The three dart places along the bottom of a half, each with its text and its dot.</summary>
    public static void DartPlaces(ScorePlayerView view, Image half, int player)
    {
        var colour = player == 0 ? Player1Colour : Player2Colour;
        for (int d = 0; d < ScorePlayerView.DartPlaces; d++)
        {
            var place = Panel("DartSlot" + d, half.SceneObject, Bottom, new Vector2((d - 1) * Layout.DartPlaceStep, Layout.DartPlaceBottom),
                Layout.DartPlaceSize, DarkColour, pivot: Bottom);
            view.DartTexts[d] = Text(PlaceNames[d] + "ScoreText" + N(player), place.SceneObject, Centre, Vector2.Zero, Layout.DartPlaceSize, Layout.DartFont);
            view.DartDots[d] = Panel(PlaceNames[d] + "Dot" + N(player), place.SceneObject, Centre, Vector2.Zero, Layout.DotSize, colour).SceneObject;
        }
    }

    /// <summary>The text of a dart in its place: "X" for a dart that bounced out.</summary>
    public static string DartText(object dartScore, BoardComponent component) =>
        component == BoardComponent.ComponentBounceOut ? "X" : Convert.ToString(dartScore, CultureInfo.InvariantCulture) ?? string.Empty;

    public static string Localised(string term) => Vantaro.Game.Content.Localisation.MatchTexts.Get(term);
}
