using System.Text.Json.Serialization;

namespace Vantaro.Game.Economy;

/// <summary>One phrase of a chat pack: its name and its number inside the pack.</summary>
public sealed class ChatPack
{
    [JsonPropertyName("n")] public string? name { get; set; }

    [JsonPropertyName("i")] public int index { get; set; }
}
