using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>The dart shop's try-out corner: the base shots of every venue.</summary>
public class EnvironmentShop : EnvironmentBase
{
    public override EnvironmentType GetEnvironmentType() => EnvironmentType.Shop;
}
