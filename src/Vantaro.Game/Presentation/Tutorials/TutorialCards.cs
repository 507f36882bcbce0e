using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Icons;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Presentation.UiBuild;

namespace Vantaro.Game.Presentation.Tutorials;

/// <summary>
/// The help cards of the five tutorials: for each, its cards in order with their text (a term of the table
/// "Tutorial/{mode}_{n}") and whether the card's button shows the next one or hands the board back for a throwing goal.
/// A card that closes comes before each goal; the tutorial's own steps bring the card that explains the goal just met.
/// </summary>
public static class TutorialCards
{
    /// <summary>The cards of each tutorial: true where the button shows the next card, false where it closes the card.</summary>
    public static readonly IReadOnlyDictionary<GameMode, bool[]> Cards = new Dictionary<GameMode, bool[]>
    {
        // welcome; how to throw (one dart); the panel, the rest of the visit and one more; the checkout; finish on D20; game shot; ready
        [GameMode.X01Tutorial] = new[] { true, false, false, true, false, true, true },
        // the aim; close the 20; the game moved on; close the bull; points; win on 19; won; ready
        [GameMode.CricketTutorial] = new[] { true, false, true, false, true, false, true, true },
        // the aim; singles 1, 2, 3; doubles jump; double 4, double 9, 19, 20; the bulls; round the clock; ready
        [GameMode.ClockTutorial] = new[] { true, false, true, false, false, true, true },
        // free practice; throw a visit; the dart values and the total; a visit at treble 20; the reset button; practise on
        [GameMode.FreePractice] = new[] { true, false, true, false, true, true },
        // the aim; hole 1 in one dart; hole 2 in three; each dart counts; good enough; stick; the card filled, sudden death; ready
        [GameMode.MiniGolfTutorial] = new[] { true, false, false, false, false, false, false, true, true },
        // the aim; the first visit; hole 1 to the end; the card; the tie; sudden death; closest to the bull; the result; ready
        [GameMode.ProGolfTutorial] = new[] { true, false, false, true, true, true, false, true, true },
    };

    /// <summary>Which tutorial chain a tutorial belongs to.</summary>
    public static TutorialType TypeOf(GameMode mode) => mode switch
    {
        GameMode.X01Tutorial => TutorialType.X01,
        GameMode.CricketTutorial => TutorialType.Cricket,
        GameMode.ProGolfTutorial => TutorialType.ProGolf,
        GameMode.MiniGolfTutorial => TutorialType.MiniGolf,
        _ => TutorialType.General,
    };

    /// <summary>The term of a card's text.</summary>
    public static string Term(GameMode mode, int card) => "Tutorial/" + mode + "_" + card;

    private static readonly Color Card = Rgb(22, 28, 46, 0.98f), Gold = Rgb(245, 196, 66), Next = Rgb(46, 160, 84), Soft = Rgb(200, 208, 224);

    // the card's height and, from its top and bottom edges, where its text starts and its button stands
    private const float CardHeight = 540f, TextTop = 90f, ButtonBottom = 70f, ButtonTop = 180f, TextGap = 20f;

    /// <summary>Builds the cards of a tutorial under the panel (none for a mode without a tutorial).</summary>
    public static TutorialHelp[] Build(SceneObject parent, GameMode mode)
    {
        if (!Cards.TryGetValue(mode, out var flags)) return Array.Empty<TutorialHelp>();
        var cards = new TutorialHelp[flags.Length];
        var engine = parent.Engine;
        engine.BeginBuild();
        try
        {
            for (int i = 0; i < flags.Length; i++) cards[i] = BuildCard(parent, mode, i, flags[i]);
        }
        finally { engine.EndBuild(); }
        return cards;
    }

    private static TutorialHelp BuildCard(SceneObject parent, GameMode mode, int index, bool showNext)
    {
        var root = new SceneObject("TutorialHelp" + index, parent);
        RectTransform.Of(root).Stretch();
        var help = root.AddComponent<TutorialHelp>();
        help.ShowNextItemImmediately = showNext;

        var overlay = Panel("OverlayFade", root, Centre, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0f));
        overlay.RectTransform.Stretch(-2000f, -200f, -2000f, -200f);
        overlay.RaycastTarget = true;
        var overlayLayer = overlay.SceneObject.AddComponent<Canvas>();
        overlayLayer.OverrideSorting = true;
        overlayLayer.SortOrder = TutorialHelp.HelpSort;
        help.OverlayFade = overlay;

        var holder = Panel("Holder", root, Centre, new Vector2(0f, 120f), new Vector2(920f, CardHeight), Card);
        holder.RaycastTarget = true;
        var h = holder.SceneObject;
        Panel("Stripe", h, Top, Vector2.Zero, new Vector2(920f, 12f), Gold, pivot: Top);
        help.Count = Text("Count", h, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(200f, 50f), 34f, UiAlignment.MiddleRight,
            color: Soft, pivot: new Vector2(1f, 1f));
        // the text fills the card between the count and the button, shrinking a long one so it never runs under the button
        var text = Text("Text", h, Top, new Vector2(0f, -TextTop), new Vector2(840f, CardHeight - TextTop - ButtonTop - TextGap), 44f,
            UiAlignment.UpperCenter, pivot: Top, text: Vantaro.Game.Content.Localisation.MatchTexts.Get(Term(mode, index)));
        text.WordWrap = true;
        GameUITemplate.Fit(text, 44f, 32f);
        var button = UiBuild.Button("NextButton", h, Bottom, new Vector2(0f, ButtonBottom), new Vector2(380f, ButtonTop - ButtonBottom), "", Next, help.Next_OnClick);
        help.ButtonText = button.SceneObject.GetComponentInChildren<Label>();
        help.Holder = h;
        if (!showNext && index == 1) AddSwipeHint(h);
        return help;
    }

    /// <summary>The hand that shows the swipe, beside the text of the first throwing card.</summary>
    private static void AddSwipeHint(SceneObject card)
    {
        var hint = new SceneObject("SwipeHint", card);
        RectTransform.Of(hint).Place(new Vector2(1f, 0f), new Vector2(-90f, 40f), new Vector2(120f, 320f), new Vector2(0.5f, 0f));
        var anim = hint.AddComponent<TutorialAnimations>();
        var hold = Rect("HandHold", hint, Bottom, Vector2.Zero, new Vector2(100f, 100f), Bottom);
        var hand = Panel("Hand", hold.SceneObject, Centre, Vector2.Zero, new Vector2(90f, 90f), Color.White);
        hand.Sprite = CurrencyIcons.GlowSprite();
        var tap = Panel("Tap", hold.SceneObject, Centre, Vector2.Zero, new Vector2(140f, 140f), Gold.WithAlpha(0.8f));
        tap.Sprite = CurrencyIcons.RingSprite();
        anim.HandHold = hold;
        anim.Hand = hand.RectTransform;
        anim.Tap = tap.RectTransform;
    }
}
