using System.Text.Json.Serialization;

namespace Vantaro.Game.Economy;

/// <summary>One daily challenge task: its id, target count, rarity and progress.</summary>
public sealed class DailyChallengeStore
{
    [JsonPropertyName("Id")] public string Id { get; set; } = "";

    /// <summary>Cached localised title (not stored).</summary>
    [JsonIgnore] public string Title { get; set; } = "";

    [JsonPropertyName("CompletedAtValue")] public int CompletedAtValue { get; set; }

    [JsonPropertyName("Rarity")] public RarityEnum Rarity { get; set; }

    [JsonPropertyName("Completed")] public int Completed { get; set; }

    /// <summary>Progress changed since the task was last uploaded (not stored).</summary>
    [JsonIgnore] public bool Updated { get; set; }

    public bool IsComplete() => Completed == CompletedAtValue;

    public string GetId() => Id;

    public override string ToString() => $"{Id} - {CompletedAtValue} - {Rarity}";
}
