using System.Text.Json.Serialization;

namespace Vantaro.Game.Economy;

/// <summary>
/// The day's set of daily challenges: its three tasks in draw order, when it was drawn and last changed (unix
/// seconds, UTC), the streak of completed days (this day included once it is complete), the prizes, and which of
/// them were already paid out for this day.
/// </summary>
public sealed class CurrentChallenges
{
    [JsonPropertyName("Challenges")] public List<DailyChallengeStore> Challenges { get; set; } = new();

    [JsonPropertyName("DateCreated")] public int DateCreated { get; set; }

    [JsonPropertyName("DateModified")] public int DateModified { get; set; }

    [JsonPropertyName("Streak")] public int Streak { get; set; }

    [JsonPropertyName("DailyPrize")] public int DailyPrize { get; set; }

    [JsonPropertyName("WeeklyPrize")] public int WeeklyPrize { get; set; }

    [JsonPropertyName("MonthlyPrize")] public int MonthlyPrize { get; set; }

    /// <summary>The day prize of this set was paid.</summary>
    [JsonPropertyName("DayCollected")] public bool DayCollected { get; set; }

    /// <summary>The week prize earned by this set's completion was paid.</summary>
    [JsonPropertyName("WeekCollected")] public bool WeekCollected { get; set; }

    /// <summary>The month prize earned by this set's completion was paid.</summary>
    [JsonPropertyName("MonthCollected")] public bool MonthCollected { get; set; }

    /// <summary>The UTC calendar day the set was drawn on.</summary>
    public DateOnly CreatedDay() => DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeSeconds(DateCreated).UtcDateTime);

    /// <summary>Three tasks, all complete.</summary>
    public bool AllComplete() => Challenges.Count > 0 && Challenges.All(c => c.IsComplete());
}
