using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;
using Vantaro.Game.Menus.EconomyScreens;
using Vantaro.Game.Backend;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>
/// The level-up celebration: the badge turns from the old level to the new one, the rewards of the levels gained
/// (coins for ordinary levels, cash for every tenth) are shown on one collect button and paid once, the unlocks of
/// those levels are listed, and closing hands control back to the results screen that opened it.
/// </summary>
public class LevelUpPopupManager : BasicPopupManager, ILevelUpPopup
{
    public RectTransform? LevelObj, Surround, ButtonContainer;
    public Label? LevelA, LevelUpText, LevelsGainedText, UnlocksText, CollectVal;
    public Button? CollectButton;
    public Image? RectFlash;
    public UiParticleBurst? CelebrateParticle, CollectParticle;

    /// <summary>The share buttons' group, and the line under them that says when a share could not go out.</summary>
    public SceneObject? Share;
    public Label? ShareStatus;

    /// <summary>The unlock popup shown on closing when the levels gained unlock shop items.</summary>
    public Template? UnlockPopup;

    /// <summary>The last share's outcome (true: it went out, or was saved for sharing on this desktop), for checks; none before a share.</summary>
    public bool? LastShareSent { get; private set; }

    private long _prevXP;

    /// <summary>Experience before the match; setting it works the rewards out again.</summary>
    public long PrevXP
    {
        get => _prevXP;
        set
        {
            _prevXP = value;
            ClearAll();
        }
    }

    public GameResultsUIManager? Manager { get; set; }

    GameResultsUIManager ILevelUpPopup.Manager { set => Manager = value; }

    public LevelUpRewards Rewards { get; private set; }

    /// <summary>The rewards were paid (a second press of the button pays nothing).</summary>
    public bool Collected { get; private set; }

    public IReadOnlyList<UnlockTypeEnum> Unlocks { get; private set; } = [];

