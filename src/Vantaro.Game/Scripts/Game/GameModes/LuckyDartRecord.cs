using Vantaro.Engine.Core;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The profile's record of a prize mini game. Without the backend's sign-in there is none: a local one is made (a daily
/// free game and a seed of its own) and kept in the profile's file, with the profile's protection (its last good copy),
/// so that a lost or unreadable preference file never hands out a new free game; its free game comes back a day after
/// the last one, clearing the rings won, as the mini-games menu does online. A record an earlier version kept in the
/// preferences is moved into the profile.
/// </summary>
public static class LuckyDartRecord
{
    /// <summary>Seconds after a free game before the next one.</summary>
    public const int FreeGameInterval = 86400;

    private const string OfflinePref = "LuckyDartOfflineRecord";

    /// <summary>The record of a mini game: the profile's, else the local one (made when missing).</summary>
    public static MiniGameDetails Find(int gameType)
    {
        var profile = UserProfile.DoesInstanceExist();
        var list = profile?.MiniGamesAvailable;
        var record = list?.FirstOrDefault(r => r.game_type == gameType);
        if (record is not null) return record;
        record = LoadOffline(gameType);
        if (profile is not null) (profile.MiniGamesAvailable ??= new List<MiniGameDetails>()).Add(record);
        return record;
    }

    /// <summary>Brings a local record's free game back once a day has passed since the last one.</summary>
    public static void RefreshFreeGame(MiniGameDetails record, int now)
    {
        if (!record.free_game || record.free_game_available) return;
        if (now - record.last_game_time < FreeGameInterval) return;
        record.free_game_available = true;
        record.additional_data = "";
    }

    /// <summary>Keeps a local record with the profile (a signed-in profile's record belongs to the backend).</summary>
    public static void Save(MiniGameDetails record)
    {
        var profile = UserProfile.DoesInstanceExist();
        if (profile is not null && !profile.Offline) return;
        var text = System.Text.Json.JsonSerializer.Serialize(record);
        var key = OfflinePref + record.game_type;
        if (profile is { IsInitialised: true })
        {
            profile.Store.SetString(key, text);
            profile.SaveImportant();
            return;
        }
        // no profile loaded (a board tried alone): the preferences keep it for this run
        var prefs = GameEngine.Current?.Preferences;
        if (prefs is null) return;
        prefs.SetString(key, text);
        prefs.Save();
    }

    /// <summary>The stored text of a local record: the profile's, else one an earlier version kept in the preferences (moved into the profile).</summary>
    private static string StoredText(int gameType)
    {
        var key = OfflinePref + gameType;
        var profile = UserProfile.DoesInstanceExist();
        var prefs = GameEngine.Current?.Preferences;
        if (profile is { IsInitialised: true })
        {
            if (profile.Store.HasKey(key)) return profile.Store.GetString(key, "");
            var legacy = prefs?.GetString(key, "") ?? "";
            if (legacy.Length > 0)
            {
                profile.Store.SetString(key, legacy);
                profile.SaveImportant();
                prefs!.DeleteKey(key);
            }
            return legacy;
        }
        return prefs?.GetString(key, "") ?? "";
    }

    private static MiniGameDetails LoadOffline(int gameType)
    {
        var text = StoredText(gameType);
        MiniGameDetails? record = null;
        if (text.Length > 0)
        {
            try { record = System.Text.Json.JsonSerializer.Deserialize<MiniGameDetails>(text); }
            catch (System.Text.Json.JsonException e) { Vantaro.Engine.Diagnostics.Log.Error("Unreadable local mini game record, a new one is made: " + e.Message); }
        }
        if (record is null)
        {
            int seed = GameEngine.Current?.Random.Range(1, int.MaxValue) ?? 1;
            record = new MiniGameDetails
            {
                game_type = gameType, available = true, game_seed = seed, free_game = true, free_game_available = true,
                last_game_time = 0, additional_data = "",
            };
        }
        record.game_type = gameType;
        RefreshFreeGame(record, Utils.UnixTimestampUTC());
        Save(record);
        return record;
    }
}
