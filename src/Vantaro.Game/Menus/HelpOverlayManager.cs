using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus;

/// <summary>
/// The help sheet: a row of pages (how to throw, the rules of each game), the page's text, free practice and the
/// tutorial of each game (a tutorial this build cannot play says so). A tutorial starts once per sheet.
/// </summary>
public class HelpOverlayManager : BasicOverlayManager
{
    public Label? Title, Body;
    public SceneObject? HowToThrow, X01, Clock, Cricket, ProGolf, MiniGolf;
    private bool _loading;

    /// <summary>The page shown ("" before one is chosen).</summary>
    public string CurrentPage { get; private set; } = "";

    /// <summary>Help pages: key, title term, body term, tutorial mode.</summary>
    public static readonly IReadOnlyList<(string Key, string Title, string Body, GameMode? Tutorial)> Pages =
    [
        ("howToThrow", "HowToThrow", "Help_HowToThrow", null),
        ("X01", "301501Rules", "Help_X01", GameMode.X01Tutorial),
        ("Clock", "AroundTheClockRules", "Help_Clock", GameMode.ClockTutorial),
        ("Cricket", "CricketRules", "Help_Cricket", GameMode.CricketTutorial),
        ("ProGolf", "ProGolfRules", "Help_ProGolf", GameMode.ProGolfTutorial),
        ("MiniGolf", "", "Help_MiniGolf", GameMode.MiniGolfTutorial),
    ];

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<HelpOverlayManager>();
        var content = UiBuilder.Rect(rect, "PContent").Stretched(0, 0, 0, Header.Height);
        sheet.PContent = content;
        sheet.PageContent = content;
        var back = UiBuilder.Image(content, "Sheet", Night);
        back.RaycastTarget = true;
        var block = Fitted(content, "Block", new Vector2(1000f, 1500f));
        sheet.Title = Label(block, "Title", "", 70f, Top, new Vector2(0f, -10f), new Vector2(1000f, 100f), colour: Gold, pivot: Top);
        var titles = new[] { "HowToThrow", "Mode301501", "ModeClock", "ModeCricket", "ModeProGolf", "ModeMiniGolf" };
        for (int i = 0; i < Pages.Count; i++)
        {
            var key = Pages[i].Key;
            TermButton(block, "Page" + key, titles[i], () => sheet.ShowPage(key), Top,
                new Vector2((i % 3 - 1) * 330f, -130f - (i / 3) * 120f), new Vector2(310f, 100f), Panel, 34f);
        }
        var card = Card(block, "Card", Top, new Vector2(0f, -380f), new Vector2(1000f, 640f), Panel, Top);
        sheet.Body = Label(card, "Body", "", 38f, Centre, Vector2.Zero, new Vector2(940f, 600f), UiAlignment.UpperLeft);
        // the rules are long: they shrink to fit the card rather than run out of it
        sheet.Body.AutoSize = true;
        sheet.Body.MaxFontSize = 38f;
        sheet.Body.MinFontSize = 24f;
        var pages = new List<SceneObject>();
        foreach (var (key, _, _, _) in Pages)
        {
            var page = UiBuilder.Rect(card, key).Stretched().SceneObject;
            page.SetActive(false);
            pages.Add(page);
        }
        (sheet.HowToThrow, sheet.X01, sheet.Clock, sheet.Cricket, sheet.ProGolf, sheet.MiniGolf) = (pages[0], pages[1], pages[2], pages[3], pages[4], pages[5]);
        TermButton(block, "TutorialBtn", "Tutorial", sheet.Tutorial_OnClick, Top, new Vector2(-250f, -1060f), new Vector2(480f, 120f), Blue);
        TermButton(block, "PracticeBtn", "Practice", sheet.PracticePanel_OnClick, Top, new Vector2(250f, -1060f), new Vector2(480f, 120f), Blue);
        TermButton(block, "CloseBtn", "Close", sheet.ClosePage, Top, new Vector2(0f, -1220f), new Vector2(480f, 120f), Grey);
        // wide: the page buttons and the tutorial buttons on the left, the page itself on the right
        WideLayout.For(block, new Vector2(2060f, 800f))
            .Split(-300f, new Vector2(-530f, 0f), new Vector2(-530f, 680f), sheet.Title, card)
            .Move(card, new Vector2(530f, 240f));
    });

    public override void PageActive()
    {
        base.PageActive();
        if (CurrentPage.Length == 0) ShowPage("howToThrow");
    }

    public void ShowPage(string pageToShow)
    {
        int index = -1;
        for (int i = 0; i < Pages.Count; i++) if (Pages[i].Key == pageToShow) index = i;
        if (index < 0) return;
        CurrentPage = pageToShow;
        var objects = new[] { HowToThrow, X01, Clock, Cricket, ProGolf, MiniGolf };
        for (int i = 0; i < objects.Length; i++) objects[i]?.SetActive(i == index);
        var (_, title, body, _) = Pages[index];
        if (Title is not null)
        {
            if (title.Length == 0) Title.Text = "Mini Golf Rules";
            else LocalisedText.Bind(Title, title);
        }
        if (Body is not null) LocalisedText.Bind(Body, body);
    }

    public void ClosePage()
    {
        var shell = Shell;
        shell?.HideDataLoading();
        shell?.ClosePopup(true);
        CloseOverlay();
    }

    /// <summary>The tutorial of the page shown (how to throw: the X01 tutorial).</summary>
    public void Tutorial_OnClick()
    {
        var page = Pages.FirstOrDefault(p => p.Key == CurrentPage);
        StartTutorialGame(page.Tutorial ?? GameMode.X01Tutorial);
    }

    public void X01Tutorial_OnClick() => StartTutorialGame(GameMode.X01Tutorial);

    public void CricketTutorial_OnClick() => StartTutorialGame(GameMode.CricketTutorial);

    public void ClockTutorial_OnClick() => StartTutorialGame(GameMode.ClockTutorial);

    public void ProGolfTutorial_OnClick() => StartTutorialGame(GameMode.ProGolfTutorial);

    public void MiniGolfTutorial_OnClick() => StartTutorialGame(GameMode.MiniGolfTutorial);

    public void PracticePanel_OnClick() => StartTutorialGame(GameMode.FreePractice);

    /// <summary>Starts a tutorial or practice once per sheet; a game this build cannot play says so instead.</summary>
    public void StartTutorialGame(GameMode mode)
    {
        if (_loading) return;
        var modes = GameModeManager.DoesInstanceExist();
        if (!GameModesMenuManager.IsBuilt(mode))
        {
            GameModesMenuManager.ShowUnavailable();
            return;
        }
        _loading = true;
        ClosePage();
        if (mode == GameMode.FreePractice)
        {
            GameModesMenuManager.WritePractice(clearOpponent: true);
            Shell?.ShowGameLoading(true, false, false);
            return;
        }
        Shell?.StartTutorial(mode);
    }

    /// <summary>A tutorial or practice was started from this sheet.</summary>
    public bool Loading => _loading;
}
