using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Economy;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The prize wheel's payout: the amount in the coin or cash colours and its collect button, which pays the prize into
/// the wallet once and closes after a second. A segment that pays nothing says so and has a close button, so the
/// popup can always be left.
/// </summary>
public class PrizeWheelPayoutPopupManager : BasicPopupManager
{
    public const string TemplateName = "PrizeWheelPayoutPopup";

    public Label? Heading, Amount;
    public Button? CollectCoinsButton, CollectCashButton, CloseButtonControl;
    public OwedPrize? Prize { get; private set; }
    public bool Collected { get; private set; }
    private PrizeWheel? _wheel;

    /// <summary>The prize was paid (or the segment paid nothing) and the popup is closing.</summary>
    public event Action? OnCollected;

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<PrizeWheelPayoutPopupManager>();
        var content = Fitted(root.GetComponent<RectTransform>()!, "Content", new Vector2(860f, 620f));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(860f, 620f), Panel);
        popup.Heading = Label(content, "Heading", "", 58f, Top, new Vector2(0f, -40f), new Vector2(800f, 90f), colour: Gold, pivot: Top);
        popup.Amount = Label(content, "Amount", "", 96f, Centre, new Vector2(0f, 30f), new Vector2(780f, 150f));
        popup.Amount.WordWrap = false;
        popup.Amount.AutoSize = true;
        popup.Amount.MinFontSize = 40f;
        popup.CollectCoinsButton = TermButton(content, "CollectCoinsBtn", "Collect", popup.CollectCoins_OnClick, Bottom, new Vector2(0f, 50f), new Vector2(440f, 130f), Gold);
        popup.CollectCashButton = TermButton(content, "CollectCashBtn", "Collect", popup.CollectCash_OnClick, Bottom, new Vector2(0f, 50f), new Vector2(440f, 130f), Green);
        popup.CloseButtonControl = TermButton(content, "CloseBtn", "Close", popup.Close_OnClick, Bottom, new Vector2(0f, 50f), new Vector2(440f, 130f), Grey);
        // a burst of coins or cash out of the amount as it is collected
        popup.CoinParticles = Burst(content, "CoinParticles", MenuArt.CoinColour);
        popup.CashParticles = Burst(content, "CashParticles", MenuArt.CashColour);
    });

    /// <summary>Particles sent out at a collect.</summary>
    public const int BurstCount = 40;

    public UiParticleBurst? CoinParticles, CashParticles;

    private static UiParticleBurst Burst(RectTransform content, string name, Vantaro.Engine.Maths.Color colour)
    {
        var at = UiBuilder.Rect(content, name).Place(Centre, new Vector2(0f, 30f), new Vector2(10f, 10f));
        var burst = at.SceneObject.AddComponent<UiParticleBurst>();
        burst.Sprite = MenuArt.CircleSprite;
        burst.Color = colour;
        burst.ParticleSize = 30f;
        burst.Gravity = 900f;
        return burst;
    }

    /// <summary>Shows the prize with the button of its currency, or, for a segment that pays nothing, a close button.</summary>
    public void SetValues(PrizeWheel wheel, OwedPrize prize)
    {
        _wheel = wheel;
        Prize = prize;
        BlockCloseMenu = true;
        bool coins = prize.RewardType == MiniGameRewardType.Coins && prize.Amount > 0;
        bool cash = prize.RewardType == MiniGameRewardType.Cash && prize.Amount > 0;
        CollectCoinsButton?.SceneObject.SetActive(coins);
        CollectCashButton?.SceneObject.SetActive(cash);
        CloseButtonControl?.SceneObject.SetActive(!coins && !cash);
        if (Heading is not null) Heading.Text = coins || cash ? T("WheelPrize") : T("NoPrize");
        if (Amount is not null)
        {
            Amount.Text = coins || cash ? EconomySheet.Price(prize.Amount, cash) : "";
            Amount.Color = cash ? ChatShopOverlayManager.CashGreen : ChatShopOverlayManager.CoinYellow;
        }
    }

    public void CollectCoins_OnClick() => Collect("CollectCoins_OnClick");

    public void CollectCash_OnClick() => Collect("CollectCash_OnClick");

    /// <summary>A segment that pays nothing: crossed out and closed.</summary>
    public void Close_OnClick() => Collect("CollectReward");

    private void Collect(string callingFunction)
    {
        if (Collected || _wheel is null) return;
        Collected = true;
        var prize = Prize;
        bool paid = _wheel.Collect(callingFunction);
        if (!paid) Vantaro.Engine.Diagnostics.Log.Warning("The wheel's prize could not be paid now; it stays owed and is offered again.");
        else if (prize is { Amount: > 0 })
        {
            if (prize.RewardType == MiniGameRewardType.Coins) CoinParticles?.Emit(BurstCount);
            else if (prize.RewardType == MiniGameRewardType.Cash) CashParticles?.Emit(BurstCount);
        }
        PlaySound("CollectCash");
        CollectCoinsButton?.SceneObject.SetActive(false);
        CollectCashButton?.SceneObject.SetActive(false);
        CloseButtonControl?.SceneObject.SetActive(false);
        Tweens.DelayedCall(1f, () =>
        {
            BlockCloseMenu = false;
            OnCollected?.Invoke();
            ClosePopup();
        }, owner: this);
    }
}
