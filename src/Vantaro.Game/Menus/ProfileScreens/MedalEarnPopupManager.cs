/*
 * Builds the medal popup as a template and runs it for one medal. The template lays out the parts
 * with empty texts and an invisible flash; ConfigureMedal then fills them and starts the timed
 * entrance, its delayed steps tied to the popup. Pressing collect goes through Collect to
 * ClosePopup, which stops those steps and either hands control to the results screen or closes
 * like a plain popup. GameResultsManager must be set before closing for the results to go on.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>
/// The medal won with a rival challenge, after the match: the medal springs in, its name and what won it. The
/// medal was kept in the profile when the match was won; collecting closes the popup and the results' chain goes on.
/// </summary>
public class MedalEarnPopupManager : BasicPopupManager, IRivalMedalPopup
{
    public const string TemplateName = "RivalMedalPopup";

    public RectTransform? ButtonContainer;
    public Label? BeatRivalText, MedalName, Heading;
    public Image? RectFlash;
    public MedalView? MedalObj;
    public UiParticleBurst? CelebrateParticle;
    public Button? CollectButton;

    public GameResultsUIManager? GameResultsManager { get; set; }

    GameResultsUIManager IRivalMedalPopup.GameResultsManager { set => GameResultsManager = value; }

    /// <summary>The medal shown.</summary>
    public MedalData? Medal { get; private set; }

    /// <summary>
    /// Set by ClosePopup and not cleared by ConfigureMedal, so one instance closes a single time.
    /// </summary>
    private bool _closing;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var popup = root.AddComponent<MedalEarnPopupManager>();
        popup.BlockCloseMenu = true;
        var dim = UiBuilder.Image(rect, "Dim", Ink.WithAlpha(0.6f));
        dim.RaycastTarget = true;
        var content = Fitted(rect, "Content", new Vector2(860f, 1100f));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(860f, 1100f), Night);
        var loc = GameEngine.Require().Localisation;
        popup.Heading = Label(content, "Heading", loc.Get("MedalEarned"), 70f, Top, new Vector2(0f, -40f), new Vector2(800f, 100f), colour: Gold, pivot: Top);
        popup.MedalObj = MedalView.Build(content, "MedalObj", Top, new Vector2(0f, -160f), 300f);
        var flash = UiBuilder.Image(content, "RectFlash", MenuArt.CircleSprite, Color.White.WithAlpha(0f)).Anchored(Top, new Vector2(0f, -250f), new Vector2(360f, 360f));
        flash.RaycastTarget = false;
        popup.RectFlash = flash;
        // The medal is 405 high (300 * 1.35), from -160 down to -565, with its 300-wide disc at
        // the bottom; -430 puts the burst near the disc's middle at -415.
        var sparks = UiBuilder.Rect(content, "CelebrateParticle").Place(Top, new Vector2(0f, -430f), new Vector2(10f, 10f));
        popup.CelebrateParticle = sparks.SceneObject.AddComponent<UiParticleBurst>();
        popup.CelebrateParticle.Sprite = MenuArt.CircleSprite;
        popup.CelebrateParticle.Color = Gold;
        popup.CelebrateParticle.ParticleSize = 30f;
        popup.MedalName = Label(content, "MedalName", "", 54f, Top, new Vector2(0f, -600f), new Vector2(800f, 80f), colour: Gold, pivot: Top);
        popup.MedalName.AutoSize = true;
        popup.MedalName.MaxFontSize = 54f;
        popup.MedalName.MinFontSize = 28f;
        popup.BeatRivalText = Label(content, "BeatRivalText", "", 40f, Top, new Vector2(0f, -700f), new Vector2(800f, 120f), pivot: Top);
        popup.BeatRivalText.AutoSize = true;
        popup.BeatRivalText.MaxFontSize = 40f;
        popup.BeatRivalText.MinFontSize = 22f;
        var buttons = UiBuilder.Rect(content, "ButtonContainer").Place(Bottom, new Vector2(0f, 40f), new Vector2(800f, 130f), Bottom);
        popup.ButtonContainer = buttons;
        popup.CollectButton = Button(buttons, "CollectBtn", loc.Get("MedalCollect"), popup.Collect, Centre, Vector2.Zero, new Vector2(440f, 120f));
    });

    /// <summary>Shown at once: the popup's own entrance is the medal's.</summary>
    public override void TransitionIn(bool forward) => PageActive();

    /// <summary>Fills the popup with a medal and plays its entrance.</summary>
    public void ConfigureMedal(MedalData medal)
    {
        Medal = medal;
        var loc = SceneObject.Engine.Localisation;
        if (BeatRivalText is not null) BeatRivalText.Text = loc.Get("Medals/" + medal.AchievedKey);
        if (MedalName is not null)
        {
            MedalName.Text = loc.Get("Medals/" + medal.TitleKey);
            // Darkening takes 100 of 255 off each channel, which can leave a name close to black;
            // a channel sum of 0.3 or less falls back to Gold. #C08040 becomes 92, 28, 0, a sum of
            // about 0.47, and is used; #646464, or a text that is no colour, becomes black and
            // gives Gold.
            MedalName.Color = MedalView.Darkened(MedalView.Parse(medal.BodyColour)) is var dark && dark.R + dark.G + dark.B > 0.3f ? dark : Gold;
        }
        MedalObj?.Show(medal, won: true);
        if (MedalObj is { } view)
        {
            // The small scale is set at once because the tween waits half a second; without it the
            // medal would stand at full size first.
            view.Root.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            Tweens.Scale(view.Root.Transform, 1f, 0.5f).SetEase(Ease.OutBounce).SetDelay(0.5f).SetTarget(this);
        }
        // The medal's tween runs from 0.5 to 1.0 seconds, so at 0.9 the burst and flash come as it
        // settles.
        Tweens.DelayedCall(0.9f, () =>
        {
            CelebrateParticle?.Emit(40);
            if (RectFlash is not null)
            {
                RectFlash.Color = Color.White;
                Tweens.Fade(RectFlash, 0f, 0.4f);
            }
        }, owner: this);
        PlaySound("Gained1");
    }

    /// <summary>The collect button: the popup closes and the results' chain goes on.</summary>
    public void Collect()
    {
        // The flag is only checked here: setting it before the call would make ClosePopup return
        // at once and leave the popup open.
        if (_closing) return;
        ButtonContainer?.SceneObject.SetActive(false);
        ClosePopup();
    }

    public override void ClosePopup()
    {
        if (_closing) return;
        _closing = true;
        // Ends the entrance steps that carry this popup as target or owner, so an early collect
        // leaves no burst waiting.
        Tweens.Kill(this);
        // With a live results screen the shell closes the popup first and CheckForMedals follows;
        // otherwise the base class does the closing.
        if (GameResultsManager is { IsAlive: true } results)
        {
            Shell?.ClosePopup(false);
            results.CheckForMedals();
            return;
        }
        base.ClosePopup();
    }
}
