namespace Vantaro.Game.Menus;

/// <summary>Marks the dart shop's overlay, which the header's shop back button closes.</summary>
public interface IDartShopOverlay
{
}