    private bool _started, _closing;

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<LevelUpPopupManager>();
        popup.BlockCloseMenu = true;
        var content = Fitted(root.GetComponent<RectTransform>()!, "Content", new Vector2(900f, 1220f));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(900f, 1220f), Panel);
        popup.LevelUpText = Label(content, "LevelUpText", "", 72f, Top, new Vector2(0f, -40f), new Vector2(840f, 100f), colour: Gold, pivot: Top);
        // the celebration sparks fly out from behind the badge
        var celebrate = UiBuilder.Rect(content, "CelebrateParticle").Place(Top, new Vector2(0f, -370f), new Vector2(10f, 10f));
        popup.CelebrateParticle = celebrate.SceneObject.AddComponent<UiParticleBurst>();
        popup.CelebrateParticle.Sprite = MenuArt.CircleSprite;
        popup.CelebrateParticle.ParticleSize = 34f;
        popup.CelebrateParticle.Gravity = -600f;
        popup.CelebrateParticle.Speed = 1400f;
        popup.CelebrateParticle.Color = Gold;
        var surround = UiBuilder.Image(content, "Surround", MenuArt.CircleSprite, Gold.WithAlpha(0.35f)).Anchored(Top, new Vector2(0f, -170f), new Vector2(400f, 400f), Top);
        surround.RaycastTarget = false;
        popup.Surround = surround.RectTransform;
        var badge = UiBuilder.Image(content, "LevelObj", MenuArt.CircleSprite, Blue).Anchored(Top, new Vector2(0f, -210f), new Vector2(320f, 320f), Top);
        badge.RaycastTarget = false;
        popup.LevelObj = badge.RectTransform;
        popup.LevelA = Label(badge, "LevelA", "", 150f, Centre, Vector2.Zero, new Vector2(300f, 200f));
        var flash = UiBuilder.Image(badge, "RectFlash", MenuArt.CircleSprite, Color.White.WithAlpha(0f)).Anchored(Centre, Vector2.Zero, new Vector2(320f, 320f));
        flash.RaycastTarget = false;
        popup.RectFlash = flash;
        popup.LevelsGainedText = Label(content, "LevelsGainedText", "", 46f, Top, new Vector2(0f, -600f), new Vector2(840f, 70f), pivot: Top);
        popup.UnlocksText = Label(content, "UnlocksText", "", 38f, Top, new Vector2(0f, -680f), new Vector2(840f, 120f), colour: Grey, pivot: Top);
        var buttons = UiBuilder.Rect(content, "ButtonContainer").Place(Bottom, new Vector2(0f, 40f), new Vector2(840f, 220f), Bottom);
        popup.ButtonContainer = buttons;
        var loc = GameEngine.Require().Localisation;
        popup.CollectButton = Button(buttons, "CollectBtn", loc.Get("Collect"), popup.Collect, Bottom, Vector2.Zero, new Vector2(520f, 130f));
        popup.CollectVal = Label(buttons, "CollectVal", "", 48f, Top, Vector2.Zero, new Vector2(840f, 70f), colour: Gold, pivot: Top);
        var collect = UiBuilder.Rect(buttons, "CollectParticle").Place(Bottom, new Vector2(0f, 65f), new Vector2(10f, 10f));
        popup.CollectParticle = collect.SceneObject.AddComponent<UiParticleBurst>();
        popup.CollectParticle.Sprite = MenuArt.CircleSprite;
        popup.CollectParticle.ParticleSize = 28f;
        popup.CollectParticle.Color = MenuArt.CoinColour;
        var share = UiBuilder.Rect(content, "Share").Place(Bottom, new Vector2(0f, 270f), new Vector2(840f, 150f), Bottom);
        popup.Share = share.SceneObject;
        Button(share, "TwitterShareBtn", loc.Get("ShareLevelUp"), popup.TwitterShare_OnClick, Top, new Vector2(-210f, 0f), new Vector2(400f, 90f), Blue, 36f);
        Button(share, "FacebookShareBtn", loc.Get("PostLevelUp"), popup.FacebookShare_OnClick, Top, new Vector2(210f, 0f), new Vector2(400f, 90f), Blue, 36f);
        popup.ShareStatus = Label(share, "ShareStatus", "", 30f, Bottom, Vector2.Zero, new Vector2(840f, 50f), colour: Grey, pivot: Bottom);
        popup.UnlockPopup = EconomyScreens.UnlockPopUpManager.Template("UnlockPopup");
    });

    /// <summary>Shown at once: the popup's own entrance is the badge animation.</summary>
    public override void TransitionIn(bool forward) => PageActive();

    protected override void Start()
    {
        base.Start();
        LevelUp();
    }

    /// <summary>Works out the levels gained since <see cref="PrevXP"/> and what they pay, and resets the badge.</summary>
    public void ClearAll()
    {
        var profile = UserProfile.DoesInstanceExist();
        long xpNow = profile?.GeneralStats.XP ?? _prevXP;
        Rewards = LevelUpRewards.ForExperience(_prevXP, xpNow);
        Unlocks = AwardsManager.DoesInstanceExist()?.AwardsForLevel(Rewards.PrevLevel, Rewards.NewLevel) ?? [];
        var loc = SceneObject.Engine.Localisation;
        if (LevelA is not null) LevelA.Text = Rewards.PrevLevel.ToString(CultureInfo.CurrentCulture);
        if (LevelUpText is not null) LevelUpText.Text = loc.Get("Levelling");
        if (LevelsGainedText is not null) LevelsGainedText.Text = "";
        if (UnlocksText is not null) UnlocksText.Text = "";
        if (CollectVal is not null) CollectVal.Text = RewardText(Rewards);
        if (LevelObj is not null) LevelObj.Transform.LocalScale = Vector3.Zero;
        if (Surround is not null) Surround.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        if (ButtonContainer is not null) ButtonContainer.SceneObject.SetActive(false);
        Share?.SetActive(false);
        if (ShareStatus is not null) ShareStatus.Text = "";
    }

    /// <summary>"50 coins", "2 cash" or both, as the collect button pays them.</summary>
    public static string RewardText(LevelUpRewards rewards)
    {
        var parts = new List<string>();
        if (rewards.PaysCoins) parts.Add("<sprite=0> " + Utils.LongToFormattedString(rewards.Coins, false));
        if (rewards.PaysCash) parts.Add("<sprite=1> " + Utils.LongToFormattedString(rewards.Cash, false));
        return string.Join("   ", parts);
    }

    /// <summary>The badge animation: it bounces in, grows, turns, flashes, and the new level, rewards and unlocks show.</summary>
    public void LevelUp()
    {
        if (_started) return;
        _started = true;
        ClearAll();
        PlaySound("LevelUp");
        if (LevelObj is null)
        {
            Reveal();
            return;
        }
        if (Surround is not null) Tweens.Scale(Surround.Transform, 1f, 0.4f).SetEase(Ease.OutQuad);
        Tweens.Scale(LevelObj.Transform, 0.4f, 0.6f).SetEase(Ease.OutBounce).OnComplete(() =>
            Tweens.Scale(LevelObj.Transform, 1f, 0.3f).SetEase(Ease.OutBack).OnComplete(Reveal));
    }

    private void Reveal()
    {
        var loc = SceneObject.Engine.Localisation;
        if (LevelA is not null) LevelA.Text = Rewards.NewLevel.ToString(CultureInfo.CurrentCulture);
        if (LevelUpText is not null) LevelUpText.Text = loc.Get("LevelledUp");
        if (LevelsGainedText is not null)
            LevelsGainedText.Text = string.Format(CultureInfo.CurrentCulture, loc.Get("LevelsGained"), Rewards.LevelsGained);
        if (UnlocksText is not null && Unlocks.Count > 0)
            UnlocksText.Text = loc.Get("NewShopItems") + ": " + string.Join(", ", Unlocks.Select(u => loc.Get("Unlock_" + u)));
        if (RectFlash is not null)
        {
            RectFlash.Color = Color.White;
            Tweens.Fade(RectFlash, 0f, 0.4f);
        }
        CelebrateParticle?.Emit(40);
        // the intro ends by offering the share buttons with the collect button
        Share?.SetActive(true);
        if (ButtonContainer is not null)
        {
            ButtonContainer.SceneObject.SetActive(true);
            var rest = ButtonContainer.AnchoredPosition;
            ButtonContainer.AnchoredPosition = rest - new Vector2(0f, 400f);
            Tweens.AnchoredMove(ButtonContainer, rest, 0.3f).SetEase(Ease.OutBack).SetDelay(0.2f).OnStart(() => PlaySound("Gained1"));
        }
        UserProfile.DoesInstanceExist()?.OwnedDarts.SetupItems();
    }

    /// <summary>The collect button: pays the rewards into the wallet once, then closes after a moment.</summary>
    public void Collect()
    {
        if (Collected) return;
        Collected = true;
        if (CollectButton is not null) CollectButton.Interactable = false;
        if (Rewards.PaysCash)
        {
            ProfileLink.Add(CurrencyType.Cash, Rewards.Cash, Rewards.CashReason, "Collect");
            CollectParticle?.Emit(20);
        }
        if (Rewards.PaysCoins)
        {
            ProfileLink.Add(CurrencyType.Coins, Rewards.Coins, Rewards.CoinReason, "Collect");
            CollectParticle?.Emit(30);
        }
        PlaySound("CollectCash");
        StartRoutine(CloseSoon());
    }

    private IEnumerator CloseSoon()
    {
        yield return new WaitForSeconds(2f);
        if (ButtonContainer is not null) ButtonContainer.SceneObject.SetActive(false);
        ClosePopup();
    }

    /// <summary>
    /// When the levels gained unlock shop items: the unlock popup (naming the one kind, or shop items for several);
    /// otherwise back to the results screen's chain, or without an opener the plain popup close.
    /// </summary>
    public override void ClosePopup()
    {
        if (_closing) return;
        _closing = true;
        Share?.SetActive(false);
        if (Unlocks.Count > 0 && UnlockPopup is not null && Shell is { } shell)
        {
            shell.ClosePopup(false);
            if (shell.ShowPopup(UnlockPopup, true, true) is { } shown && shown.SceneObject.GetComponent<EconomyScreens.UnlockPopUpManager>() is { } unlock)
            {
                unlock.UnlockType = Unlocks.Count == 1 ? Unlocks[0] : UnlockTypeEnum.ShopItem;
                if (Manager is { IsAlive: true } opener) unlock.Manager = opener;
            }
            return;
        }
        if (Manager is { IsAlive: true } results) results.CheckForLevelUp();
        else base.ClosePopup();
    }

    /// <summary>The message share: the level-up brag with the game's share link.</summary>
    public void TwitterShare_OnClick()
    {
        var loc = SceneObject.Engine.Localisation;
        var link = new StartupSettings(SceneObject.Engine.Preferences).ShareLink;
        var message = string.Format(CultureInfo.CurrentCulture, loc.Get("TwitterLevelUp"), link).Trim();
        ShareDone(Halcyra.SocialShare.TwitterShareBrag(message) is not null);
    }

    /// <summary>The feed share: the loading strip while the link is shortened, then the share with the short or the long link.</summary>
    public void FacebookShare_OnClick()
    {
        var loc = SceneObject.Engine.Localisation;
        Shell?.ShowDataLoading(loc.Get("Sharing"));
        // no link shortener without a backend: the reply is a failure and the long address serves
        ShareResponseHandler(null);
    }

    /// <summary>The shortened link's reply (none: it failed): hides the strip and shares with the link it gives or the long one.</summary>
    public void ShareResponseHandler(string? shortUrl)
    {
        Shell?.HideDataLoading();
        string longUrl = Backend.NetworkEngine.ServerUrl.Length > 0 ? Utils.GetSharingURL("level") : "";
        string url = string.IsNullOrWhiteSpace(shortUrl) ? longUrl : shortUrl;
        var loc = SceneObject.Engine.Localisation;
        ShareDone(Halcyra.SocialShare.FBShareBrag(loc.Get("FBLevelUp"), loc.Get("BeatMe"), url) is not null);
    }

    private void ShareDone(bool sent)
    {
        LastShareSent = sent;
        if (ShareStatus is not null) ShareStatus.Text = sent ? "" : SceneObject.Engine.Localisation.Get("ShareNotAvailable");
    }
}
