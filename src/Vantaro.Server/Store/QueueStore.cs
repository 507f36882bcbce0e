namespace Vantaro.Server.Store;

/// <summary>One dart part's status as the account holds it: owned (none when never set) and seen.</summary>
public sealed record DartStatusRow(string UniqueId, int? Owned, int Viewed);

/// <summary>One medal: how often it was won and when first.</summary>
public sealed record MedalStatusRow(string UniqueId, int Owned, long DateObtained);

/// <summary>One quick-chat phrase the player owns: its pack, its number, hidden, its place in the player's list, seen.</summary>
public sealed record ChatStatusRow(string Pack, int Item, int Hidden, int Position, int Viewed);

/// <summary>One rival challenge of an opponent, by its place in that opponent's list.</summary>
public sealed record RivalChallengeRow(int Opponent, int Index, bool Complete);

/// <summary>One saved dart preset.</summary>
public sealed record DartPresetRow(string PresetId, string Dart, long ModifiedInt, long? PurchasedInt);

/// <summary>
/// The owned-item queries. Every write is an upsert keyed by the item, so the same batch sent twice (its answer was
/// lost, the game was killed) leaves the rows as one send did. What a player has earned is never taken back by a
/// later send: an owned part stays owned, a medal's count and a completed challenge never go down, the first date a
/// medal was won stays the first.
/// </summary>
public static class QueueStore
{
    public static void UpsertDartStatus(this IStoreSession s, string userId, DartStatusRow row, long now) =>
        s.Run("""
              INSERT INTO dart_status (user_id, unique_id, owned, viewed, updated) VALUES (@u, @id, @o, @v, @t)
              ON CONFLICT (user_id, unique_id) DO UPDATE SET
                  owned = CASE WHEN dart_status.owned = 1 THEN 1 ELSE excluded.owned END,
                  viewed = CASE WHEN dart_status.viewed = 1 THEN 1 ELSE excluded.viewed END,
                  updated = excluded.updated
              """,
            ("@u", userId), ("@id", row.UniqueId), ("@o", row.Owned), ("@v", row.Viewed), ("@t", now));

    /// <summary>Drops the status of a part the player does not own; an owned part is never tidied away. True when a row went.</summary>
    public static bool TidyDartStatus(this IStoreSession s, string userId, string uniqueId) =>
        s.Run("DELETE FROM dart_status WHERE user_id = @u AND unique_id = @id AND (owned IS NULL OR owned <> 1)",
            ("@u", userId), ("@id", uniqueId)) > 0;

    public static List<DartStatusRow> DartStatuses(this IStoreSession s, string userId) =>
        s.Query("SELECT unique_id, owned, viewed FROM dart_status WHERE user_id = @u ORDER BY unique_id",
            r => new DartStatusRow(r.GetString(0), r.IsDBNull(1) ? null : (int)r.GetInt64(1), (int)r.GetInt64(2)), ("@u", userId));

    public static void UpsertMedalStatus(this IStoreSession s, string userId, MedalStatusRow row) =>
        s.Run("""
              INSERT INTO medal_status (user_id, unique_id, owned, date_obtained) VALUES (@u, @id, @o, @d)
              ON CONFLICT (user_id, unique_id) DO UPDATE SET
                  owned = CASE WHEN excluded.owned > medal_status.owned THEN excluded.owned ELSE medal_status.owned END,
                  date_obtained = CASE
                      WHEN medal_status.date_obtained = 0 THEN excluded.date_obtained
                      WHEN excluded.date_obtained > 0 AND excluded.date_obtained < medal_status.date_obtained THEN excluded.date_obtained
                      ELSE medal_status.date_obtained END
              """,
            ("@u", userId), ("@id", row.UniqueId), ("@o", row.Owned), ("@d", row.DateObtained));

    public static List<MedalStatusRow> MedalStatuses(this IStoreSession s, string userId) =>
        s.Query("SELECT unique_id, owned, date_obtained FROM medal_status WHERE user_id = @u ORDER BY unique_id",
            r => new MedalStatusRow(r.GetString(0), (int)r.GetInt64(1), r.GetInt64(2)), ("@u", userId));

    public static void UpsertChatStatus(this IStoreSession s, string userId, ChatStatusRow row) =>
        s.Run("""
              INSERT INTO chat_status (user_id, pack, item, hidden, position, viewed) VALUES (@u, @p, @i, @h, @po, @v)
              ON CONFLICT (user_id, pack, item) DO UPDATE SET
                  hidden = excluded.hidden,
                  position = excluded.position,
                  viewed = CASE WHEN chat_status.viewed = 1 THEN 1 ELSE excluded.viewed END
              """,
            ("@u", userId), ("@p", row.Pack), ("@i", row.Item), ("@h", row.Hidden), ("@po", row.Position), ("@v", row.Viewed));

    public static List<ChatStatusRow> ChatStatuses(this IStoreSession s, string userId) =>
        s.Query("SELECT pack, item, hidden, position, viewed FROM chat_status WHERE user_id = @u ORDER BY position, pack, item",
            r => new ChatStatusRow(r.GetString(0), (int)r.GetInt64(1), (int)r.GetInt64(2), (int)r.GetInt64(3), (int)r.GetInt64(4)), ("@u", userId));

