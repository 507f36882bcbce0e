/*
 * Builds, fills and pays out a single achievement row. Build creates the widgets and binds the
 * button to the new row, Configure binds an AchievementStore and may run again on the same row,
 * and Collected_OnClick works on the achievement bound last. A press first needs ScoreManager to
 * accept the claim, then pays through ProfileLink and switches the row to its collected look
 * directly, without another Configure. The particle burst and darkening image are handed in by the
 * list that owns the row, and its rows share them.
 */
using System.Numerics;
using OrvaneScores;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>
/// One achievement of the list: medal, name, description, progress bar with its count, and on a complete
/// achievement the cash prize with its collect button (paid once) or the "collected" mark.
/// </summary>
public class AchievementItem : Behaviour
{
    /// <summary>
    /// AchievementList derives its column width and the distance of one wheel notch (190 + 6 = 196)
    /// from these, so a change here also moves the scrolling.
    /// </summary>
    public const float Width = 1000f, Height = 190f;

    public Label? AchievementName, AchievementDescription, AchievementProgressText, CashAmount, CashCollectedText;
    public Image? AchievementImage, AchievementProgress, CashDarken;
    public UiParticleBurst? CashParticle;
    public Button? CollectButton;

    private AchievementStore? _achievement;

    public AchievementStore? Achievement => _achievement;

    public static Template Template(string name) => new(name, root => Build(root));

    /// <summary>Lays out one row on the object.</summary>
    public static AchievementItem Build(SceneObject root)
    {
        var rect = RectTransform.Of(root);
        rect.SizeDelta = new Vector2(Width, Height);
        var item = root.AddComponent<AchievementItem>();
        // The card is 14 units shorter than its row and centred, so two cards in a list stand 20
        // apart: 7 under one, the list's spacing of 6, and 7 over the next.
        Card(rect, "Back", Centre, Vector2.Zero, new Vector2(Width, Height - 14f), Panel);
        var medal = UiBuilder.Image(rect, "AchievementImage", MenuArt.CircleSprite, Grey).Anchored(Left, new Vector2(24f, 0f), new Vector2(130f, 130f), new Vector2(0f, 0.5f));
        medal.RaycastTarget = false;
        medal.PreserveAspect = true;
        item.AchievementImage = medal;
        UiBuilder.Image(medal, "Inner", MenuArt.CircleSprite, Ink.WithAlpha(0.35f)).Anchored(Centre, Vector2.Zero, new Vector2(76f, 76f)).RaycastTarget = false;
        // The text column runs from 180 to 720, between the medal, which ends at 24 + 130 = 154,
        // and the prize column, which starts at 1000 - 24 - 230 = 746.
        const float textX = 180f, textW = 540f;
        item.AchievementName = Shrinking(Label(rect, "AchievementName", "", 40f, TopLeft, new Vector2(textX, -16f), new Vector2(textW, 54f), UiAlignment.MiddleLeft, Gold, TopLeft), 40f);
        item.AchievementDescription = Shrinking(Label(rect, "AchievementDescription", "", 30f, TopLeft, new Vector2(textX, -70f), new Vector2(textW, 48f), UiAlignment.MiddleLeft, Text, TopLeft), 30f);
        Card(rect, "ProgressBack", TopLeft, new Vector2(textX, -126f), new Vector2(textW, 40f), Ink, TopLeft);
        // Inset by 4 units on each side of the 540 x 40 back, which gives the fill its 532 x 32
        // and leaves an even dark border.
        var fill = UiBuilder.Image(rect, "AchievementProgress", Green).Anchored(TopLeft, new Vector2(textX + 4f, -130f), new Vector2(textW - 8f, 32f), TopLeft);
        fill.RaycastTarget = false;
        item.AchievementProgress = fill;
        item.AchievementProgressText = Label(rect, "AchievementProgressText", "", 28f, TopLeft, new Vector2(textX, -126f), new Vector2(textW, 40f), colour: Color.White, pivot: TopLeft);
        item.CashAmount = Shrinking(Label(rect, "CashAmount", "", 40f, TopRight, new Vector2(-24f, -20f), new Vector2(230f, 56f), UiAlignment.MiddleCenter, MenuArt.CashColour, new Vector2(1f, 1f)), 40f);
        // Both captions are looked up here and Configure does not set them again, so the engine
        // must already exist when a row is built.
        var loc = GameEngine.Require().Localisation;
        item.CollectButton = Button(rect, "CollectButton", loc.Get("Collect"), item.Collected_OnClick, new Vector2(1f, 0f), new Vector2(-24f, 22f), new Vector2(230f, 76f), Green, 36f);
        // Takes the same bottom right corner as the collect button; Configure shows at most one of
        // the two.
        item.CashCollectedText = Shrinking(Label(rect, "CashCollectedText", loc.Get("Collected"), 34f, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(230f, 84f), UiAlignment.MiddleCenter, Grey, new Vector2(1f, 0f)), 34f);
        return item;
    }

