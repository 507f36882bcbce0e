/*
 * Holds the SQL for event stages, weekly leagues, arcade boards and achievements, as extension
 * methods on a store session. An event stage goes from EnsureStage through entries and reported
 * matches to positions, results and the processed mark. A week goes from weekly scores to league
 * results and the settled mark. Results are stored undelivered, and the Take methods read one and
 * mark it in the same call. Many inserts leave an existing row alone on a key conflict, which
 * makes repeating them harmless to what is stored. Prizes, promotions and event positions arrive
 * as arguments, decided by the caller.
 */
using System.Data;

namespace Vantaro.Server.Store;

/// <summary>An entrant of one event stage, with the account's public names.</summary>
public sealed record EventEntryRow(string UserId, string Uuid, string Username, long Score, long DartsThrown, long DartsScore,
    int MatchesPlayed, int Position, long Seq)
{
    /// <summary>Points per three darts in the stage (0 before the first dart).</summary>
    public float Average => DartsThrown > 0 ? (float)DartsScore * 3f / DartsThrown : 0f;
}

/// <summary>One event match of a player as the server recorded it.</summary>
public sealed record EventMatchRow(string GameToken, string OpponentUuid, string OpponentName, int MatchNo, bool Reported, bool Won);

/// <summary>A result of an event stage that the player has not yet been shown.</summary>
public sealed record EventResultRow(int EventId, int StageId, int Position, int TotalEntries, long CoinPrize, long CashPrize, bool LastStage, bool Promo);

/// <summary>A player's score of one week, with the account's public names.</summary>
public sealed record WeeklyRow(string UserId, string Uuid, string Username, string AvatarSmall, int League, long Score, long Joined);

/// <summary>A week's league result of a player that the player has not yet been shown.</summary>
public sealed record LeagueResultRow(long Week, int Position, int FromLeague, int ToLeague, long Prize, bool Promo);

/// <summary>A player's best score of one arcade game.</summary>
public sealed record ArcadeRow(string UserId, string Uuid, string Username, string AvatarSmall, long Points);

/// <summary>A player's progress of one achievement as the service keeps it.</summary>
public sealed record AchievementRow(string AchievementId, double PercentCompleted, int Collected);

/// <summary>The queries of events, weekly tables, leagues, arcade boards and achievements: constant SQL, every value a parameter.</summary>
public static class EventStore
{
    // ---------------------------------------------------------------- event stages

    public static void EnsureStage(this IStoreSession s, int eventId, int stageId) =>
        s.Run("INSERT INTO event_stages (event_id, stage_id, processed) VALUES (@e, @s, 0) ON CONFLICT (event_id, stage_id) DO NOTHING",
            ("@e", eventId), ("@s", stageId));

    /// <summary>
    /// A stage without a row reads as not processed, because the missing value falls back to 0.
    /// </summary>
    public static bool StageProcessed(this IStoreSession s, int eventId, int stageId) =>
        Convert.ToInt64(s.Scalar("SELECT processed FROM event_stages WHERE event_id = @e AND stage_id = @s", ("@e", eventId), ("@s", stageId)) ?? 0L) == 1;

    /// <summary>
    /// Updates only. A stage that EnsureStage never stored has no row to mark and would go on
    /// reading as not processed.
    /// </summary>
    public static void MarkStageProcessed(this IStoreSession s, int eventId, int stageId) =>
        s.Run("UPDATE event_stages SET processed = 1 WHERE event_id = @e AND stage_id = @s", ("@e", eventId), ("@s", stageId));

    // ---------------------------------------------------------------- entries

    const string EntryColumns = "e.user_id, u.uuid, u.username, e.score, e.darts_thrown, e.darts_score, e.matches_played, e.position, e.seq";

