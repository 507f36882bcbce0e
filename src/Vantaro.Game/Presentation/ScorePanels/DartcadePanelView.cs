/*
 * Creates the arcade panel's whole object tree once and stores the parts that change on a
 * DartcadeComponent. Build makes the top bar and count-in itself, then BuildMenu and BuildResult
 * add the two overlays, which share one dimmer. Nothing is hidden here: the component's SetupUI
 * opens the menu and puts the result and the running figures away. Button clicks go straight to
 * the component's handlers, which act on the current game mode.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.GameUITemplate;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The arcade panel view: a bar across the top with the clock, the points, the multiplier and the darts left (it
/// covers the match's player panels, which the arcade does not use), the count-in over the board, the start menu and
/// the result, all inside the 1080-wide middle of the screen.
/// </summary>
[ScorePanelFor(GameMode.Mini30IN60, GameMode.MiniTrebles)]
public sealed class DartcadePanelView : IScorePanelView
{
    /// <summary>
    /// Colours shared by the bar, the menu and the result, so that matching buttons look the same
    /// on both overlays.
    /// </summary>
    private static readonly Color Bar = Rgb(14, 18, 30), Window = Rgb(22, 28, 46, 0.98f), Start = Rgb(46, 160, 84),
        Grey = Rgb(70, 78, 96), Close = Rgb(170, 40, 52), Soft = Rgb(200, 208, 224);

    public ScoreComponentBase Build(SceneObject slot)
    {
        Vantaro.Game.Content.Icons.CurrencyIcons.Register(slot.Engine);
        var obj = new SceneObject("DartcadeComponent", slot);
        RectTransform.Of(obj).Stretch();
        // The component must exist before the controls, because the buttons below are bound to its
        // instance methods.
        var panel = obj.AddComponent<DartcadeComponent>();

        // the top bar: the clock in the middle, the points and darts left on one side, the multiplier on the other;
        // in a landscape window the board camera keeps the board under it
        var bar = Panel("ArcadeBar", obj, Top, Vector2.Zero, new Vector2(1080f, 200f), Bar, pivot: Top);
        // Makes the bar itself take pointer hits over its full area, not just the labels on it.
        bar.RaycastTarget = true;
        // ShownTopBarDepth measures this bar. At offset 0, height 200 and a pivot at the top edge
        // (y = 1) it reports 0 + 200 * 1 = 200, so moving or resizing the bar changes that figure
        // too.
        panel.TopBar = bar.RectTransform;
        var timerBack = Panel("TimerBack", bar.SceneObject, Top, new Vector2(0f, -16f), new Vector2(220f, 150f), Gold, pivot: Top);
        panel.TimerBack = timerBack.SceneObject;
        panel.TimerText = Text("TimerText", bar.SceneObject, Top, new Vector2(0f, -16f), new Vector2(220f, 150f), 115f, pivot: Top, color: DarkColour);
        // Points, darts left and multiplier hang under this object, while the clock hangs on the
        // bar. SetupUI can so hide the three figures together behind the menu and leave the clock
        // up, until the start handler shows them.
        var score = new SceneObject("Scrore", bar.SceneObject);
        RectTransform.Of(score).Stretch();
        panel.Scrore = score;
        panel.PointsText = Text("PointsText", score, Top, new Vector2(-320f, -24f), new Vector2(380f, 76f), 46f, pivot: Top);
        panel.DartsLeftText = Text("DartsLeftText", score, Top, new Vector2(-320f, -104f), new Vector2(380f, 64f), 40f, pivot: Top, color: Soft);
        panel.MultiplierText = Text("MultiplierText", score, Top, new Vector2(320f, -24f), new Vector2(380f, 76f), 46f, pivot: Top);

        // A child of the panel root, so hiding the running figures does not hide the count-in;
        // UpdateCountIn turns it on and, after the 1, off.
        panel.CountInTimeText = Text("CountInTimeText", obj, Centre, new Vector2(0f, 40f), new Vector2(600f, 460f), 380f, color: Gold);

        BuildMenu(panel, obj);
        BuildResult(panel, obj);
        return panel;
    }

    private static void BuildMenu(DartcadeComponent panel, SceneObject obj)
    {
        // The dimmer is a sibling of the menu and not its child, because ShowResult uses it again
        // while the menu is inactive. Its alpha of 0.8 equals the value the component fades to.
        var dimmer = Panel("MenuDarken", obj, Centre, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.8f));
        // Negative insets push the edges past the parent, so the screen outside the panel's own
        // area is darkened as well.
        dimmer.RectTransform.Stretch(-2000f, -200f, -2000f, -200f);
        dimmer.RaycastTarget = true;
        panel.MenuDarken = dimmer;
        var menu = new SceneObject("Menu", obj);
        RectTransform.Of(menu).Stretch();
        panel.Menu = menu;
        // The resting place must stay at zero: ShowMenu starts the window at y = -1000 and slides
        // it to zero.
        var window = Panel("MenuWindow", menu, Centre, Vector2.Zero, new Vector2(900f, 960f), Window);
        panel.MenuWindow = window.RectTransform;
        var w = window.SceneObject;
        Panel("Stripe", w, Top, Vector2.Zero, new Vector2(900f, 12f), Gold, pivot: Top);
        panel.ModeTitle = Text("ModeTitle", w, Top, new Vector2(0f, -44f), new Vector2(840f, 110f), 88f, pivot: Top, color: Gold);
        var info = Text("ModeInfo", w, Top, new Vector2(0f, -170f), new Vector2(800f, 330f), 40f, UiAlignment.UpperCenter, pivot: Top);
        info.WordWrap = true;
        panel.ModeInfo = info;
        // The blocks are stacked by hand from the window's top: the info ends at 170 + 330 = 500,
        // the price runs from 505 to 565 and the notice starts at 570. A taller block needs the
        // ones below it moved.
        panel.PriceText = Text("PriceText", w, Top, new Vector2(0f, -505f), new Vector2(840f, 60f), 40f, pivot: Top, color: Soft);
        var notice = Text("NoticeText", w, Top, new Vector2(0f, -570f), new Vector2(820f, 100f), 38f, UiAlignment.UpperCenter, pivot: Top, color: Rgb(255, 140, 120));
        notice.WordWrap = true;
        panel.NoticeText = notice;
        // The handler casts the current game mode to DartcadeGameModebase, so a click needs an
        // arcade mode to be current.
        panel.StartButton = UiBuild.Button("StartButton", w, Bottom, new Vector2(0f, 215f), new Vector2(600f, 130f), MatchTexts("PlayNow"), Start, panel.On_StartGameButtonClick);
        UiBuild.Button("LeaderboardButton", w, Bottom, new Vector2(-160f, 70f), new Vector2(290f, 100f), MatchTexts("Leaderboard"), Grey, panel.On_ShowLeaderboardButtonClick);
        panel.CloseButton = UiBuild.Button("CloseButton", w, Bottom, new Vector2(160f, 70f), new Vector2(290f, 100f), MatchTexts("Close"), Close, panel.On_CloseGameButtonClick);
    }

    private static void BuildResult(DartcadeComponent panel, SceneObject obj)
    {
        var result = new SceneObject("ScoreObj", obj);
        RectTransform.Of(result).Stretch();
        panel.ScoreObj = result;
        // This is the flare's final size; ShowResult scales it up from nothing to one.
        var flare = Panel("Flare", result, Centre, new Vector2(0f, 150f), new Vector2(820f, 480f), Rgb(255, 170, 40, 0.55f));
        panel.Flare = flare;
        Text("ResultTitle", result, Centre, new Vector2(0f, 330f), new Vector2(800f, 90f), 60f, text: MatchTexts("Points"), color: Gold);
        // UpdatePoints writes this label along with the one in the bar, so it already holds the
        // latest points when the result opens.
        panel.ScoreText = Text("ScoreText", result, Centre, new Vector2(0f, 120f), new Vector2(800f, 280f), 220f);
        panel.AgainButton = UiBuild.Button("AgainButton", result, Centre, new Vector2(0f, -200f), new Vector2(600f, 130f), MatchTexts("PlayAgain"), Start, panel.On_PlayAgainButtonClick);
        UiBuild.Button("ResultLeaderboardButton", result, Centre, new Vector2(-160f, -360f), new Vector2(290f, 100f), MatchTexts("Leaderboard"), Grey, panel.On_ShowLeaderboardButtonClick);
        panel.ResultCloseButton = UiBuild.Button("ResultCloseButton", result, Centre, new Vector2(160f, -360f), new Vector2(290f, 100f), MatchTexts("Close"), Close, panel.On_CloseGameButtonClick);
        // what the result's buttons have to say (the leaderboards not open yet), under them
        var notice = Text("ResultNoticeText", result, Centre, new Vector2(0f, -465f), new Vector2(820f, 90f), 38f, pivot: Centre, color: Rgb(255, 140, 120));
        notice.WordWrap = true;
        // A long notice may shrink from size 38 down to 22 to stay inside its box.
        GameUITemplate.Fit(notice, 38f, 22f);
        panel.ResultNoticeText = notice;
    }

    /// <summary>
    /// The method hides the class of the same name inside this type, hence the full path. The text
    /// is looked up once, while the panel is being built.
    /// </summary>
    private static string MatchTexts(string term) => Vantaro.Game.Content.Localisation.MatchTexts.Get(term);
}