    /// <summary>
    /// Lets a long translation shrink from its design size down to 18 instead of being held at one
    /// size.
    /// </summary>
    private static Label Shrinking(Label label, float size)
    {
        label.AutoSize = true;
        label.MaxFontSize = size;
        label.MinFontSize = 18f;
        return label;
    }

    /// <summary>
    /// Prizes can be collected with a backend, or offline when the score manager keeps them on the
    /// device. Offline without a score manager the pattern does not match and the result is false.
    /// </summary>
    private static bool PrizesOffered => !ProfileLink.Offline || ScoreManager.DoesInstanceExist() is { KeepsPrizesOnDevice: true };

    /// <summary>Fills the row from an achievement.</summary>
    public void Configure(AchievementStore item)
    {
        _achievement = item;
        var loc = SceneObject.Engine.Localisation;
        string prefix = "Achievements/" + item.Id;
        if (AchievementName is not null) AchievementName.Text = loc.Get(prefix + "_Title");
        if (CashAmount is not null) CashAmount.Text = "<sprite=1> " + Utils.IntToFormattedString(item.PrizeAmount, false);
        // When this is false the amount, the button and the collected mark all stay hidden,
        // whatever the achievement's state.
        bool online = PrizesOffered;
        if (item.IsComplete())
        {
            if (AchievementDescription is not null) AchievementDescription.Text = loc.Get(prefix + "_Achieved");
            if (AchievementImage is not null)
            {
                if (item.AchievedSprite is { } sprite) AchievementImage.Sprite = sprite;
                AchievementImage.Color = Gold;
            }
            // A complete achievement shows either the mark (Collected 1) or the button with its
            // amount (Collected 0).
            CashCollectedText?.SceneObject.SetActive(online && item.Collected == 1);
            CollectButton?.SceneObject.SetActive(online && item.Collected == 0);
            CashAmount?.SceneObject.SetActive(online && item.Collected == 0);
        }
        else
        {
            if (AchievementDescription is not null) AchievementDescription.Text = loc.Get(prefix + "_Unachieved");
            if (AchievementImage is not null)
            {
                if (item.UnachievedSprite is { } sprite) AchievementImage.Sprite = sprite;
                AchievementImage.Color = Grey;
            }
            CollectButton?.SceneObject.SetActive(false);
            CashCollectedText?.SceneObject.SetActive(false);
            // The amount is shown before completion too, as a preview of the prize, while the
            // button stays hidden.
            CashAmount?.SceneObject.SetActive(online);
        }
        // A row is reused for other achievements, so the lock that a collect put on the button has
        // to be lifted here.
        if (CollectButton is not null) CollectButton.Interactable = true;
        // PercentageComplete is on a scale of 100 and the fill on a scale of 1: 45 gives 0.45, and
        // 120 is held at 1.
        if (AchievementProgress is not null) AchievementProgress.FillAmount = (float)Math.Clamp(item.PercentageComplete() / 100.0, 0.0, 1.0);
        if (AchievementProgressText is not null)
            AchievementProgressText.Text = Utils.IntToFormattedString(item.AmountComplete, false) + " / " + Utils.IntToFormattedString(item.CompletedAtValue, false);
    }

    /// <summary>The progress bar's value, 0 to 100.</summary>
    public float ProgressValue => (AchievementProgress?.FillAmount ?? 0f) * 100f;

    /// <summary>The collect button: pays the cash prize once (a second press, or a prize already taken, pays nothing).</summary>
    public void Collected_OnClick()
    {
        var a = _achievement;
        var scores = ScoreManager.DoesInstanceExist();
        // Checked again at the press, because the button's visibility only reflects the state at
        // the last Configure.
        if (a is null || scores is null || !a.IsComplete() || a.Collected == 1) return;
        // The claim comes before the payment: a refusal returns here, with no cash added and the
        // row unchanged.
        if (!scores.AchievementCashCollected(a.Id)) return;
        if (CollectButton is not null) CollectButton.Interactable = false;
        if (CashParticle is not null)
        {
            CashParticle.SceneObject.SetActive(false);
            CashParticle.SceneObject.SetActive(true);
            CashParticle.Emit(24);
        }
        if (CashDarken is not null)
        {
            CashDarken.Color = Color.Black.WithAlpha(0.7f);
            CashDarken.SceneObject.SetActive(true);
            // The local keeps the completion callback on the image that was faded, whatever the
            // field holds a second later.
            var darken = CashDarken;
            Tweens.Fade(darken, 0f, 1f).OnComplete(() => darken.SceneObject.SetActive(false));
        }
        ProfileLink.Add(CurrencyType.Cash, a.PrizeAmount, "AchievementItem." + a.Id, "Collected_OnClick");
        CollectButton?.SceneObject.SetActive(false);
        CashAmount?.SceneObject.SetActive(false);
        CashCollectedText?.SceneObject.SetActive(true);
        SceneObject.Engine.Audio.Play("CollectCash");
    }
}
