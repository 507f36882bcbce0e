using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>The bedroom of the tutorials: the base shots of every venue.</summary>
public class EnvironmentBedroom : EnvironmentBase
{
    public override EnvironmentType GetEnvironmentType() => EnvironmentType.Bedroom;
}
