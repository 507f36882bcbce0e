using System.Text.Json;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Profile;

/// <summary>Reads a profile record from its stored form; unreadable text is logged and gives none.</summary>
internal static class StatsText
{
    public static T? Read<T>(string json) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, BaseProfileItem.ReadOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Unreadable {typeof(T).Name}: {e.Message}");
            return null;
        }
    }
}
