/*
 * Builds the Mini Golf card by letting GolfCardLayout fill the component first, then adding three
 * turn-dart places and the stick button. Both additions start hidden. From then on
 * MiniGolfComponent drives them: DartScore marks the places through MiniGolfTurnDart.Status and
 * offers the button.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.GameUITemplate;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The Mini Golf card: the golf card, the stick button above it at the right and the (hidden) turn-dart view.</summary>
[ScorePanelFor(GameMode.MiniGolf, GameMode.MiniGolfTutorial)]
public sealed class MiniGolfPanelView : IScorePanelView
{
    public ScoreComponentBase Build(SceneObject slot)
    {
        var obj = new SceneObject("MiniGolfComponent", slot);
        RectTransform.Of(obj).Stretch();
        var card = obj.AddComponent<MiniGolfComponent>();
        GolfCardLayout.Build(card, obj);
        // The Mini fields point at parts GolfCardLayout.Build has just set, so they must be
        // assigned after it. Hole and par are thus written straight into the golf card's own
        // titles.
        card.MiniScoreboard = card.CardFrame!.SceneObject;
        card.MiniHole = card.HoleTitle;
        card.MiniPar = card.ParTitle;

        var turnView = Rect("MiniTurnView", obj, Bottom, new Vector2(-300f, GolfCardLayout.AboveCard), new Vector2(420f, 96f), Bottom);
        var darts = new MiniGolfTurnDart[3];
        for (int d = 0; d < 3; d++)
        {
            // Places start at 0, 140 and 280; the last ends at 410, inside the 420 wide view.
            var place = Panel("MiniTurn" + d, turnView.SceneObject, new Vector2(0f, 0.5f), new Vector2(d * 140f, 0f), new Vector2(130f, 90f), DarkColour, pivot: new Vector2(0f, 0.5f));
            var dart = place.SceneObject.AddComponent<MiniGolfTurnDart>();
            dart.strokeText = new[] { Text("Strokes", place.SceneObject, Centre, Vector2.Zero, new Vector2(130f, 90f), 44f) };
            dart.ActiveDart = Panel("ActiveDart", place.SceneObject, Bottom, new Vector2(0f, 4f), new Vector2(110f, 6f), Gold, pivot: Bottom).SceneObject;
            dart.DiscardedDart = Panel("DiscardedDart", place.SceneObject, Centre, Vector2.Zero, new Vector2(120f, 4f), Rgb(200, 60, 60), pivot: Centre).SceneObject;
            darts[d] = dart;
        }
        card.MiniTurns = darts;
        card.MiniTurnView = turnView.SceneObject;
        turnView.SceneObject.SetActive(false);
        // A child of the turn view though it sits 40 above its top, so it hides with the view.
        card.MiniCurrentStrokes = Text("MiniCurrentStrokes", turnView.SceneObject, Top, new Vector2(0f, 40f), new Vector2(420f, 40f), 30f);

        var stick = Button("MiniStickButton", obj, Bottom, new Vector2(360f, GolfCardLayout.AboveCard + 50f), new Vector2(300f, 100f),
            Vantaro.Game.Content.Localisation.MatchTexts.Get("Golf_Stick"), Rgb(40, 140, 80), card.KeepCurrentScore_OnClick);
        card.MiniStickButton = stick.SceneObject;
        // Hidden until DartScore offers it, after player 0's first dart when that scored anything
        // but 1.
        stick.SceneObject.SetActive(false);
        return card;
    }
}
