using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The X01 score panel: each player's remaining score, the darts of the visit in three places, the checkout panel
/// with the suggested route, the nine- or six-dart marker and the 180 show.
/// </summary>
public class X01Component : ScoreComponentBase, IX01Panel
{
    /// <summary>The perfect-leg marker of each player.</summary>
    public SceneObject?[] NineDartContainer = new SceneObject?[2];

    /// <summary>The marker's number (9 or 6) of each player.</summary>
    public Label?[] NineDartTextContainer = new Label?[2];

    /// <summary>The pieces of the 180 show, animated one after another.</summary>
    public SceneObject[] OneEightyObj = Array.Empty<SceneObject>();

    public Image? OneeightyFlare;
    public SceneObject? OneeightyHolder;
    public SceneObject? OneeightyParticles;

    /// <summary>The checkout panel.</summary>
    public RectTransform? Outshot;

    /// <summary>The labels of the route's first, second and third dart.</summary>
    public Label?[] OutshotTexts = new Label?[3];

    private string _outshotOld = string.Empty;

    /// <summary>The marker shown while there is no checkout.</summary>
    public RectTransform? OutshotFail;

    /// <summary>Whether checkout help is offered in the running match (an event's rules may switch it off).</summary>
    public Func<bool> CheckoutHelpAllowed = GameModeX01.MatchContext.CheckoutHelpAllowed;

    public const float OneDartWidth = 170f, TwoDartWidth = 236f, ThreeDartWidth = 301f, PanelHeight = 40f;

    /// <summary>Where the checkout bar waits out of sight.</summary>
    public const float HiddenY = -300f;

