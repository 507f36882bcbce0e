/*
 * Builds the X01 score panel as a tree of scene objects and hands back the X01Component that
 * drives it. Build creates the component first, because the three helper methods store the labels,
 * panels and objects they make straight into its fields and arrays. BuildHalf runs once per player
 * view, then BuildCheckout and BuildOneEightyShow add the parts shared by both players. Every
 * position, size and font comes from the nested Layout class, so a change of geometry belongs
 * there, while the lengths of the component's arrays decide how many halves and route texts are
 * made.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.GameUITemplate;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The X01 score panel view: the two players' halves with the remaining score, the sets and legs counters, the three
/// dart places with their dots and the perfect-leg marker; the checkout panel above them and the 180 show.
/// </summary>
[ScorePanelFor(GameMode.Mode301, GameMode.Mode501, GameMode.X01Tutorial)]
public sealed class X01PanelView : IScorePanelView
{
    /// <summary>Where everything of the panel sits, on the portrait reference canvas.</summary>
    private static class Layout
    {
        /// <summary>
        /// The holder starts 20 units above the bottom and is 300 high, so it ends at 320;
        /// CheckoutPosition at 330 leaves 10 units between the two. Moving or growing one means
        /// moving the other.
        /// </summary>
        public static readonly Vector2 HolderPosition = new(0f, 20f), HolderSize = new(1040f, 300f);
        /// <summary>
        /// The halves are centred at -262 and 262 and are 510 wide, so they cover -517 to -7 and 7
        /// to 517: a gap of 14 in the middle, and 3 units to spare at each end of the 1040 wide
        /// holder.
        /// </summary>
        public const float HalfX = 262f;
        public static readonly Vector2 HalfSize = new(510f, 300f);
        public const float StripeHeight = 10f;
        public static readonly Vector2 ScorePosition = new(0f, 40f), ScoreSize = new(480f, 170f);
        public const float ScoreFont = 130f;
        /// <summary>
        /// Measured from the top left corner, with the negative Y going down. The sets counter
        /// mirrors the X for the right corner.
        /// </summary>
        public static readonly Vector2 CounterInset = new(16f, -18f), CounterSize = new(200f, 44f);
        public const float CounterFont = 30f;
        /// <summary>
        /// Places 140 wide at a step of 160 leave 20 units between neighbours; three of them take
        /// 460 of the half's 510.
        /// </summary>
        public const float DartPlaceStep = 160f, DartPlaceBottom = 18f;
        public static readonly Vector2 DartPlaceSize = new(140f, 80f), DotSize = new(22f, 22f);
        public const float DartFont = 48f;
        public static readonly Vector2 MarkerPosition = new(-20f, 50f), MarkerSize = new(70f, 70f);
        public const float MarkerFont = 46f;
        public static readonly Vector2 CheckoutPosition = new(0f, 330f), CheckoutSize = new(320f, 60f);
        /// <summary>
        /// The checkout values are in the container's own units, and CheckoutScale doubles them on
        /// the canvas: a 92 wide route text is drawn 184 wide.
        /// </summary>
        public const float CheckoutScale = 2f, RouteStep = 98f, RouteInset = 6f, RouteFont = 22f;
        public static readonly Vector2 RouteSize = new(92f, 36f);
        public static readonly Vector2 ShowPosition = new(0f, 120f), ShowSize = new(900f, 400f), FlareSize = new(900f, 360f);
        public const int Sparks = 8;
        public const float SparkRadius = 16f, DigitStep = 220f, DigitFont = 280f;
        public static readonly Vector2 SparkSize = new(3f, 3f), DigitSize = new(220f, 340f);
    }

    /// <summary>
    /// Indexed by dart place, so it needs at least ScorePlayerView.DartPlaces entries or BuildHalf
    /// runs past its end.
    /// </summary>
    private static readonly string[] PlaceNames = { "Left", "Middle", "Right" };

    public ScoreComponentBase Build(SceneObject slot)
    {
        var obj = new SceneObject("X01Component", slot);
        RectTransform.Of(obj).Stretch();
        var panel = obj.AddComponent<X01Component>();

        var holder = Rect("PlayersScoreHolder", obj, Bottom, Layout.HolderPosition, Layout.HolderSize, Bottom);
        panel.PlayersScoreHolder = holder;
        for (int player = 0; player < panel.PlayerViews.Length; player++)
            BuildHalf(panel, player, holder.SceneObject);
        // Has to follow the loop, since BuildHalf is what sets Root; it also relies on there being
        // at least two player views.
        panel.Player2Objects = new[] { panel.PlayerViews[1].Root! };

        BuildCheckout(panel, obj);
        BuildOneEightyShow(panel, obj);
        return panel;
    }

    /// <summary>One player's half: stripe, score, counters, the three dart places and the perfect-leg marker.</summary>
    private static void BuildHalf(X01Component panel, int player, SceneObject holder)
    {
        // Object names count players from 1 while the arrays count from 0, so player 0 gets
        // "ScorePanel1" and "PlayerScore1".
        string n = (player + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var colour = player == 0 ? Player1Colour : Player2Colour;
        var view = panel.PlayerViews[player];
        var half = Panel("ScorePanel" + n, holder, Centre, new Vector2(player == 0 ? -Layout.HalfX : Layout.HalfX, 0f), Layout.HalfSize, PanelColour);
        view.Root = half.SceneObject;
        Panel("Stripe", half.SceneObject, Top, Vector2.Zero, new Vector2(Layout.HalfSize.X, Layout.StripeHeight), colour, pivot: Top);
        view.Score = Text("PlayerScore" + n, half.SceneObject, Centre, Layout.ScorePosition, Layout.ScoreSize, Layout.ScoreFont);
        // Anchor and pivot share the same corner, so each counter's inset is measured from its own
        // edge of the half and not from its middle.
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        view.Legs = Text("PlayerLegs" + n, half.SceneObject, topLeft, Layout.CounterInset, Layout.CounterSize, Layout.CounterFont,
            UiAlignment.MiddleLeft, pivot: topLeft);
        view.Sets = Text("PlayerSets" + n, half.SceneObject, topRight, new Vector2(-Layout.CounterInset.X, Layout.CounterInset.Y), Layout.CounterSize,
            Layout.CounterFont, UiAlignment.MiddleRight, pivot: topRight);
        for (int d = 0; d < ScorePlayerView.DartPlaces; d++)
        {
            // Taking 1 from the index centres the row: places 0, 1 and 2 sit at -160, 0 and 160.
            var place = Panel("DartSlot" + d, half.SceneObject, Bottom, new Vector2((d - 1) * Layout.DartPlaceStep, Layout.DartPlaceBottom),
                Layout.DartPlaceSize, DarkColour, pivot: Bottom);
            // The text and the dot share the middle of the same place, and both are stored under
            // the dart's index.
            view.DartTexts[d] = Text(PlaceNames[d] + "ScoreText" + n, place.SceneObject, Centre, Vector2.Zero, Layout.DartPlaceSize, Layout.DartFont);
            view.DartDots[d] = Panel(PlaceNames[d] + "Dot" + n, place.SceneObject, Centre, Vector2.Zero, Layout.DotSize, colour).SceneObject;
        }
        var right = new Vector2(1f, 0.5f);
        var marker = Panel("NineDartContainer" + n, half.SceneObject, right, Layout.MarkerPosition, Layout.MarkerSize, Gold, pivot: right);
        panel.NineDartContainer[player] = marker.SceneObject;
        panel.NineDartTextContainer[player] = Text("NineDartText", marker.SceneObject, Centre, Vector2.Zero, Layout.MarkerSize, Layout.MarkerFont, color: DarkColour);
        // The marker starts hidden; the component holds both it and its text by player index, so
        // it can be shown later.
        marker.SceneObject.SetActive(false);
    }

    /// <summary>The checkout panel sits above the score panels in a container drawn at twice its size.</summary>
    private static void BuildCheckout(X01Component panel, SceneObject obj)
    {
        var checkoutArea = Rect("CheckoutArea", obj, Bottom, Layout.CheckoutPosition, Layout.CheckoutSize, Bottom);
        checkoutArea.Transform.LocalScale = new Vector3(Layout.CheckoutScale, Layout.CheckoutScale, 1f);
        // The outshot panel starts at the width for one dart, taken from X01Component together
        // with the height, so these sizes are changed there and not in Layout.
        var panelSize = new Vector2(X01Component.OneDartWidth, X01Component.PanelHeight);
        var outshot = Panel("Outshot", checkoutArea.SceneObject, Bottom, Vector2.Zero, panelSize, Gold, pivot: Bottom);
        panel.Outshot = outshot.RectTransform;
        var left = new Vector2(0f, 0.5f);
        // Text i starts at 6 + 98 * i and is 92 wide, so the first ends at 98 and the second
        // starts at 104. The number of texts follows the component's array.
        for (int i = 0; i < panel.OutshotTexts.Length; i++)
            panel.OutshotTexts[i] = Text("OutshotText" + i, outshot.SceneObject, left, new Vector2(Layout.RouteInset + i * Layout.RouteStep, 0f), Layout.RouteSize,
                Layout.RouteFont, color: DarkColour, pivot: left);
        // A child of the outshot panel with the same starting size, so it covers the panel when
        // shown and is hidden along with it.
        var fail = Panel("OutshotFail", outshot.SceneObject, Centre, Vector2.Zero, panelSize, Rgb(120, 30, 40));
        panel.OutshotFail = fail.RectTransform;
        fail.SceneObject.SetActive(false);
    }

    /// <summary>The 180 show: a flare, a burst of sparks and the three digits.</summary>
    private static void BuildOneEightyShow(X01Component panel, SceneObject obj)
    {
        var showHolder = Rect("OneeightyHolder", obj, Centre, Layout.ShowPosition, Layout.ShowSize);
        panel.OneeightyHolder = showHolder.SceneObject;
        panel.OneeightyFlare = Panel("OneeightyFlare", showHolder.SceneObject, Centre, Vector2.Zero, Layout.FlareSize, Rgb(255, 120, 20, 0.6f));
        var particles = new SceneObject("OneeightyParticles", showHolder.SceneObject);
        // The sparks are placed around the middle of this small object, so moving or scaling it
        // carries the whole burst.
        RectTransform.Of(particles).Place(Centre, Vector2.Zero, new Vector2(10f, 10f));
        for (int i = 0; i < Layout.Sparks; i++)
        {
            // Spreads the sparks evenly over a full circle: with 8 of them the step is 45 degrees,
            // so spark 0 sits at (16, 0) and spark 2 at (0, 16).
            float angle = i * 2f * MathF.PI / Layout.Sparks;
            Panel("Spark" + i, particles, Centre, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Layout.SparkRadius, Layout.SparkSize, Gold);
        }
        panel.OneeightyParticles = particles;
        string[] digits = { "1", "8", "0" };
        var pieces = new SceneObject[digits.Length];
        // The digits sit at -220, 0 and 220, and since each is 220 wide they meet edge to edge.
        // The array keeps reading order.
        for (int i = 0; i < digits.Length; i++)
            pieces[i] = Text("OneEighty" + digits[i], showHolder.SceneObject, Centre, new Vector2((i - 1) * Layout.DigitStep, 0f), Layout.DigitSize,
                Layout.DigitFont, text: digits[i], color: Gold).SceneObject;
        panel.OneEightyObj = pieces;
    }
}
