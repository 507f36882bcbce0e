using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Profile;

/// <summary>
/// The three-way rule that reconciles one statistic after a sync: the server's value when nothing changed on the
/// device since the sync began, else the server's value plus the device's change; never below 0.
/// </summary>
public static class StatsMerge
{
    public static long Merge(string type, long currentValue, long preSyncValue, long lastStatsValue, long serverValue)
    {
        if (currentValue == lastStatsValue || currentValue == preSyncValue)
            return serverValue;
        return Checked(type, currentValue, preSyncValue, lastStatsValue, serverValue, serverValue + (currentValue - preSyncValue));
    }

    public static int Merge(string type, int currentValue, int preSyncValue, int lastStatsValue, int serverValue)
    {
        if (currentValue == lastStatsValue)
            return serverValue;
        return (int)Checked(type, currentValue, preSyncValue, lastStatsValue, serverValue, serverValue + (currentValue - preSyncValue));
    }

    private static long Checked(string type, long current, long pre, long last, long server, long result)
    {
        if (result >= 0)
            return result;
        Log.Error($"Failed to merge {type} - {current} - {pre} - {last} - {server} - {result}");
        return 0;
    }
}
