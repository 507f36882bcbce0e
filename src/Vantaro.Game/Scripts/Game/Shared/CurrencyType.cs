using System.ComponentModel;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>The currencies; the descriptions are their names in wallet calls.</summary>
public enum CurrencyType
{
    [Description("coins")] Coins = 0,
    [Description("cash")] Cash = 1,
    [Description("premium_spin")] PremiumSpin = 2,
    [Description("luckydart")] LuckyDart = 3,
}
