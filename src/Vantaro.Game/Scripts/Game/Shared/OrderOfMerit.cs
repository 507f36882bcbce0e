namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>The professionals' order of merit from the backend's start-up configuration (an engine service).</summary>
public sealed class OrderOfMerit
{
    public IReadOnlyList<OpponentNamesEnum> Opponents { get; set; } = [];
}
