using System.Text.Json;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Economy;

/// <summary>The shared reader of the game's data texts (built-in files, stored copies, the backend's copies).</summary>
internal static class BuiltInData
{
    private static readonly JsonSerializerOptions Options = new()
    {
        MaxDepth = 16,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The text read as a <typeparamref name="T"/>; empty or unreadable text is logged (not when empty) and gives none.</summary>
    public static T? Read<T>(string? text, string what) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException or FormatException or OverflowException)
        {
            Log.Error($"The {what} could not be read: {e.Message}");
            return null;
        }
    }
}
