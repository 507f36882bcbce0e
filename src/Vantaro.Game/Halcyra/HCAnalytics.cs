using Vantaro.Engine.Core;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Halcyra;

/// <summary>Analytics events. Without an analytics service they go to the log.</summary>
public static class HCAnalytics
{
    private static readonly EngineLocal<string?> _userId = new();

    public static void LogEvent(string category, string action) =>
        Log.Info("Analytics " + category + " " + JsonSerializer.Serialize(new Dictionary<string, string> { ["EventAction"] = action }));

    /// <summary>A screen was shown.</summary>
    public static void LogScreen(string name) => LogEvent("Screen", name);

    public static void SetUserId(string id) => _userId.Value = id;

    public static string? UserId => _userId.Value;
}
