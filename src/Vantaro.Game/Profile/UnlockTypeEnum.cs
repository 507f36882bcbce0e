namespace Vantaro.Game.Profile;

/// <summary>The kind of dart-shop item a level unlocks; <see cref="ShopItem"/> stands for several at once.</summary>
public enum UnlockTypeEnum
{
    None = 0,
    ShopItem = 1,
    ShopItemFlightStyle = 2,
    ShopItemFlightSeries = 3,
    ShopItemShaftStyle = 4,
    ShopItemShaftSeries = 5,
    ShopItemBarrelStyle = 6,
    ShopItemBarrelSeries = 7,
    ShopItemPointSeries = 8,
    ShopItemOpponentFlight = 9,
}
