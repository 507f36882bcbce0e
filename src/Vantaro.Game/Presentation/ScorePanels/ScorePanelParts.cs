using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using static Vantaro.Game.Presentation.GameUITemplate;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The pieces the Cricket, Around the Clock, practice and try-out panels share: a player's half of the score panel
/// with its colour stripe and counters, and the three dart places with a dot for each dart still to throw.
/// </summary>
internal static class ScorePanelParts
{
    public const float HalfWidth = 510f;

    /// <summary>A player's half of the panel at <paramref name="x"/>, with the player's colour stripe along its top.</summary>
    public static Image Half(SceneObject holder, int player, float x, float height)
    {
        var colour = player == 0 ? Player1Colour : Player2Colour;
        var half = Panel("ScorePanel" + (player + 1), holder, Centre, new Vector2(x, 0f), new Vector2(HalfWidth, height), PanelColour);
        Panel("Stripe", half.SceneObject, Top, Vector2.Zero, new Vector2(HalfWidth, 10f), colour, pivot: Top);
        return half;
    }

    /// <summary>The legs counter in the top left corner and the sets counter in the top right one.</summary>
    public static (Label Legs, Label Sets) Counters(Image half, int player)
    {
        var legs = Text("PlayerLegs" + (player + 1), half.SceneObject, new Vector2(0f, 1f), new Vector2(16f, -18f), new Vector2(200f, 44f), 30f,
            UiAlignment.MiddleLeft, pivot: new Vector2(0f, 1f));
        var sets = Text("PlayerSets" + (player + 1), half.SceneObject, new Vector2(1f, 1f), new Vector2(-16f, -18f), new Vector2(200f, 44f), 30f,
            UiAlignment.MiddleRight, pivot: new Vector2(1f, 1f));
        return (legs, sets);
    }

    private static readonly string[] Places = { "Left", "Middle", "Right" };

    /// <summary>The three dart places along the bottom of a half: their texts and their dots.</summary>
    public static (Label[] Texts, SceneObject[] Dots) DartPlaces(Image half, int player)
    {
        var colour = player == 0 ? Player1Colour : Player2Colour;
        var texts = new Label[3];
        var dots = new SceneObject[3];
        for (int d = 0; d < 3; d++)
        {
            var place = Panel("DartSlot" + d, half.SceneObject, Bottom, new Vector2((d - 1) * 160f, 18f), new Vector2(140f, 80f), DarkColour, pivot: Bottom);
            texts[d] = Text(Places[d] + "ScoreText" + (player + 1), place.SceneObject, Centre, Vector2.Zero, new Vector2(140f, 80f), 48f);
            dots[d] = Panel(Places[d] + "Dot" + (player + 1), place.SceneObject, Centre, Vector2.Zero, new Vector2(22f, 22f), colour).SceneObject;
        }
        return (texts, dots);
    }

    /// <summary>A dart in its place; the dots left shown are those of the darts still to come.</summary>
    public static void ShowDart(int dartNum, string text, Label? left, Label? middle, Label? right, SceneObject? leftDot, SceneObject? middleDot, SceneObject? rightDot)
    {
        var label = dartNum switch { 0 => left, 1 => middle, 2 => right, _ => null };
        if (dartNum is < 0 or > 2) return;
        if (label is not null) label.Text = text;
        leftDot?.SetActive(false);
        middleDot?.SetActive(dartNum == 0);
        rightDot?.SetActive(dartNum < 2);
    }

    /// <summary>A new turn: every dot shown and every place emptied.</summary>
    public static void ClearDarts(Label? left, Label? middle, Label? right, SceneObject? leftDot, SceneObject? middleDot, SceneObject? rightDot)
    {
        leftDot?.SetActive(true);
        middleDot?.SetActive(true);
        rightDot?.SetActive(true);
        if (left is not null) left.Text = string.Empty;
        if (middle is not null) middle.Text = string.Empty;
        if (right is not null) right.Text = string.Empty;
    }

    /// <summary>The text of a dart in its place: "X" for a dart that bounced out.</summary>
    public static string DartText(object dartScore, Scripts.Game.Board.BoardComponent component) =>
        component == Scripts.Game.Board.BoardComponent.ComponentBounceOut
            ? "X"
            : Convert.ToString(dartScore, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;
}
