using Vantaro.Game.Backend;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// The shared operations that need the profile or the backend's clock, read as <c>Utils.UnixTimestampUTC()</c> and
/// <c>Utils.StatsMerge(...)</c>: they sit with the records, above the shared utilities.
/// </summary>
public static class ProfileUtils
{
    extension(Utils)
    {
        /// <summary>Now in unix seconds; the last server time instead when the backend flagged the device clock and the profile is online.</summary>
        public static int UnixTimestampUTC()
        {
            var now = DateTime.UtcNow;
            var network = NetworkEngine.DoesInstanceExist();
            var profile = UserProfile.DoesInstanceExist();
            bool offline = profile?.Offline ?? true;
            if (network is not null && !network.UserTimeValid && !offline)
                now = Utils.UTCUnixTimeStampToDateTime(network.CurrentServerTime);
            return (int)(now - Utils.Epoch).TotalSeconds;
        }

        /// <summary>Reconciles one 64-bit statistic after a sync: the server's value plus what changed here since the sync began.</summary>
        public static long StatsMerge(string type, long currentValue, long preSyncValue, long lastStatsValue, long serverValue) =>
            Profile.StatsMerge.Merge(type, currentValue, preSyncValue, lastStatsValue, serverValue);

        /// <summary>The 32-bit form: only a value unchanged since the last sync takes the server's value as it is.</summary>
        public static int StatsMerge(string type, int currentValue, int preSyncValue, int lastStatsValue, int serverValue) =>
            Profile.StatsMerge.Merge(type, currentValue, preSyncValue, lastStatsValue, serverValue);
    }
}