    /// <summary>
    /// Reads by place, so the order has to match EntryColumns. Whole numbers are fetched as 64-bit
    /// and narrowed where the record holds an int.
    /// </summary>
    static EventEntryRow ReadEntry(IDataRecord r) => new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4),
        r.GetInt64(5), (int)r.GetInt64(6), (int)r.GetInt64(7), r.GetInt64(8));

    /// <summary>
    /// The rows come in no set order, so a caller that ranks them must sort them itself; Seq, the
    /// order of entry, is there to settle ties. The inner join leaves out an entry whose account no
    /// longer exists.
    /// </summary>
    public static List<EventEntryRow> StageEntries(this IStoreSession s, int eventId, int stageId) =>
        s.Query("SELECT " + EntryColumns + " FROM event_entries e JOIN users u ON u.id = e.user_id WHERE e.event_id = @e AND e.stage_id = @s",
            ReadEntry, ("@e", eventId), ("@s", stageId));

    /// <summary>
    /// Null when the player has not entered the stage, and also when the account row is gone, since
    /// the join then finds nothing.
    /// </summary>
    public static EventEntryRow? Entry(this IStoreSession s, int eventId, int stageId, string userId) =>
        s.Query("SELECT " + EntryColumns + " FROM event_entries e JOIN users u ON u.id = e.user_id " +
                "WHERE e.event_id = @e AND e.stage_id = @s AND e.user_id = @u", ReadEntry, ("@e", eventId), ("@s", stageId), ("@u", userId))
            .FirstOrDefault();

    /// <summary>Enters a player in a stage; false when the player is in it already (nothing changes then).</summary>
    public static bool InsertEntry(this IStoreSession s, int eventId, int stageId, string userId, long now)
    {
        // The number of entries already in the stage becomes this one's Seq: the first entrant
        // gets 0, the third gets 2. When the player is in the stage already, the insert does
        // nothing and the number goes unused.
        long seq = Convert.ToInt64(s.Scalar("SELECT COUNT(*) FROM event_entries WHERE event_id = @e AND stage_id = @s", ("@e", eventId), ("@s", stageId)) ?? 0L);
        return s.Run("INSERT INTO event_entries (event_id, stage_id, user_id, score, darts_thrown, darts_score, matches_played, position, created, seq) " +
                     "VALUES (@e, @s, @u, 0, 0, 0, 0, 0, @t, @q) ON CONFLICT (event_id, stage_id, user_id) DO NOTHING",
            ("@e", eventId), ("@s", stageId), ("@u", userId), ("@t", now), ("@q", seq)) == 1;
    }

    /// <summary>
    /// Adds inside the statement, so the stored totals need not be read first. Each call also
    /// counts one match, so it belongs to a match's report exactly once. For example, 30 darts for
    /// 900 points on a fresh entry give an Average of 900 * 3 / 30 = 90. For a player who has not
    /// entered, no row matches and nothing is stored.
    /// </summary>
    public static void AddToEntry(this IStoreSession s, int eventId, int stageId, string userId, long score, long darts, long dartsScore) =>
        s.Run("UPDATE event_entries SET score = score + @p, darts_thrown = darts_thrown + @d, darts_score = darts_score + @ds, " +
              "matches_played = matches_played + 1 WHERE event_id = @e AND stage_id = @s AND user_id = @u",
            ("@p", score), ("@d", darts), ("@ds", dartsScore), ("@e", eventId), ("@s", stageId), ("@u", userId));

    /// <summary>
    /// Entries start with position 0, which therefore means that no place has been set yet.
    /// </summary>
    public static void SetEntryPosition(this IStoreSession s, int eventId, int stageId, string userId, int position) =>
        s.Run("UPDATE event_entries SET position = @p WHERE event_id = @e AND stage_id = @s AND user_id = @u",
            ("@p", position), ("@e", eventId), ("@s", stageId), ("@u", userId));

    // ---------------------------------------------------------------- matches

    public static EventMatchRow? Match(this IStoreSession s, int eventId, int stageId, string userId, string token) =>
        s.Query("SELECT m.game_token, m.opponent_uuid, COALESCE(o.username, ''), m.match_no, m.reported, m.won FROM event_matches m " +
                "LEFT JOIN users o ON o.uuid = m.opponent_uuid WHERE m.event_id = @e AND m.stage_id = @s AND m.user_id = @u AND m.game_token = @g",
            ReadMatch, ("@e", eventId), ("@s", stageId), ("@u", userId), ("@g", token)).FirstOrDefault();

    /// <summary>
    /// Serves both Match and ReportedMatches, whose select lists must keep this same order. The
    /// flags are stored as 0 or 1 and count as set only when exactly 1.
    /// </summary>
    static EventMatchRow ReadMatch(IDataRecord r) => new(r.GetString(0), r.GetString(1), r.GetString(2), (int)r.GetInt64(3), r.GetInt64(4) == 1, r.GetInt64(5) == 1);

    /// <summary>
    /// The left join keeps a match whose opponent has no account any more, with "" as the name.
    /// Matches come in the order of the number given to MarkMatchReported; open ones, which still
    /// carry 0, are filtered out.
    /// </summary>
    public static List<EventMatchRow> ReportedMatches(this IStoreSession s, int eventId, int stageId, string userId) =>
        s.Query("SELECT m.game_token, m.opponent_uuid, COALESCE(o.username, ''), m.match_no, m.reported, m.won FROM event_matches m " +
                "LEFT JOIN users o ON o.uuid = m.opponent_uuid WHERE m.event_id = @e AND m.stage_id = @s AND m.user_id = @u AND m.reported = 1 " +
                "ORDER BY m.match_no", ReadMatch, ("@e", eventId), ("@s", stageId), ("@u", userId));

    /// <summary>
    /// Counts matches that InsertMatch has stored and MarkMatchReported has not yet closed.
    /// </summary>
    public static int OpenMatches(this IStoreSession s, int eventId, int stageId, string userId) =>
        (int)Convert.ToInt64(s.Scalar("SELECT COUNT(*) FROM event_matches WHERE event_id = @e AND stage_id = @s AND user_id = @u AND reported = 0",
            ("@e", eventId), ("@s", stageId), ("@u", userId)) ?? 0L);

    /// <summary>
    /// The key includes the player, so the two sides of one match each have a row under the same
    /// game token. Sending the same start again keeps the first row with its report, so a finished
    /// match is not opened anew.
    /// </summary>
    public static void InsertMatch(this IStoreSession s, int eventId, int stageId, string userId, string token, string opponent, long now) =>
        s.Run("INSERT INTO event_matches (event_id, stage_id, user_id, game_token, opponent_uuid, match_no, reported, won, created) " +
              "VALUES (@e, @s, @u, @g, @o, 0, 0, 0, @t) ON CONFLICT (event_id, stage_id, user_id, game_token) DO NOTHING",
            ("@e", eventId), ("@s", stageId), ("@u", userId), ("@g", token), ("@o", opponent), ("@t", now));

    /// <summary>
    /// Overwrites any earlier report without looking at it, so a caller that wants the first one to
    /// stand must check Reported from Match beforehand. It changes the match row alone; the entry's
    /// totals are raised separately by AddToEntry.
    /// </summary>
    public static void MarkMatchReported(this IStoreSession s, int eventId, int stageId, string userId, string token, int matchNo, bool won) =>
        s.Run("UPDATE event_matches SET reported = 1, won = @w, match_no = @n WHERE event_id = @e AND stage_id = @s AND user_id = @u AND game_token = @g",
            ("@w", won ? 1 : 0), ("@n", matchNo), ("@e", eventId), ("@s", stageId), ("@u", userId), ("@g", token));

    /// <summary>Whether another player already reported a win of the same match (its game token).</summary>
    public static bool OtherSideClaimedWin(this IStoreSession s, int eventId, int stageId, string userId, string token) =>
        Convert.ToInt64(s.Scalar("SELECT COUNT(*) FROM event_matches WHERE event_id = @e AND stage_id = @s AND game_token = @g " +
                                 "AND user_id <> @u AND reported = 1 AND won = 1",
            ("@e", eventId), ("@s", stageId), ("@g", token), ("@u", userId)) ?? 0L) > 0;

    // ---------------------------------------------------------------- results

    public static void InsertResult(this IStoreSession s, int eventId, int stageId, string userId, int position, int total, long coins, long cash,
        bool lastStage, bool promo) =>
        s.Run("INSERT INTO event_results (event_id, stage_id, user_id, position, total_entries, coin_prize, cash_prize, last_stage, promo, delivered) " +
              "VALUES (@e, @s, @u, @p, @n, @c, @k, @l, @r, 0) ON CONFLICT (event_id, stage_id, user_id) DO NOTHING",
            ("@e", eventId), ("@s", stageId), ("@u", userId), ("@p", position), ("@n", total), ("@c", coins), ("@k", cash),
            ("@l", lastStage ? 1 : 0), ("@r", promo ? 1 : 0));

    /// <summary>
    /// The player's latest unseen stage result of the oldest event with one, marked as shown with the earlier unseen
    /// results of that event (a later stage's result says it all): each result is handed out once.
    /// </summary>
    public static EventResultRow? TakeEventResult(this IStoreSession s, string userId)
    {
        // The sort takes the lowest event id first and, within it, a last stage ahead of others
        // and then the highest stage. With unseen results for event 3, stages 1 and 2, and event
        // 5, stage 1, the first call returns event 3, stage 2, the second event 5, stage 1, and
        // the third null.
        var row = s.Query("SELECT event_id, stage_id, position, total_entries, coin_prize, cash_prize, last_stage, promo FROM event_results " +
                          "WHERE user_id = @u AND delivered = 0 ORDER BY event_id, last_stage DESC, stage_id DESC LIMIT 1",
            r => new EventResultRow((int)r.GetInt64(0), (int)r.GetInt64(1), (int)r.GetInt64(2), (int)r.GetInt64(3), r.GetInt64(4), r.GetInt64(5),
                r.GetInt64(6) == 1, r.GetInt64(7) == 1), ("@u", userId)).FirstOrDefault();
        if (row is null) return null;
        // Leaves out the stage on purpose of the rule above: every result of this event stored so
        // far is marked, not just the row returned. Results of other events stay waiting.
        s.Run("UPDATE event_results SET delivered = 1 WHERE event_id = @e AND user_id = @u", ("@e", row.EventId), ("@u", userId));
        return row;
    }

    // ---------------------------------------------------------------- leagues and weekly tables

    /// <summary>The player's league (0 for a player not yet placed).</summary>
    public static int LeagueOf(this IStoreSession s, string userId) =>
        (int)Convert.ToInt64(s.Scalar("SELECT league FROM league_players WHERE user_id = @u", ("@u", userId)) ?? 0L);

    /// <summary>
    /// The league is kept twice, in league_players, which LeagueOf reads, and in
    /// users.current_league. Writing one without the other would let them disagree, so a change of
    /// league should go through here.
    /// </summary>
    public static void SetLeague(this IStoreSession s, string userId, int league)
    {
        s.Run("INSERT INTO league_players (user_id, league) VALUES (@u, @l) ON CONFLICT (user_id) DO UPDATE SET league = @l", ("@u", userId), ("@l", league));
        s.Run("UPDATE users SET current_league = @l WHERE id = @u", ("@u", userId), ("@l", league));
    }

    /// <summary>Puts the player in the week's table (in the league the player holds) when not in it yet, and adds points.</summary>
    public static void AddWeeklyScore(this IStoreSession s, long week, string userId, long points, long now)
    {
        // The league counts only when this call creates the row. A conflict adds the points and
        // leaves league and join time as they were: a player who enters in league 2 with 40 points
        // and later adds 25 stands at 65, still in league 2 for that week even if SetLeague ran in
        // between.
        int league = s.LeagueOf(userId);
        s.Run("INSERT INTO weekly_scores (week, user_id, league, score, joined) VALUES (@w, @u, @l, @p, @t) " +
              "ON CONFLICT (week, user_id) DO UPDATE SET score = weekly_scores.score + @p",
            ("@w", week), ("@u", userId), ("@l", league), ("@p", points), ("@t", now));
    }

    /// <summary>
    /// Both weekly queries use this list, and ReadWeekly depends on its order.
    /// </summary>
    const string WeeklyColumns = "w.user_id, u.uuid, u.username, u.avatar_small, w.league, w.score, w.joined";

    static WeeklyRow ReadWeekly(IDataRecord r) => new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), (int)r.GetInt64(4), r.GetInt64(5), r.GetInt64(6));

    /// <summary>
    /// Equal scores go to the player who joined the week earlier, and then by user id. As a player
    /// has one row per week, the id settles whatever is left and repeated reads give the same
    /// order.
    /// </summary>
    public static List<WeeklyRow> WeekRows(this IStoreSession s, long week) =>
        s.Query("SELECT " + WeeklyColumns + " FROM weekly_scores w JOIN users u ON u.id = w.user_id WHERE w.week = @w " +
                "ORDER BY w.score DESC, w.joined, w.user_id", ReadWeekly, ("@w", week));

    /// <summary>
    /// Filters by the league stored with the week's row, not the one the player holds now, so
    /// moving players while a week is settled does not change that week's tables. The order is the
    /// same as in WeekRows.
    /// </summary>
    public static List<WeeklyRow> LeagueRows(this IStoreSession s, long week, int league) =>
        s.Query("SELECT " + WeeklyColumns + " FROM weekly_scores w JOIN users u ON u.id = w.user_id WHERE w.week = @w AND w.league = @l " +
                "ORDER BY w.score DESC, w.joined, w.user_id", ReadWeekly, ("@w", week), ("@l", league));

    /// <summary>Weeks before <paramref name="week"/> with players whose leagues have not been settled.</summary>
    public static List<long> UnsettledWeeks(this IStoreSession s, long week) =>
        s.Query("SELECT DISTINCT w.week FROM weekly_scores w LEFT JOIN league_weeks k ON k.week = w.week WHERE w.week < @w AND k.week IS NULL ORDER BY w.week",
            r => r.GetInt64(0), ("@w", week));

    /// <summary>
    /// True only for the call that stores the mark, so it can decide which of several callers
    /// settles the week. Once marked, the week no longer appears in UnsettledWeeks.
    /// </summary>
    public static bool MarkWeekSettled(this IStoreSession s, long week, long now) =>
        s.Run("INSERT INTO league_weeks (week, processed) VALUES (@w, @t) ON CONFLICT (week) DO NOTHING", ("@w", week), ("@t", now)) == 1;

    /// <summary>
    /// A repeat for the same week and player keeps the first result together with its delivered
    /// flag, so a result already shown does not come up again.
    /// </summary>
    public static void InsertLeagueResult(this IStoreSession s, long week, string userId, int position, int from, int to, long prize, bool promo) =>
        s.Run("INSERT INTO league_results (week, user_id, position, from_league, to_league, prize, promo, delivered) " +
              "VALUES (@w, @u, @p, @f, @t, @z, @r, 0) ON CONFLICT (week, user_id) DO NOTHING",
            ("@w", week), ("@u", userId), ("@p", position), ("@f", from), ("@t", to), ("@z", prize), ("@r", promo ? 1 : 0));

    /// <summary>The player's latest league result not yet shown, marked as shown (older unseen ones are dropped with it).</summary>
    public static LeagueResultRow? TakeLeagueResult(this IStoreSession s, string userId)
    {
        // The highest week wins. With weeks 10, 11 and 12 unseen, the call returns 12 and the
        // update below marks all three, so the next call returns null.
        var row = s.Query("SELECT week, position, from_league, to_league, prize, promo FROM league_results WHERE user_id = @u AND delivered = 0 " +
                          "ORDER BY week DESC LIMIT 1",
            r => new LeagueResultRow(r.GetInt64(0), (int)r.GetInt64(1), (int)r.GetInt64(2), (int)r.GetInt64(3), r.GetInt64(4), r.GetInt64(5) == 1),
            ("@u", userId)).FirstOrDefault();
        if (row is null) return null;
        s.Run("UPDATE league_results SET delivered = 1 WHERE user_id = @u AND delivered = 0", ("@u", userId));
        return row;
    }

    // ---------------------------------------------------------------- arcade boards

    public static void InsertArcadeGame(this IStoreSession s, string gameId, string userId, int type, long now) =>
        s.Run("INSERT INTO arcade_games (game_id, user_id, game_type, started, finished) VALUES (@g, @u, @y, @t, 0)",
            ("@g", gameId), ("@u", userId), ("@y", type), ("@t", now));

    /// <summary>The player's unfinished games of one arcade game started since <paramref name="since"/>, newest first.</summary>
    public static List<(string GameId, long Started)> OpenArcadeGames(this IStoreSession s, string userId, int type, long since) =>
        s.Query("SELECT game_id, started FROM arcade_games WHERE user_id = @u AND game_type = @y AND finished = 0 AND started >= @t ORDER BY started DESC",
            r => (r.GetString(0), r.GetInt64(1)), ("@u", userId), ("@y", type), ("@t", since));

    /// <summary>
    /// Counts open games of all arcade types and of any age. Games abandoned long ago are included
    /// until DropStaleArcadeGames removes them.
    /// </summary>
    public static int CountOpenArcadeGames(this IStoreSession s, string userId) =>
        (int)Convert.ToInt64(s.Scalar("SELECT COUNT(*) FROM arcade_games WHERE user_id = @u AND finished = 0", ("@u", userId)) ?? 0L);

    /// <summary>
    /// Goes by the start time alone, so finished games are deleted along with open ones. Best
    /// scores are kept in arcade_scores and are not touched.
    /// </summary>
    public static void DropStaleArcadeGames(this IStoreSession s, string userId, long before) =>
        s.Run("DELETE FROM arcade_games WHERE user_id = @u AND started < @t", ("@u", userId), ("@t", before));

    /// <summary>
    /// The test on finished lets one call per game succeed; a second call, or an unknown id, gives
    /// false. A caller that stores the score only on true therefore counts a game once.
    /// </summary>
    public static bool FinishArcadeGame(this IStoreSession s, string gameId) =>
        s.Run("UPDATE arcade_games SET finished = 1 WHERE game_id = @g AND finished = 0", ("@g", gameId)) == 1;

    /// <summary>Keeps the player's best score of the game.</summary>
    public static void KeepArcadeBest(this IStoreSession s, int type, string userId, long points, long now) =>
        s.Run("INSERT INTO arcade_scores (game_type, user_id, points, achieved) VALUES (@y, @u, @p, @t) " +
              "ON CONFLICT (game_type, user_id) DO UPDATE SET points = @p, achieved = @t WHERE arcade_scores.points < @p",
            ("@y", type), ("@u", userId), ("@p", points), ("@t", now));

    /// <summary>
    /// Among equal points the earlier achievement comes first. KeepArcadeBest replaces a score only
    /// with a higher one, so matching one's own best does not move that time. ArcadePlace, by
    /// contrast, gives equal scores the same place: with 90, 80 and 80 points the places are 1, 2
    /// and 2.
    /// </summary>
    public static List<ArcadeRow> ArcadeBoard(this IStoreSession s, int type, int limit) =>
        s.Query("SELECT a.user_id, u.uuid, u.username, u.avatar_small, a.points FROM arcade_scores a JOIN users u ON u.id = a.user_id " +
                "WHERE a.game_type = @y ORDER BY a.points DESC, a.achieved, a.user_id LIMIT @n",
            r => new ArcadeRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4)), ("@y", type), ("@n", limit));

    /// <summary>
    /// Null until the player has a stored score for this game. The columns stand in the same order
    /// as in ArcadeBoard, so both build the record alike.
    /// </summary>
    public static ArcadeRow? ArcadeBest(this IStoreSession s, int type, string userId) =>
        s.Query("SELECT a.user_id, u.uuid, u.username, u.avatar_small, a.points FROM arcade_scores a JOIN users u ON u.id = a.user_id " +
                "WHERE a.game_type = @y AND a.user_id = @u",
            r => new ArcadeRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4)), ("@y", type), ("@u", userId)).FirstOrDefault();

    /// <summary>The place a score holds on a board: one more than the players above it.</summary>
    public static int ArcadePlace(this IStoreSession s, int type, long points) =>
        1 + (int)Convert.ToInt64(s.Scalar("SELECT COUNT(*) FROM arcade_scores WHERE game_type = @y AND points > @p", ("@y", type), ("@p", points)) ?? 0L);

    // ---------------------------------------------------------------- achievements

    public static List<AchievementRow> AchievementsOf(this IStoreSession s, string userId) =>
        s.Query("SELECT achievement_id, percent_completed, collected FROM achievements WHERE user_id = @u ORDER BY achievement_id",
            r => new AchievementRow(r.GetString(0), r.GetDouble(1), (int)r.GetInt64(2)), ("@u", userId));

    /// <summary>
    /// Counts stored achievements whatever their progress, including those still at 0 percent.
    /// </summary>
    public static int CountAchievements(this IStoreSession s, string userId) =>
        (int)Convert.ToInt64(s.Scalar("SELECT COUNT(*) FROM achievements WHERE user_id = @u", ("@u", userId)) ?? 0L);

    /// <summary>Keeps the higher progress and a collected prize for good: a late or replayed report never lowers either.</summary>
    public static void KeepAchievement(this IStoreSession s, string userId, string id, double percent, int collected, long now) =>
        s.Run("INSERT INTO achievements (user_id, achievement_id, percent_completed, collected, updated) VALUES (@u, @a, @p, @c, @t) " +
              "ON CONFLICT (user_id, achievement_id) DO UPDATE SET " +
              "percent_completed = CASE WHEN achievements.percent_completed > @p THEN achievements.percent_completed ELSE @p END, " +
              "collected = CASE WHEN achievements.collected = 1 THEN 1 ELSE @c END, updated = @t",
            ("@u", userId), ("@a", id), ("@p", percent), ("@c", collected), ("@t", now));
}
