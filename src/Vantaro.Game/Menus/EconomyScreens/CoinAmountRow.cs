using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// A coin and an amount beside it, kept together in the middle of their row whatever the amount's length: the coin
/// sits just left of the figure, and a figure too long for the row shrinks instead of running into the coin.
/// </summary>
public class CoinAmountRow : Behaviour
{
    public RectTransform? Coin;
    public Label? Amount;

    /// <summary>The widest the figure may be; the row's width less the coin and the gap.</summary>
    public float MaxAmountWidth = 600f;

    public float Gap = 24f;

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the coin and the figure for the figure's current text.</summary>
    public void Arrange()
    {
        if (Coin is null || Amount is null) return;
        float coin = Coin.SizeDelta.X;
        float figure = MathF.Min(Amount.PreferredWidth, MaxAmountWidth);
        float left = -(coin + Gap + figure) / 2f;
        var amountRect = Amount.RectTransform;
        amountRect.Pivot = new Vector2(0f, 0.5f);
        amountRect.SizeDelta = new Vector2(MaxAmountWidth, amountRect.SizeDelta.Y);
        amountRect.AnchoredPosition = new Vector2(left + coin + Gap, amountRect.AnchoredPosition.Y);
        Coin.AnchoredPosition = new Vector2(left + coin / 2f, Coin.AnchoredPosition.Y);
    }
}
