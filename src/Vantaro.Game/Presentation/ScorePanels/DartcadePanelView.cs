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
    private static readonly Color Bar = Rgb(14, 18, 30, 0.97f), Window = Rgb(22, 28, 46, 0.98f), Start = Rgb(46, 160, 84),
        Grey = Rgb(70, 78, 96), Close = Rgb(170, 40, 52), Soft = Rgb(200, 208, 224);

    public ScoreComponentBase Build(SceneObject slot)
    {
        var obj = new SceneObject("DartcadeComponent", slot);
        RectTransform.Of(obj).Stretch();
        var panel = obj.AddComponent<DartcadeComponent>();

        // the top bar: the clock in the middle, the running block on either side of it
        var bar = Panel("ArcadeBar", obj, Top, Vector2.Zero, new Vector2(1080f, 360f), Bar, pivot: Top);
        bar.RaycastTarget = true;
        var timerBack = Panel("TimerBack", bar.SceneObject, Top, new Vector2(0f, -24f), new Vector2(280f, 200f), Gold, pivot: Top);
        panel.TimerBack = timerBack.SceneObject;
        panel.TimerText = Text("TimerText", bar.SceneObject, Top, new Vector2(0f, -24f), new Vector2(280f, 200f), 150f, pivot: Top, color: DarkColour);
        var score = new SceneObject("Scrore", bar.SceneObject);
        RectTransform.Of(score).Stretch();
        panel.Scrore = score;
        panel.PointsText = Text("PointsText", score, Top, new Vector2(-340f, -70f), new Vector2(380f, 90f), 52f, pivot: Top);
        panel.MultiplierText = Text("MultiplierText", score, Top, new Vector2(340f, -70f), new Vector2(380f, 90f), 52f, pivot: Top);
        panel.DartsLeftText = Text("DartsLeftText", score, Top, new Vector2(0f, -250f), new Vector2(700f, 80f), 48f, pivot: Top, color: Soft);

        panel.CountInTimeText = Text("CountInTimeText", obj, Centre, new Vector2(0f, 60f), new Vector2(600f, 500f), 420f, color: Gold);

        BuildMenu(panel, obj);
        BuildResult(panel, obj);
        return panel;
    }

    private static void BuildMenu(DartcadeComponent panel, SceneObject obj)
    {
        var dimmer = Panel("MenuDarken", obj, Centre, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.8f));
        dimmer.RectTransform.Stretch(-2000f, -200f, -2000f, -200f);
        dimmer.RaycastTarget = true;
        panel.MenuDarken = dimmer;
        var menu = new SceneObject("Menu", obj);
        RectTransform.Of(menu).Stretch();
        panel.Menu = menu;
        var window = Panel("MenuWindow", menu, Centre, Vector2.Zero, new Vector2(940f, 1180f), Window);
        panel.MenuWindow = window.RectTransform;
        var w = window.SceneObject;
        Panel("Stripe", w, Top, Vector2.Zero, new Vector2(940f, 14f), Gold, pivot: Top);
        panel.ModeTitle = Text("ModeTitle", w, Top, new Vector2(0f, -60f), new Vector2(860f, 120f), 96f, pivot: Top, color: Gold);
        var info = Text("ModeInfo", w, Top, new Vector2(0f, -210f), new Vector2(820f, 380f), 46f, UiAlignment.UpperCenter, pivot: Top);
        info.WordWrap = true;
        panel.ModeInfo = info;
        panel.PriceText = Text("PriceText", w, Top, new Vector2(0f, -610f), new Vector2(860f, 70f), 44f, pivot: Top, color: Soft);
        var notice = Text("NoticeText", w, Top, new Vector2(0f, -690f), new Vector2(860f, 120f), 40f, UiAlignment.UpperCenter, pivot: Top, color: Rgb(255, 140, 120));
        notice.WordWrap = true;
        panel.NoticeText = notice;
        UiBuild.Button("StartButton", w, Bottom, new Vector2(0f, 290f), new Vector2(620f, 140f), MatchTexts("PlayNow"), Start, panel.On_StartGameButtonClick);
        UiBuild.Button("LeaderboardButton", w, Bottom, new Vector2(-165f, 130f), new Vector2(300f, 110f), MatchTexts("Leaderboard"), Grey, panel.On_ShowLeaderboardButtonClick);
        UiBuild.Button("CloseButton", w, Bottom, new Vector2(165f, 130f), new Vector2(300f, 110f), MatchTexts("Close"), Close, panel.On_CloseGameButtonClick);
    }

    private static void BuildResult(DartcadeComponent panel, SceneObject obj)
    {
        var result = new SceneObject("ScoreObj", obj);
        RectTransform.Of(result).Stretch();
        panel.ScoreObj = result;
        var flare = Panel("Flare", result, Centre, new Vector2(0f, 150f), new Vector2(820f, 560f), Rgb(255, 170, 40, 0.55f));
        panel.Flare = flare;
        Text("ResultTitle", result, Centre, new Vector2(0f, 360f), new Vector2(800f, 90f), 64f, text: MatchTexts("Points"), color: Gold);
        panel.ScoreText = Text("ScoreText", result, Centre, new Vector2(0f, 130f), new Vector2(800f, 300f), 230f);
        UiBuild.Button("AgainButton", result, Centre, new Vector2(0f, -230f), new Vector2(620f, 140f), MatchTexts("PlayAgain"), Start, panel.On_PlayAgainButtonClick);
        UiBuild.Button("ResultLeaderboardButton", result, Centre, new Vector2(-165f, -400f), new Vector2(300f, 110f), MatchTexts("Leaderboard"), Grey, panel.On_ShowLeaderboardButtonClick);
        UiBuild.Button("ResultCloseButton", result, Centre, new Vector2(165f, -400f), new Vector2(300f, 110f), MatchTexts("Close"), Close, panel.On_CloseGameButtonClick);
    }

    private static string MatchTexts(string term) => Vantaro.Game.Content.Localisation.MatchTexts.Get(term);
}
