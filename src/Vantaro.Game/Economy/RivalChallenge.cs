using System.Text.Json.Serialization;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>One rival challenge: a fixed match against an opponent, its place in that opponent's list and its progress.</summary>
public sealed class RivalChallenge
{
    [JsonPropertyName("i")] public int Index { get; set; }

    [JsonPropertyName("c")] public int _isComplete { get; set; }

    [JsonPropertyName("o")] public OpponentNamesEnum Opponent { get; set; }

    [JsonPropertyName("m")] public GameMode Mode { get; set; }

    [JsonPropertyName("n")] public string? ChallengeKey { get; set; }

    [JsonPropertyName("s")] public int NumSets { get; set; }

    [JsonPropertyName("l")] public int NumLegs { get; set; }

    [JsonPropertyName("d")] public bool IsDoubleIn { get; set; }

    [JsonPropertyName("me")] public MedalData? Medal { get; set; }

    [JsonPropertyName("t")] public System.Text.Json.JsonElement? Trophy { get; set; }

    [JsonPropertyName("p")] public int Price { get; set; }

    /// <summary>The challenge id of an opponent's challenge: "{display name}Challenges{index}".</summary>
    public static string GetIdFormat(OpponentNamesEnum opponent, int index) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}Challenges{1}", Utils.OpponentNameFromEnum(opponent), index);

    public string GetId() => GetIdFormat(Opponent, Index);

    public bool IsComplete() => _isComplete == 1;

    public void SetComplete() => _isComplete = 1;

    /// <summary>"{opponent number}_{index}".</summary>
    [JsonIgnore] public string ShortName => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", (int)Opponent, Index);
}
