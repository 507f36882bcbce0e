using System.Text.Json.Serialization;

namespace Vantaro.Game.Profile;

/// <summary>One medal of the profile: how many times it was won and when first.</summary>
public sealed class PlayerMedalStatus
{
    /// <summary>"u": the medal id.</summary>
    [JsonPropertyName("u")] public string? UniqueId { get; set; }

    /// <summary>"o": times won; 0 = not won.</summary>
    [JsonPropertyName("o")] public int Owned { get; set; }

    /// <summary>"d": unix seconds of the first win; 0 when never won.</summary>
    [JsonPropertyName("d")] public int DateObtained { get; set; }

    /// <summary>The medal's definition, attached at run time.</summary>
    [JsonIgnore] public MedalData? Data { get; set; }
}
