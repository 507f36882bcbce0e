using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.GameUITemplate;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The Cricket board panel view: two players' halves side by side at the bottom of the screen, each with the
/// player's points and a row of the seven numbers (20 to 15 and the bull) with the marks under each; a closed
/// number's cell is lit in the player's colour.
/// </summary>
[ScorePanelFor(GameMode.Cricket, GameMode.CricketTutorial)]
public sealed class CricketPanelView : IScorePanelView
{
    /// <summary>Where everything of the panel sits, on the portrait reference canvas.</summary>
    private static class Layout
    {
        public const float Height = 330f, ColumnStep = 70f;
        public static readonly Vector2 PointsPosition = new(0f, 80f), PointsSize = new(300f, 110f);
        public const float PointsFont = 100f;
        public static readonly Vector2 ColumnPosition = new(0f, -55f), ColumnSize = new(64f, 150f), NumberSize = new(64f, 44f), CellSize = new(62f, 84f);
        public const float NumberFont = 34f, MarkFont = 58f, ClosedShade = 0.45f;
    }

    public ScoreComponentBase Build(SceneObject slot)
    {
        var obj = new SceneObject("CricketComponent", slot);
        RectTransform.Of(obj).Stretch();
        var panel = obj.AddComponent<CricketComponent>();
        var holder = ScorePanelParts.Holder(obj, Layout.Height);
        panel.PlayersScoreHolder = holder;
        for (int player = 0; player < panel.PlayerViews.Length; player++)
        {
            var view = panel.PlayerViews[player];
            var half = ScorePanelParts.Half(view, holder.SceneObject, player, player == 0 ? -ScorePanelParts.Layout.HalfX : ScorePanelParts.Layout.HalfX, Layout.Height);
            ScorePanelParts.Counters(view, half, player);
            view.Score = Text("PlayerScore" + (player + 1), half.SceneObject, Centre, Layout.PointsPosition, Layout.PointsSize, Layout.PointsFont, text: "0");
            GameUITemplate.Fit(view.Score, Layout.PointsFont, Layout.PointsFont * 0.5f);
            var items = Numbers(half, player);
            if (player == 0) panel.CricketScoreItems1 = items;
            else panel.CricketScoreItems2 = items;
        }
        panel.Player2Objects = new[] { panel.PlayerViews[1].Root! };
        return panel;
    }

    /// <summary>The row of the seven numbers of a player's half, each with its mark cell.</summary>
    private static CricketScoreItem[] Numbers(Image half, int player)
    {
        var colour = player == 0 ? Player1Colour : Player2Colour;
        var closed = new Color(colour.R * Layout.ClosedShade, colour.G * Layout.ClosedShade, colour.B * Layout.ClosedShade, 0.95f);
        var items = new CricketScoreItem[CricketShotChoice.Numbers.Count];
        for (int i = 0; i < items.Length; i++)
        {
            int number = CricketShotChoice.Numbers[i];
            var label = number == CricketShotChoice.Bull ? "B" : number.ToString(CultureInfo.InvariantCulture);
            var column = Rect("Number" + number, half.SceneObject, Centre, Layout.ColumnPosition + new Vector2((i - 3) * Layout.ColumnStep, 0f), Layout.ColumnSize);
            Text("NumberText", column.SceneObject, Top, Vector2.Zero, Layout.NumberSize, Layout.NumberFont, text: label, color: Gold, pivot: Top);
            var cell = Panel("MarkCell", column.SceneObject, Bottom, Vector2.Zero, Layout.CellSize, DarkColour, pivot: Bottom);
            var item = column.SceneObject.AddComponent<CricketScoreItem>();
            item.Number = number;
            item.Mark = Text("Mark", cell.SceneObject, Centre, Vector2.Zero, Layout.CellSize, Layout.MarkFont);
            item.Cell = cell;
            item.OpenColour = DarkColour;
            item.ClosedColour = closed;
            items[i] = item;
        }
        return items;
    }
}
