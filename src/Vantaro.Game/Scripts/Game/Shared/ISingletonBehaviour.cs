namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>A behaviour that may stand as the one instance of its manager type.</summary>
public interface ISingletonBehaviour
{
    bool IsSingletonObject { get; }
}
