using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Icons;
using Vantaro.Game.Presentation.Tutorials;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Seam;
using Color = Vantaro.Engine.Maths.Color;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The throwing hint of a player's first match: the tutorials' swipe hand beside a line on how to throw, shown on the
/// device user's turns until the user's first three darts have landed. A player who has thrown before, a tutorial
/// (its cards teach the throw) and a match of the computer alone never show it.
/// </summary>
public class ThrowHint : Behaviour
{
    /// <summary>The user's darts that have to land before the hint goes for good.</summary>
    public const int DartsToLearn = 3;

    // tall: between the board and the score panels (whose tops stay under 380 units from the bottom edge, the pro
    // golf bar's included); wide: beside the board
    public static readonly Vector2 Size = new(620f, 190f);
    public static readonly Vector2 PortraitPosition = new(0f, -478f), LandscapePosition = new(-640f, -60f);

    public SceneObject? Card;
    public Label? Text;

    /// <summary>The screen whose turns the hint follows.</summary>
    public GameUIManager? Screen;

    private bool _wanted;
    private int _landed;

    /// <summary>The hint is wanted in this match (the first of a player who has not thrown a dart yet).</summary>
    public bool Wanted => _wanted;

    /// <summary>The hint is on the screen now.</summary>
    public bool Shown => Card is { ActiveSelf: true };

    public static ThrowHint Build(GameUIManager ui, SceneObject root, ScreenLayout layout, string text)
    {
        var card = UiBuild.Panel("ThrowHint", root, UiBuild.Centre, PortraitPosition, Size, UiBuild.Rgb(12, 18, 34, 0.85f));
        layout.Add(card.RectTransform, new Placement(UiBuild.Centre, PortraitPosition, Size, UiBuild.Centre),
            new Placement(UiBuild.Centre, LandscapePosition, Size, UiBuild.Centre));
        var hint = card.SceneObject.AddComponent<ThrowHint>();
        hint.Card = card.SceneObject;
        hint.Screen = ui;
        // the hand that presses, slides up and lets go, as on the tutorials' first throwing card
        var swipe = new SceneObject("SwipeHint", card.SceneObject);
        RectTransform.Of(swipe).Place(new Vector2(0f, 0f), new Vector2(105f, 8f), new Vector2(120f, 260f), new Vector2(0.5f, 0f));
        // the tutorials' slide, drawn a little smaller so that it stays on the card
        swipe.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var anim = swipe.AddComponent<TutorialAnimations>();
        var hold = UiBuild.Rect("HandHold", swipe, UiBuild.Bottom, Vector2.Zero, new Vector2(90f, 90f), UiBuild.Bottom);
        var hand = UiBuild.Panel("Hand", hold.SceneObject, UiBuild.Centre, Vector2.Zero, new Vector2(80f, 80f), Color.White);
        hand.Sprite = CurrencyIcons.GlowSprite();
        var tap = UiBuild.Panel("Tap", hold.SceneObject, UiBuild.Centre, Vector2.Zero, new Vector2(120f, 120f), UiBuild.Rgb(247, 201, 72, 0.8f));
        tap.Sprite = CurrencyIcons.RingSprite();
        anim.HandHold = hold;
        anim.Hand = hand.RectTransform;
        anim.Tap = tap.RectTransform;
        hint.Text = UiBuild.Text("ThrowHintText", card.SceneObject, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(420f, 180f), 36f,
            UiAlignment.MiddleLeft, text, pivot: new Vector2(1f, 0.5f));
        hint.Text.WordWrap = true;
        GameUITemplate.Fit(hint.Text, 36f, 24f);
        card.SceneObject.SetActive(false);
        return hint;
    }

    /// <summary>A match is being set up: the hint is wanted when the device user has never thrown a dart and it is no tutorial.</summary>
    public void MatchStarting()
    {
        var modes = GameModeManager.DoesInstanceExist();
        var profile = UserProfile.DoesInstanceExist();
        _landed = 0;
        _wanted = profile is not null && profile.GeneralStats.DartsThrown == 0 && !(modes?.TutorialMode ?? false);
        Card?.SetActive(false);
    }

    /// <summary>A dart landed: the device user's count towards the darts that end the hint.</summary>
    public void DartLanded(in DartOutcome outcome)
    {
        if (outcome.Player != 0 || !_wanted) return;
        if (++_landed < DartsToLearn) return;
        _wanted = false;
        Card?.SetActive(false);
    }

    /// <summary>Shown while wanted on the device user's turn with the match screen up (not under the pause sheet).</summary>
    public void Refresh()
    {
        var screen = Screen;
        bool show = _wanted && screen is not null && screen.ActivePlayer == 0 && screen.HudVisible && !screen.PauseShown
                    && GameManager.DoesInstanceExist()?.CurrentGameState == GameState.UpdatePlayer;
        if (Card is null) return;
        if (Card.ActiveSelf != show) Card.SetActive(show);
        // panels come and grow during the turn (the pro golf bar): the hint keeps clear of them while it shows
        if (show) StandClearOfPanels();
    }

    /// <summary>
    /// In a tall window the hint stands under the board; a score panel that reaches higher than its place (the pro golf
    /// bar over the card) pushes it up, so that it never covers the scores.
    /// </summary>
    private void StandClearOfPanels()
    {
        var screen = Screen;
        if (Card is null || screen?.ScorePanelSlot is not { } slot) return;
        var rect = RectTransform.Of(Card);
        if (rect.AnchoredPosition.X != PortraitPosition.X) return; // the wide placement stands beside the board
        rect.AnchoredPosition = PortraitPosition;
        var box = rect.GetScreenRect();
        float scale = box.Height / Size.Y;
        if (scale <= 0f) return;
        float top = float.NegativeInfinity;
        foreach (var image in slot.GetComponentsInChildren<Image>(false))
        {
            if (image.Color.A <= 0.05f) continue;
            var r = RectTransform.Of(image.SceneObject).GetScreenRect();
            if (r.Width > 1f && r.XMax > box.XMin && r.XMin < box.XMax && r.YMax > top) top = r.YMax;
        }
        float clearance = Gap * scale;
        if (top + clearance > box.YMin) rect.AnchoredPosition = PortraitPosition + new Vector2(0f, (top + clearance - box.YMin) / scale);
    }

    /// <summary>The space kept between the hint and a score panel under it, in canvas units.</summary>
    public const float Gap = 8f;
}
