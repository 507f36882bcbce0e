using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.GameUITemplate;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The Cricket board panel view: two players' halves side by side at the bottom of the screen, each with the
/// player's points and a row of the seven numbers (20 to 15 and the bull) with the marks under each.
/// </summary>
[ScorePanelFor(GameMode.Cricket, GameMode.CricketTutorial)]
public sealed class CricketPanelView : IScorePanelView
{
    public const float Height = 330f, ColumnStep = 70f;

    public ScoreComponentBase Build(SceneObject slot)
    {
        var obj = new SceneObject("CricketComponent", slot);
        RectTransform.Of(obj).Stretch();
        var panel = obj.AddComponent<CricketComponent>();

        var holder = Rect("PlayersScoreHolder", obj, Bottom, new Vector2(0f, 20f), new Vector2(1040f, Height), Bottom);
        panel.PlayersScoreHolder = holder;
        for (int player = 0; player < 2; player++)
        {
            var half = ScorePanelParts.Half(holder.SceneObject, player, player == 0 ? -262f : 262f, Height);
            var (legs, sets) = ScorePanelParts.Counters(half, player);
            var score = Text("PlayerScore" + (player + 1), half.SceneObject, Centre, new Vector2(0f, 80f), new Vector2(300f, 110f), 100f, text: "0");
            var items = new CricketScoreItem[CricketShotChoice.Numbers.Count];
            for (int i = 0; i < items.Length; i++)
            {
                int number = CricketShotChoice.Numbers[i];
                float x = (i - 3) * ColumnStep;
                var label = number == CricketShotChoice.Bull ? "B" : number.ToString(CultureInfo.InvariantCulture);
                var column = Rect("Number" + number, half.SceneObject, Centre, new Vector2(x, -55f), new Vector2(64f, 150f));
                Text("NumberText", column.SceneObject, Top, Vector2.Zero, new Vector2(64f, 44f), 34f, text: label, color: Gold, pivot: Top);
                var cell = Panel("MarkCell", column.SceneObject, Bottom, Vector2.Zero, new Vector2(62f, 84f), DarkColour, pivot: Bottom);
                var mark = Text("Mark", cell.SceneObject, Centre, Vector2.Zero, new Vector2(62f, 84f), 58f);
                var item = column.SceneObject.AddComponent<CricketScoreItem>();
                item.Number = number;
                item.Mark = mark;
                item.Cell = cell;
                item.OpenColour = DarkColour;
                var colour = player == 0 ? Player1Colour : Player2Colour;
                item.ClosedColour = new Vantaro.Engine.Maths.Color(colour.R * 0.45f, colour.G * 0.45f, colour.B * 0.45f, 0.95f);
                items[i] = item;
            }
            if (player == 0)
            {
                panel.PlayerScore1 = score; panel.PlayerLegs1 = legs; panel.PlayerSets1 = sets; panel.CricketScoreItems1 = items;
            }
            else
            {
                panel.PlayerScore2 = score; panel.PlayerLegs2 = legs; panel.PlayerSets2 = sets; panel.CricketScoreItems2 = items;
                panel.Player2Objects = new[] { half.SceneObject };
            }
        }
        return panel;
    }
}
