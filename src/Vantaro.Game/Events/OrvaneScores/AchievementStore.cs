using System.Text.Json.Serialization;
using Vantaro.Engine.UI;

namespace OrvaneScores;

/// <summary>The kinds of place an achievement can also have an id on.</summary>
public enum ScorePlatforms
{
    Orvane = 0,
    GameCentre = 1,
    GooglePlay = 2,
    GameCircle = 3,
    XboxLive = 4,
}

/// <summary>An achievement's id on one platform.</summary>
public sealed class BaseScoreId
{
    public ScorePlatforms Platform { get; set; }
    public string Id { get; set; } = "";
}

/// <summary>
/// One achievement of the game's list: its texts, target and cash prize as authored, and the player's progress and
/// prize flag as kept on this device.
/// </summary>
public sealed class AchievementStore
{
    public string Id { get; set; } = "";
    public List<BaseScoreId> ScoreIds { get; set; } = new();
    public string Title { get; set; } = "";
    public string AchievedDescription { get; set; } = "";
    public string UnachievedDescription { get; set; } = "";

    /// <summary>The count at which the achievement is complete (at least 1).</summary>
    public int CompletedAtValue { get; set; } = 1;

    [JsonIgnore] public Sprite? UnachievedSprite { get; set; }
    [JsonIgnore] public Sprite? AchievedSprite { get; set; }
    public bool HiddenAchievement { get; set; }

    /// <summary>Cash paid once from the achievements list when the achievement is complete.</summary>
    public int PrizeAmount { get; set; }

    /// <summary>1 once the prize has been collected.</summary>
    [JsonIgnore] public int Collected { get; set; }

    [JsonIgnore] internal int _completed;

    /// <summary>The progress count, 0 to the target.</summary>
    [JsonIgnore] public int AmountComplete => _completed;

    public bool IsComplete() => _completed == CompletedAtValue;

    public double PercentageComplete() => CompletedAtValue <= 0 ? 0.0 : (double)_completed / CompletedAtValue * 100.0;

    /// <summary>The achievement's id on this game's own service (its platform 0 entry), or none.</summary>
    public string? ServiceId => ScoreIds.FirstOrDefault(static s => s.Platform == ScorePlatforms.Orvane)?.Id;
}