    private static readonly Vector3 Zero = Vector3.Zero;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Outshot is not null) Outshot.AnchoredPosition = new Vector2(Outshot.AnchoredPosition.X, BottomYPos);
        if (OneeightyFlare is not null) OneeightyFlare.FillAmount = 0f;
        OneeightyParticles?.SetActive(false);
    }

    public override void CleanUI()
    {
        PlayersScoreHolder?.SceneObject.SetActive(false);
        PlayersScoreTextHolder?.SceneObject.SetActive(false);
        OneeightyHolder?.SetActive(false);
    }

    public override void SetupUI()
    {
        base.SetupUI();
        if (IntroTutorialOn()) CurrentTutorialType = TutorialType.X01;
    }

    /// <summary>True in the first-run tutorial match.</summary>
    protected virtual bool IntroTutorialOn() => GameModeManager.DoesInstanceExist()?.IntroTutorial ?? false;

    public override void SetScore(int currentPlayer, object score)
    {
        if (View(currentPlayer).Score is { } text) text.Text = Convert.ToString(score, CultureInfo.InvariantCulture) ?? string.Empty;
    }

    /// <summary>A new visit: the player's three dots are shown and the dart places emptied.</summary>
    public override void SetActivePlayer(int currentPlayer) => ClearDartPlaces(currentPlayer);

    public override void UpdateScorePanel(int currentPlayer, int dartNum, object dartScore, BoardComponent component)
    {
        string text = component == BoardComponent.ComponentBounceOut
            ? "X"
            : Convert.ToString(dartScore, CultureInfo.InvariantCulture) ?? string.Empty;
        ShowDartInPlace(currentPlayer, dartNum, text);
    }

    /// <summary>The dart in its place and the score; a visit of 180 that stood gets its show.</summary>
    public override void ShowDartOutcome(in DartOutcome outcome)
    {
        base.ShowDartOutcome(outcome);
        if (outcome.Special) OneEightyShow();
    }

    public override void ShowGameHud()
    {
        base.ShowGameHud();
        if (OneeightyFlare is not null) OneeightyFlare.FillAmount = 0f;
        OneeightyParticles?.SetActive(false);
    }

    /// <summary>Brings the checkout panel in for a route (info not empty) or sends it away; the text itself comes from <see cref="SetOutshot"/>.</summary>
    public override void SetGameInfo(string info)
    {
        if (!CheckoutHelpAllowed()) return;
        if (Outshot is null) return;
        var panel = Outshot;
        Tweens.Kill(panel);
        if (string.IsNullOrEmpty(info))
        {
            // the route is gone with the dart that spoiled it: the bar drops its darts at once and leaves, marked
            // failed, instead of showing the old route while the board already shows none
            for (int i = 0; i < OutshotTexts.Length; i++) SetText(i, string.Empty);
            _outshotOld = string.Empty;
            OutshotFail?.SceneObject.SetActive(true);
            Tweens.To(() => panel.AnchoredPosition, v => panel.AnchoredPosition = v, new Vector2(panel.AnchoredPosition.X, HiddenY), 0.3f)
                .SetEase(Ease.InQuad).SetTarget(panel);
        }
        else
        {
            OutshotFail?.SceneObject.SetActive(false);
            Tweens.To(() => panel.AnchoredPosition, v => panel.AnchoredPosition = v, new Vector2(panel.AnchoredPosition.X, 0f), 1f)
                .SetEase(Ease.OutElastic).SetTarget(panel);
        }
    }

    /// <summary>The labels of the route's three darts (empty where the route is shorter); a shrinking route rolls its labels.</summary>
    public void SetOutshot(string dart1, string dart2, string dart3)
    {
        string joined = dart1 + dart2 + dart3;
        float w = Outshot?.SizeDelta.X ?? 0f;
        SetText(2, dart3);
        SetText(1, dart2);
        SetText(0, dart1);

        string[] roll1 =
        {
            Format("Double", 2), Format("Treble", 4), Format("Treble", 10), Format("Double", 5), Format("Treble", 16), Format("Double", 9), dart2,
        };
        string[] roll0 =
        {
            Format("Single", 6), Format("Treble", 19), Format("Double", 8), Format("Double", 15), Format("Double", 3), Format("Double", 11), dart1,
        };

        if (_outshotOld != joined && _outshotOld.Length > 0 && dart3.Length == 0 && Outshot is not null)
        {
            var panel = Outshot;
            if (dart2.Length > 0)
            {
                bool holdBack = w < TwoDartWidth;
                if (holdBack) SetText(1, string.Empty);
                Tweens.Value(0f, 6f, 0.3f, v =>
                {
                    int i = Math.Clamp((int)v, 0, 6);
                    if (!holdBack) SetText(1, roll1[i]);
                    SetText(0, roll0[i]);
                }).SetTarget(panel);
                Tweens.Value(w, TwoDartWidth, 0.2f, v => panel.SizeDelta = new Vector2(v, PanelHeight))
                    .SetTarget(panel)
                    .OnComplete(() =>
                    {
                        if (!holdBack) return;
                        Tweens.Value(0f, 6f, 0.3f, v => SetText(1, roll1[Math.Clamp((int)v, 0, 6)])).SetTarget(panel);
                    });
            }
            else
            {
                Tweens.Value(0f, 6f, 0.3f, v => SetText(0, roll0[Math.Clamp((int)v, 0, 6)])).SetTarget(panel);
                Tweens.Value(w, OneDartWidth, 0.2f, v => panel.SizeDelta = new Vector2(v, PanelHeight)).SetTarget(panel);
            }
        }
        else if (Outshot is not null)
        {
            float width = dart3.Length > 0 ? ThreeDartWidth : dart2.Length > 0 ? TwoDartWidth : OneDartWidth;
            Outshot.SizeDelta = new Vector2(width, PanelHeight);
        }
        _outshotOld = joined;
    }

    /// <summary>The animated show of a 180.</summary>
    public void OneEightyShow()
    {
        var engine = GameEngine.Current;
        if (engine is null) return;
        if (OneeightyFlare is not null)
        {
            Tweens.Kill(OneeightyFlare.SceneObject);
            OneeightyFlare.SceneObject.Transform.LocalRotation = Quaternion.Identity;
        }
        if (OneeightyParticles is not null) OneeightyParticles.Transform.LocalScale = new Vector3(7f);
        OneeightyHolder?.SetActive(true);
        var random = engine.Random;
        var turn = new Vector3(random.Range(0, 360), random.Range(0, 360), random.Range(0, 360));
        foreach (var piece in OneEightyObj)
        {
            var t = piece.Transform;
            t.LocalPosition += new Vector3(0f, 0f, 40f);
            t.LocalEulerAngles = turn;
            piece.SetActive(true);
            t.LocalScale = Vector3.One;
        }

        Tweens.DelayedCall(2f, () =>
        {
            for (int i = 0; i < OneEightyObj.Length; i++)
            {
                var t = OneEightyObj[i].Transform;
                Tweens.LocalMoveZ(t, 0f, 0.3f).SetDelay(i * 0.3f).SetTarget(t)
                    .OnComplete(() => GameEngine.Current?.Audio.Play("trailer-hit-1"));
                Tweens.LocalRotate(t, Zero, 0.3f).SetDelay(i * 0.3f).SetTarget(t);
            }
        }, owner: this);

        Tweens.DelayedCall(3f, () =>
        {
            if (OneeightyHolder is null) return;
            var holder = OneeightyHolder.Transform;
            Tweens.Scale(holder, 1.2f, 0.1f).SetLoops(2, LoopType.Yoyo).SetTarget(holder)
                .OnStart(() =>
                {
                    var audio = GameEngine.Current?.Audio;
                    audio?.Play("explosion_1");
                    audio?.Play("theThunder");
                    OneeightyParticles?.SetActive(true);
                    Tweens.LocalMoveZ(holder, holder.LocalPosition.Z + 100f, 0.2f).SetEase(ShakeCurve).SetTarget(holder);
                });
        }, owner: this);

        Tweens.DelayedCall(4f, () =>
        {
            for (int i = 0; i < OneEightyObj.Length; i++)
            {
                var t = OneEightyObj[i].Transform;
                Tweens.Scale(t, 0f, 0.3f).SetDelay(i * 0.1f).SetEase(Ease.InBounce).SetTarget(t);
            }
        }, owner: this);

        // once every piece has shrunk away the empty show leaves the screen's draw list
        Tweens.DelayedCall(4.4f + 0.1f * OneEightyObj.Length, () => OneeightyHolder?.SetActive(false), owner: this);
    }

    /// <summary>A shake that goes out, back past the start and settles where it began.</summary>
    private static readonly AnimationCurve ShakeCurve = new(
        new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(0.5f, -0.6f), new Keyframe(0.75f, 0.3f), new Keyframe(1f, 0f));

    public void ShowDartHighlight(int currentPlayer, int darts)
    {
        if (currentPlayer < 0 || currentPlayer >= NineDartContainer.Length) return;
        NineDartContainer[currentPlayer]?.SetActive(true);
        var text = currentPlayer < NineDartTextContainer.Length ? NineDartTextContainer[currentPlayer] : null;
        if (text is not null)
        {
            text.Text = darts.ToString(CultureInfo.InvariantCulture);
            text.SceneObject.SetActive(true);
        }
    }

    public void HideDartHighlight(int currentPlayer)
    {
        if (currentPlayer < 0 || currentPlayer >= NineDartContainer.Length) return;
        NineDartContainer[currentPlayer]?.SetActive(false);
        var text = currentPlayer < NineDartTextContainer.Length ? NineDartTextContainer[currentPlayer] : null;
        text?.SceneObject.SetActive(false);
    }

    private void SetText(int index, string text)
    {
        if (index < OutshotTexts.Length && OutshotTexts[index] is { } label) label.Text = text;
    }
}