    public static void UpsertRivalChallenge(this IStoreSession s, string userId, RivalChallengeRow row) =>
        s.Run("""
              INSERT INTO rival_challenges (user_id, opponent, challenge_index, complete) VALUES (@u, @o, @i, @c)
              ON CONFLICT (user_id, opponent, challenge_index) DO UPDATE SET
                  complete = CASE WHEN rival_challenges.complete = 1 THEN 1 ELSE excluded.complete END
              """,
            ("@u", userId), ("@o", row.Opponent), ("@i", row.Index), ("@c", row.Complete ? 1 : 0));

    public static List<RivalChallengeRow> RivalChallenges(this IStoreSession s, string userId) =>
        s.Query("SELECT opponent, challenge_index, complete FROM rival_challenges WHERE user_id = @u ORDER BY opponent, challenge_index",
            r => new RivalChallengeRow((int)r.GetInt64(0), (int)r.GetInt64(1), r.GetInt64(2) == 1), ("@u", userId));

    public static DartPresetRow? DartPreset(this IStoreSession s, string userId, string presetId) =>
        s.Query("SELECT preset_id, dart, modified_int, purchased_int FROM dart_presets WHERE user_id = @u AND preset_id = @p",
            ReadPreset, ("@u", userId), ("@p", presetId)).FirstOrDefault();

    public static List<DartPresetRow> DartPresets(this IStoreSession s, string userId) =>
        s.Query("SELECT preset_id, dart, modified_int, purchased_int FROM dart_presets WHERE user_id = @u ORDER BY preset_id",
            ReadPreset, ("@u", userId));

    /// <summary>Writes a preset: a newer edit takes the dart, the first purchase date stays.</summary>
    public static void UpsertDartPreset(this IStoreSession s, string userId, DartPresetRow row) =>
        s.Run("""
              INSERT INTO dart_presets (user_id, preset_id, dart, modified_int, purchased_int) VALUES (@u, @p, @d, @m, @b)
              ON CONFLICT (user_id, preset_id) DO UPDATE SET
                  dart = CASE WHEN excluded.modified_int >= dart_presets.modified_int THEN excluded.dart ELSE dart_presets.dart END,
                  modified_int = CASE WHEN excluded.modified_int > dart_presets.modified_int THEN excluded.modified_int ELSE dart_presets.modified_int END,
                  purchased_int = CASE WHEN dart_presets.purchased_int IS NULL OR dart_presets.purchased_int = 0
                      THEN excluded.purchased_int ELSE dart_presets.purchased_int END
              """,
            ("@u", userId), ("@p", row.PresetId), ("@d", row.Dart), ("@m", row.ModifiedInt), ("@b", row.PurchasedInt));

    static DartPresetRow ReadPreset(System.Data.IDataRecord r) =>
        new(r.GetString(0), r.GetString(1), r.GetInt64(2), r.IsDBNull(3) ? null : r.GetInt64(3));

    public static void UpsertAiProfile(this IStoreSession s, string userId, string name, string profile, long now) =>
        s.Run("""
              INSERT INTO ai_profiles (user_id, name, profile, updated) VALUES (@u, @n, @p, @t)
              ON CONFLICT (user_id, name) DO UPDATE SET profile = excluded.profile, updated = excluded.updated
              """,
            ("@u", userId), ("@n", name), ("@p", profile), ("@t", now));

    public static List<(string Name, string Profile)> AiProfiles(this IStoreSession s, string userId) =>
        s.Query("SELECT name, profile FROM ai_profiles WHERE user_id = @u ORDER BY name",
            r => (r.GetString(0), r.GetString(1)), ("@u", userId));

    /// <summary>How many rows of an owned-item table the account holds (the tables' names are fixed here, never taken from a request).</summary>
    public static long CountMedals(this IStoreSession s, string userId) =>
        Convert.ToInt64(s.Scalar("SELECT COUNT(*) FROM medal_status WHERE user_id = @u", ("@u", userId)) ?? 0L);

    public static long CountChat(this IStoreSession s, string userId) =>
        Convert.ToInt64(s.Scalar("SELECT COUNT(*) FROM chat_status WHERE user_id = @u", ("@u", userId)) ?? 0L);

    public static long CountAiProfiles(this IStoreSession s, string userId) =>
        Convert.ToInt64(s.Scalar("SELECT COUNT(*) FROM ai_profiles WHERE user_id = @u", ("@u", userId)) ?? 0L);

    public static long CountPresets(this IStoreSession s, string userId) =>
        Convert.ToInt64(s.Scalar("SELECT COUNT(*) FROM dart_presets WHERE user_id = @u", ("@u", userId)) ?? 0L);

    public static bool HasMedal(this IStoreSession s, string userId, string id) =>
        s.Scalar("SELECT 1 FROM medal_status WHERE user_id = @u AND unique_id = @id", ("@u", userId), ("@id", id)) is not null;

    public static bool HasChat(this IStoreSession s, string userId, string pack, int item) =>
        s.Scalar("SELECT 1 FROM chat_status WHERE user_id = @u AND pack = @p AND item = @i", ("@u", userId), ("@p", pack), ("@i", item)) is not null;

    public static bool HasAiProfile(this IStoreSession s, string userId, string name) =>
        s.Scalar("SELECT 1 FROM ai_profiles WHERE user_id = @u AND name = @n", ("@u", userId), ("@n", name)) is not null;
}
