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

    /// <summary>Completed by paying its skip price (signed in: asked of the server until it answers).</summary>
    [JsonPropertyName("Skipped")] public bool Skipped { get; set; }

    /// <summary>Progress changed since the task was last uploaded (not stored).</summary>
    [JsonIgnore] public bool Updated { get; set; }

    public bool IsComplete() => Completed >= CompletedAtValue;

    /// <summary>One step on: -1 when already complete (nothing changes), 1 when this step completed it, else 0.</summary>
    public int Increment() => IncrementBy(1);

    /// <summary>
    /// Progress moved by an amount, kept within 0 and the target: -1 when already complete (nothing changes), 1 when
    /// this completed it, else 0.
    /// </summary>
    public int IncrementBy(int value)
    {
        if (IsComplete()) return -1;
        long next = (long)Completed + value;
        Completed = (int)Math.Clamp(next, 0L, CompletedAtValue);
        Updated = true;
        return IsComplete() ? 1 : 0;
    }

    /// <summary>Back to no progress, unless already complete.</summary>
    public void Reset()
    {
        if (!IsComplete()) Completed = 0;
    }

    public string GetId() => Id;

    /// <summary>The task's title in the current language.</summary>
    public string GetTitle() => Vantaro.Engine.Core.GameEngine.Current?.Localisation.Get("DailyChallenges/" + Id) ?? Id;

    /// <summary>Caches the title.</summary>
    public void Init() => Title = GetTitle();

    /// <summary>A fresh record of the same task with no progress (a day's set never shares the catalogue's records).</summary>
    public DailyChallengeStore Fresh() => new() { Id = Id, CompletedAtValue = CompletedAtValue, Rarity = Rarity };

    public override string ToString() => $"{Id} - {CompletedAtValue} - {Rarity}";
}
