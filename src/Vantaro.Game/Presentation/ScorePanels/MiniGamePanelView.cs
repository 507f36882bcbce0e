/*
 * Builds the whole Lucky Dart panel in code and wires its pieces into the MiniGameComponent it
 * returns. Build makes the root, the component and the top bar, then BuildMenu and
 * BuildPrizeScreen add their layers under the same root. The component is created first because
 * each builder writes into its fields and the buttons take its methods as click handlers. No layer
 * is switched off here, so choosing which of them shows is left to code outside this view.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Icons;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.GameUITemplate;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The Lucky Dart panel view: a bar across the top with the game's name, the tokens and (during the throw) the small
/// ring legend; the start menu with the ring legend, the play and close controls; and the prize screen. Everything
/// fits the 1080-wide middle of a portrait window and the 1080-high canvas of a landscape one.
/// </summary>
[ScorePanelFor(GameMode.MiniLuckyDart)]
public sealed class MiniGamePanelView : IScorePanelView
{
    /// <summary>
    /// Start and Close colour the buttons of both the menu and the prize screen, so a change here
    /// shows in both.
    /// </summary>
    private static readonly Color Bar = Rgb(14, 18, 30), Window = Rgb(22, 28, 46, 0.98f), Start = Rgb(46, 160, 84),
        Close = Rgb(170, 40, 52), Soft = Rgb(200, 208, 224);

    public ScoreComponentBase Build(SceneObject slot)
    {
        CurrencyIcons.Register(slot.Engine);
        // One sprite serves all ten ring images, five in the bar and five in the menu.
        var ring = CurrencyIcons.RingSprite();
        var obj = new SceneObject("MiniGameComponent", slot);
        RectTransform.Of(obj).Stretch();
        var panel = obj.AddComponent<MiniGameComponent>();

        // The bar is 200 high and holds two rows: title and tokens take 20 to 100 from its top,
        // and the legend (70 high, 14 above the bottom) takes 116 to 186. A taller row needs a
        // taller bar.
        var bar = Panel("LuckyBar", obj, Top, Vector2.Zero, new Vector2(1080f, 200f), Bar, pivot: Top);
        // Makes the bar itself take pointer hits instead of letting them through to what lies
        // behind it.
        bar.RaycastTarget = true;
        panel.TopBar = bar.RectTransform;
        Text("LuckyTitle", bar.SceneObject, Top, new Vector2(-300f, -20f), new Vector2(440f, 80f), 56f, text: Term("LuckyDart"), color: Gold, pivot: Top);
        var tokens = new SceneObject("TokensBar", bar.SceneObject);
        RectTransform.Of(tokens).Place(Top, new Vector2(320f, -20f), new Vector2(400f, 80f), Top);
        // Caption (250) and count (140) sit at opposite ends of the 400 wide holder, leaving 10
        // between them. The caption aligns right and the count left, so they read as one line
        // whatever the number's length.
        Text("TokensCaption", tokens, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(250f, 80f), 44f, UiAlignment.MiddleRight,
            text: Term("LuckyDart_Tokens") + " <sprite=7>", pivot: new Vector2(0f, 0.5f));
        panel.TokensLeft = Text("TokensLeft", tokens, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(140f, 80f), 52f, UiAlignment.MiddleLeft,
            color: Gold, pivot: new Vector2(1f, 0.5f));

        // the legend during the throw, along the bottom of the bar
        var onscreen = new SceneObject("OnscreenPrizes", bar.SceneObject);
        RectTransform.Of(onscreen).Place(Bottom, new Vector2(0f, 14f), new Vector2(1060f, 70f), Bottom);
        panel.OnscreenPrizes = onscreen;
        // Both fields hold the same object, so switching either one off hides the whole legend.
        panel.Prizes = onscreen;
        // The component's arrays are filled in place, not created here, so they must already have
        // room for five entries.
        for (int i = 0; i < 5; i++)
        {
            // Columns are 212 apart around the middle one: i = 0 gives -424, i = 2 gives 0, i = 4
            // gives 424. The ring goes 70 left of that point and its text 26 right of it.
            float x = (i - 2) * 212f;
            var image = Panel("OnScreenRing" + i, onscreen, Centre, new Vector2(x - 70f, 0f), new Vector2(50f, 50f), Color.White);
            image.Sprite = ring;
            panel.OnScreenPrizeImage[i] = image;
            panel.OnScreenTextPrizes[i] = Text("OnScreenPrize" + i, onscreen, Centre, new Vector2(x + 26f, 0f), new Vector2(150f, 60f), 34f, UiAlignment.MiddleLeft);
        }

        BuildMenu(panel, obj, ring);
        BuildPrizeScreen(panel, obj);
        return panel;
    }

    private static void BuildMenu(MiniGameComponent panel, SceneObject obj, Sprite ring)
    {
        var dimmer = Panel("MenuDarken", obj, Centre, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.8f));
        // Replaces the zero size given above. The negative margins carry the dimmer past the
        // root's edges, so it also darkens what lies outside the panel's own area.
        dimmer.RectTransform.Stretch(-2000f, -200f, -2000f, -200f);
        dimmer.RaycastTarget = true;
        // The dimmer is a sibling of the menu, not its child, so hiding the menu alone leaves the
        // screen dark; the two have to be switched together.
        panel.MenuDarken = dimmer;
        var menu = new SceneObject("Menu", obj);
        RectTransform.Of(menu).Stretch();
        panel.Menu = menu;
        var window = Panel("PrizeWindow", menu, Centre, Vector2.Zero, new Vector2(900f, 980f), Window);
        panel.PrizeWindow = window.RectTransform;
        var w = window.SceneObject;
        Panel("Stripe", w, Top, Vector2.Zero, new Vector2(900f, 12f), Gold, pivot: Top);
        Text("MenuTitle", w, Top, new Vector2(0f, -30f), new Vector2(840f, 108f), 84f, text: Term("LuckyDart"), color: Gold, pivot: Top);
        var basic = Text("PrizeBasic", w, Top, new Vector2(0f, -140f), new Vector2(840f, 60f), 42f, text: Term("LuckyDart_FreeGame"), color: Soft, pivot: Top);
        // Stands in exactly the same place as the free-game line above, so the two overprint each
        // other unless one is hidden.
        var paid = Text("PrizePaid", w, Top, new Vector2(0f, -140f), new Vector2(840f, 60f), 42f, text: Term("LuckyDart_TokenGame"), color: Soft, pivot: Top);
        panel.PrizeBasic = new[] { basic.SceneObject };
        panel.PrizePaid = new[] { paid.SceneObject };
        for (int i = 0; i < 5; i++)
        {
            // Rows are 70 apart and 62 high: the first starts 215 below the window's top, the last
            // starts at 495 and ends at 557. The notice below begins at 566, so a sixth row (565
            // to 627) would run into it.
            float y = -215f - i * 70f;
            var image = Panel("PrizeRing" + i, w, Top, new Vector2(-160f, y), new Vector2(62f, 62f), Color.White, pivot: Top);
            image.Sprite = ring;
            panel.PrizeRings[i] = image;
            panel.TextPrizes[i] = Text("TextPrize" + i, w, Top, new Vector2(90f, y), new Vector2(380f, 62f), 46f, UiAlignment.MiddleLeft, pivot: Top);
        }
        // the token line and the notices stand between the last prize and the play button; a long notice takes two lines
        var holder = new SceneObject("TokenHolder", w);
        // Takes 344 to 400 above the window's bottom, which lies inside the notice's 330 to 414.
        // The token line and a notice therefore share one space and collide if both show.
        RectTransform.Of(holder).Place(Bottom, new Vector2(0f, 344f), new Vector2(700f, 56f), Bottom);
        panel.TokenHolder = holder;
        var holderText = Text("TokenHolderText", holder, Centre, Vector2.Zero, new Vector2(700f, 56f), 38f, color: Soft);
        holderText.Text = Term("LuckyDart_OneToken");
        GameUITemplate.Fit(holderText, 38f, 28f);
        var notice = Text("NoticeText", w, Bottom, new Vector2(0f, 330f), new Vector2(840f, 84f), 34f, color: Rgb(255, 140, 120), pivot: Bottom);
        notice.WordWrap = true;
        GameUITemplate.Fit(notice, 34f, 26f);
        panel.NoticeText = notice;
        panel.PlayButton = UiBuild.Button("PlayButton", w, Bottom, new Vector2(0f, 185f), new Vector2(600f, 130f), Term("PlayNow"), Start, panel.StartGameButton_OnClick);
        // The label is looked up under the finished button so that the component can change its
        // caption later. Adding another label to the button could make this lookup find the wrong
        // one.
        panel.PlayText = panel.PlayButton.SceneObject.GetComponentInChildren<Label>();
        panel.BackButton = UiBuild.Button("BackButton", w, Bottom, new Vector2(0f, 60f), new Vector2(300f, 100f), Term("Close"), Close, panel.CloseGameButton_OnClick);
    }

    private static void BuildPrizeScreen(MiniGameComponent panel, SceneObject obj)
    {
        var screen = new SceneObject("PrizeScreen", obj);
        RectTransform.Of(screen).Stretch();
        panel.PrizeScreen = screen;
        // The flare and the prize text share the centre point (0, 110), so move them together to
        // keep the glow around the amount.
        var flare = Panel("PrizeFlare", screen, Centre, new Vector2(0f, 110f), new Vector2(640f, 640f), Color.White);
        flare.Sprite = CurrencyIcons.GlowSprite();
        panel.PrizeFlare = flare;
        Text("PrizeTitle", screen, Centre, new Vector2(0f, 390f), new Vector2(900f, 100f), 80f, text: Term("LuckyDart_YouWon"));
        panel.TMPprize = Text("TMPprize", screen, Centre, new Vector2(0f, 110f), new Vector2(900f, 220f), 150f);
        panel.PrizeAgainButton = UiBuild.Button("PrizeAgainButton", screen, Centre, new Vector2(-165f, -300f), new Vector2(300f, 110f), Term("PlayAgain"), Start, panel.PrizeAgain_OnClick);
        // Uses the same close handler as the menu's button, so both ways out run the same code.
        // With centres 330 apart and widths of 300, the two buttons keep a gap of 30.
        panel.PrizeCloseButton = UiBuild.Button("PrizeCloseButton", screen, Centre, new Vector2(165f, -300f), new Vector2(300f, 110f), Term("Close"), Close, panel.CloseGameButton_OnClick);
    }

    /// <summary>
    /// Runs once per label while the panel is built, so a label keeps that text until something
    /// sets it again.
    /// </summary>
    private static string Term(string term) => Vantaro.Game.Content.Localisation.MatchTexts.Get(term);
}
