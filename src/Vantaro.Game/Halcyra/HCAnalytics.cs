using System.Text.Json;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Halcyra;

/// <summary>Analytics events. Without an analytics service they go to the log.</summary>
public static class HCAnalytics
{
    public static void LogEvent(string category, string action) =>
        Log.Info("Analytics " + category + " " + JsonSerializer.Serialize(new Dictionary<string, string> { ["EventAction"] = action }));
}
