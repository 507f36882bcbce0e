/*
 * Stores and reads the social side of the game through extension methods on an IStoreSession,
 * turning rows into small record objects and back. For both game tables a constant fixes the
 * column order, and the reader takes values by position in that order, so the constant, the insert
 * and the reader have to change together. Friend links and blocks are directed rows, owner to
 * other, so a relation seen from both players needs two rows. Several writes take more than one
 * statement (delete then insert, or read then write) and open no transaction here, so callers
 * should run them inside one. Nothing is cached; each call goes to the session.
 */
using System.Data;

namespace Vantaro.Server.Store;

/// <summary>
/// The queries of turn-based games, friends, blocks, live-game records, presence and notices. Every SQL text is a
/// constant and every value a parameter.
/// </summary>
public static class SocialStore
{
    /// <summary>
    /// The order here is the contract for ReadGame, which reads token as 0 up to updated as 30. A
    /// new column goes at the end, or every later index in ReadGame shifts; it also needs a place
    /// in GameValues and GameArgs, and in UpdateSocialGame if it changes during play.
    /// </summary>
    const string GameColumns =
        "token, creator_id, invitee_id, game_type, environment, prize, won_xp, loss_xp, iap, ranked, accepted, state, turn_of, " +
        "sequence, creator_score, invitee_score, creator_prethrow, invitee_prethrow, creator_visit, invitee_visit, creator_chat, " +
        "invitee_chat, last_mover, last_digest, match_stats, cricket, golf, winner_id, last_nudge, created, updated";

    /// <summary>
    /// One parameter per column, in the order of GameColumns: the INSERT pairs the two lists by
    /// position, so swapping two names here would store values in the wrong columns without an
    /// error when the types agree.
    /// </summary>
    const string GameValues =
        "@token, @creator, @invitee, @type, @env, @prize, @won, @loss, @iap, @ranked, @accepted, @state, @turn, " +
        "@seq, @cs, @is, @cp, @ip, @cv, @iv, @cc, @ic, @mover, @digest, @stats, @cricket, @golf, @winner, @nudge, @created, @updated";

    /// <summary>
    /// Goes through GetValue and Convert because a provider may hand an integer column back as a
    /// 32-bit or a 64-bit value, and GetInt64 can refuse the narrower one. A NULL throws here, so
    /// it is for columns that always hold a number.
    /// </summary>
    static long L(IDataRecord r, int i) => Convert.ToInt64(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// Reads wide and then narrows, so it suits only columns whose values fit an int; timestamps
    /// and scores kept as long use L.
    /// </summary>
    static int I(IDataRecord r, int i) => (int)L(r, i);
    /// <summary>
    /// NULL and empty text both come back as "", which keeps the rows' string properties non-null
    /// but loses the difference between the two.
    /// </summary>
    static string S(IDataRecord r, int i) => r.IsDBNull(i) ? "" : r.GetString(i);

    /// <summary>
    /// Flags are stored as integers, and anything but 0 reads as true; GameArgs writes them as 1 or
    /// 0.
    /// </summary>
    static SocialGameRow ReadGame(IDataRecord r) => new()
    {
        Token = S(r, 0), CreatorId = S(r, 1), InviteeId = S(r, 2), GameType = S(r, 3), Environment = I(r, 4), Prize = I(r, 5),
        WonXp = I(r, 6), LossXp = I(r, 7), Iap = S(r, 8), Ranked = L(r, 9) != 0, Accepted = L(r, 10) != 0, State = I(r, 11),
        TurnOf = S(r, 12), Sequence = I(r, 13), CreatorScore = I(r, 14), InviteeScore = I(r, 15), CreatorPrethrow = I(r, 16),
        InviteePrethrow = I(r, 17), CreatorVisit = S(r, 18), InviteeVisit = S(r, 19), CreatorChat = S(r, 20), InviteeChat = S(r, 21),
        LastMover = S(r, 22), LastDigest = S(r, 23), MatchStats = S(r, 24), Cricket = S(r, 25), Golf = S(r, 26), WinnerId = S(r, 27),
        LastNudge = L(r, 28), Created = L(r, 29), Updated = L(r, 30),
    };

    static (string, object?)[] GameArgs(SocialGameRow g) =>
    [
        ("@token", g.Token), ("@creator", g.CreatorId), ("@invitee", g.InviteeId), ("@type", g.GameType), ("@env", g.Environment),
        ("@prize", g.Prize), ("@won", g.WonXp), ("@loss", g.LossXp), ("@iap", g.Iap), ("@ranked", g.Ranked ? 1 : 0),
        ("@accepted", g.Accepted ? 1 : 0), ("@state", g.State), ("@turn", g.TurnOf), ("@seq", g.Sequence), ("@cs", g.CreatorScore),
        ("@is", g.InviteeScore), ("@cp", g.CreatorPrethrow), ("@ip", g.InviteePrethrow), ("@cv", g.CreatorVisit), ("@iv", g.InviteeVisit),
        ("@cc", g.CreatorChat), ("@ic", g.InviteeChat), ("@mover", g.LastMover), ("@digest", g.LastDigest), ("@stats", g.MatchStats),
        ("@cricket", g.Cricket), ("@golf", g.Golf), ("@winner", g.WinnerId), ("@nudge", g.LastNudge), ("@created", g.Created),
        ("@updated", g.Updated),
    ];

    // ------------------------------------------------------------ turn-based games

    public static void InsertSocialGame(this IStoreSession s, SocialGameRow g) =>
        s.Run("INSERT INTO social_games (" + GameColumns + ") VALUES (" + GameValues + ")", GameArgs(g));

    /// <summary>
    /// Writes every column that play can change, and leaves players, game type, environment, prize,
    /// XP, iap, ranked and created as inserted. Pass a row that was read and then altered, since a
    /// partly filled one would overwrite scores and visits with defaults. The WHERE tests only the
    /// token, not the sequence, so checking whose turn it is belongs to the caller. State matters
    /// to the lists: OpenSocialGames compares it with a literal 0, the value of SocialGameRow.Open.
    /// </summary>
    public static void UpdateSocialGame(this IStoreSession s, SocialGameRow g) =>
        s.Run("""
              UPDATE social_games SET accepted = @accepted, state = @state, turn_of = @turn, sequence = @seq,
                  creator_score = @cs, invitee_score = @is, creator_prethrow = @cp, invitee_prethrow = @ip,
                  creator_visit = @cv, invitee_visit = @iv, creator_chat = @cc, invitee_chat = @ic, last_mover = @mover,
                  last_digest = @digest, match_stats = @stats, cricket = @cricket, golf = @golf, winner_id = @winner,
                  last_nudge = @nudge, updated = @updated
              WHERE token = @token
              """, GameArgs(g));

    /// <summary>
    /// Null when no game has the token.
    /// </summary>
    public static SocialGameRow? SocialGame(this IStoreSession s, string token) =>
        s.Query("SELECT " + GameColumns + " FROM social_games WHERE token = @t", ReadGame, ("@t", token)).FirstOrDefault();

    /// <summary>The open games of a player, newest change first.</summary>
    public static List<SocialGameRow> OpenSocialGames(this IStoreSession s, string userId) =>
        s.Query("SELECT " + GameColumns + " FROM social_games WHERE (creator_id = @u OR invitee_id = @u) AND state = 0 ORDER BY updated DESC, token",
            ReadGame, ("@u", userId));

    /// <summary>The ended games of a player, newest first, at most <paramref name="limit"/>.</summary>
    public static List<SocialGameRow> EndedSocialGames(this IStoreSession s, string userId, int limit) =>
        s.Query("SELECT " + GameColumns + " FROM social_games WHERE (creator_id = @u OR invitee_id = @u) AND state <> 0 ORDER BY updated DESC, token LIMIT @n",
            ReadGame, ("@u", userId), ("@n", limit));

    /// <summary>Head-to-head: the turn-based games <paramref name="winnerId"/> won against <paramref name="otherId"/>.</summary>
    public static int WinsAgainst(this IStoreSession s, string winnerId, string otherId) =>
        Convert.ToInt32(s.Scalar("""
                                 SELECT COUNT(*) FROM social_games WHERE winner_id = @w
                                 AND ((creator_id = @w AND invitee_id = @o) OR (creator_id = @o AND invitee_id = @w))
                                 """, ("@w", winnerId), ("@o", otherId)) ?? 0, System.Globalization.CultureInfo.InvariantCulture);

    // ------------------------------------------------------------ players

    public static string? UserIdByUuid(this IStoreSession s, string uuid) =>
        s.Scalar("SELECT id FROM users WHERE uuid = @u", ("@u", uuid)) as string;

    /// <summary>
    /// Several accounts can share a name; the oldest wins, with the id settling equal creation
    /// times, so the same name keeps giving the same player.
    /// </summary>
    public static string? UserIdByUsername(this IStoreSession s, string username) =>
        s.Scalar("SELECT id FROM users WHERE lower(username) = @n ORDER BY created, id LIMIT 1", ("@n", username.ToLowerInvariant())) as string;

    /// <summary>Players whose name holds the text (case-insensitive), at most <paramref name="limit"/>.</summary>
    public static List<string> UserIdsByNamePart(this IStoreSession s, string part, int limit)
    {
        // Makes % and _ in the typed text match themselves instead of acting as wildcards. The
        // backslash has to be doubled first, or the ones added for % and _ would be doubled too.
        // For example, 50%_A becomes 50\%\_a.
        string escaped = part.ToLowerInvariant().Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_");
        // The C# '\\' reaches SQL as a single backslash, the escape character used above. An empty
        // part gives the pattern %%, which matches every name, so only the limit bounds that
        // answer.
        return s.Query("SELECT id FROM users WHERE lower(username) LIKE @p ESCAPE '\\' ORDER BY username, id LIMIT @n",
            r => r.GetString(0), ("@p", "%" + escaped + "%"), ("@n", limit));
    }

    /// <summary>Players other than these who were seen since <paramref name="since"/>, the most recently seen first.</summary>
    public static List<string> RecentlyActiveUsers(this IStoreSession s, long since, int limit) =>
        s.Query("SELECT user_id FROM presence WHERE updated >= @s ORDER BY updated DESC, user_id LIMIT @n",
            r => r.GetString(0), ("@s", since), ("@n", limit));

    // ------------------------------------------------------------ friends and blocks

    public sealed record FriendLink(string OtherId, int Status, bool Requester);

    /// <summary>
    /// Only the owner's side of each relation, oldest link first; the other player's view is in
    /// rows that player owns.
    /// </summary>
    public static List<FriendLink> FriendLinks(this IStoreSession s, string ownerId) =>
        s.Query("SELECT other_id, status, requester FROM friends WHERE owner_id = @o ORDER BY created, other_id",
            r => new FriendLink(r.GetString(0), I(r, 1), L(r, 2) != 0), ("@o", ownerId));

    /// <summary>
    /// Reads one direction, so swapping the two ids can give another status and requester, or null
    /// when that side has no row.
    /// </summary>
    public static FriendLink? FriendLinkTo(this IStoreSession s, string ownerId, string otherId) =>
        s.Query("SELECT other_id, status, requester FROM friends WHERE owner_id = @o AND other_id = @x",
            r => new FriendLink(r.GetString(0), I(r, 1), L(r, 2) != 0), ("@o", ownerId), ("@x", otherId)).FirstOrDefault();

    /// <summary>
    /// Writes the owner's side only; a change that both players should see needs a second call with
    /// the ids swapped. RemoveFriendLinks, in contrast, clears both sides at once.
    /// </summary>
    public static void SetFriendLink(this IStoreSession s, string ownerId, string otherId, int status, bool requester, long now)
    {
        // Replaces any earlier link, so a status change also renews created and moves the link to
        // the end of FriendLinks. Between the two statements the link doesn't exist, which is why
        // they belong in one transaction.
        s.Run("DELETE FROM friends WHERE owner_id = @o AND other_id = @x", ("@o", ownerId), ("@x", otherId));
        s.Run("INSERT INTO friends (owner_id, other_id, status, requester, created) VALUES (@o, @x, @s, @r, @c)",
            ("@o", ownerId), ("@x", otherId), ("@s", status), ("@r", requester ? 1 : 0), ("@c", now));
    }

    /// <summary>Removes the relation both ways.</summary>
    public static void RemoveFriendLinks(this IStoreSession s, string a, string b) =>
        s.Run("DELETE FROM friends WHERE (owner_id = @a AND other_id = @b) OR (owner_id = @b AND other_id = @a)", ("@a", a), ("@b", b));

    /// <summary>
    /// One direction only: true when the owner blocked the other, not the reverse. EitherBlocked
    /// asks both ways.
    /// </summary>
    public static bool HasBlocked(this IStoreSession s, string ownerId, string otherId) =>
        s.Scalar("SELECT 1 FROM blocks WHERE owner_id = @o AND blocked_id = @x", ("@o", ownerId), ("@x", otherId)) is not null;

    /// <summary>Either player has blocked the other.</summary>
    public static bool EitherBlocked(this IStoreSession s, string a, string b) => s.HasBlocked(a, b) || s.HasBlocked(b, a);

    /// <summary>
    /// Blocking twice changes nothing: the first block keeps its date, and with it its place in
    /// BlockedBy.
    /// </summary>
    public static void AddBlock(this IStoreSession s, string ownerId, string otherId, long now)
    {
        if (s.HasBlocked(ownerId, otherId)) return;
        s.Run("INSERT INTO blocks (owner_id, blocked_id, created) VALUES (@o, @x, @c)", ("@o", ownerId), ("@x", otherId), ("@c", now));
    }

    /// <summary>
    /// Answers the number of rows removed, so 0 tells the caller there was no such block.
    /// </summary>
    public static int RemoveBlock(this IStoreSession s, string ownerId, string otherId) =>
        s.Run("DELETE FROM blocks WHERE owner_id = @o AND blocked_id = @x", ("@o", ownerId), ("@x", otherId));

    public static List<string> BlockedBy(this IStoreSession s, string ownerId) =>
        s.Query("SELECT blocked_id FROM blocks WHERE owner_id = @o ORDER BY created, blocked_id", r => r.GetString(0), ("@o", ownerId));

    // ------------------------------------------------------------ presence

    public sealed record Presence(int State, int Environment, string GameType, long Updated);

    /// <summary>
    /// Keeps one row per player, the latest state. The time given here is what RecentlyActiveUsers
    /// filters and sorts by, so both must use the same time unit.
    /// </summary>
    public static void SetPresence(this IStoreSession s, string userId, int state, int environment, string type, long now)
    {
        s.Run("DELETE FROM presence WHERE user_id = @u", ("@u", userId));
        s.Run("INSERT INTO presence (user_id, state, environment, game_type, updated) VALUES (@u, @s, @e, @t, @n)",
            ("@u", userId), ("@s", state), ("@e", environment), ("@t", type), ("@n", now));
    }

    /// <summary>
    /// Null for a player whose presence was never set. An old row is returned as it is, so the
    /// caller judges from Updated whether it still counts.
    /// </summary>
    public static Presence? PresenceOf(this IStoreSession s, string userId) =>
        s.Query("SELECT state, environment, game_type, updated FROM presence WHERE user_id = @u",
            r => new Presence(I(r, 0), I(r, 1), S(r, 2), L(r, 3)), ("@u", userId)).FirstOrDefault();

    // ------------------------------------------------------------ live games

    public sealed class LiveGameRow
    {
        /// <summary>
        /// These numbers are stored in the table, and OpenInviteBetween tests for Invited as a
        /// literal 0, so they can't be renumbered freely. They differ from SocialGameRow's: Open is
        /// 3 here and 0 there.
        /// </summary>
        public const int Invited = 0, Accepted = 1, Declined = 2, Open = 3, Closed = 4;
        public string Token { get; set; } = "";
        public string HostId { get; set; } = "";
        public string GuestId { get; set; } = "";
        public bool BotMatch { get; set; }
        public string GameType { get; set; } = "";
        public int Environment { get; set; }
        public int Prize { get; set; }
        public int WonXp { get; set; }
        public int LossXp { get; set; }
        public bool Ranked { get; set; }
        public string Iap { get; set; } = "";
        public int State { get; set; }
        public int MasterWon { get; set; }
        public int CloseReason { get; set; }
        public bool DoubleUp { get; set; }
        public long Created { get; set; }
        public long Updated { get; set; }
        public bool Has(string userId) => userId == HostId || userId == GuestId;
    }

    /// <summary>
    /// Serves both the SELECT and the INSERT: ReadLive reads these by index, 0 to 16, and
    /// InsertLiveGame lists its values in the same order.
    /// </summary>
    const string LiveColumns =
        "token, host_id, guest_id, bot_match, game_type, environment, prize, won_xp, loss_xp, ranked, iap, state, master_won, close_reason, double_up, created, updated";

    static LiveGameRow ReadLive(IDataRecord r) => new()
    {
        Token = S(r, 0), HostId = S(r, 1), GuestId = S(r, 2), BotMatch = L(r, 3) != 0, GameType = S(r, 4), Environment = I(r, 5),
        Prize = I(r, 6), WonXp = I(r, 7), LossXp = I(r, 8), Ranked = L(r, 9) != 0, Iap = S(r, 10), State = I(r, 11),
        MasterWon = I(r, 12), CloseReason = I(r, 13), DoubleUp = L(r, 14) != 0, Created = L(r, 15), Updated = L(r, 16),
    };

    public static LiveGameRow? LiveGame(this IStoreSession s, string token) =>
        s.Query("SELECT " + LiveColumns + " FROM live_games WHERE token = @t", ReadLive, ("@t", token)).FirstOrDefault();

    public static void InsertLiveGame(this IStoreSession s, LiveGameRow g) =>
        s.Run("INSERT INTO live_games (" + LiveColumns + ") VALUES (@t, @h, @g, @b, @type, @e, @p, @w, @l, @r, @i, @s, @m, @c, @d, @cr, @u)",
            ("@t", g.Token), ("@h", g.HostId), ("@g", g.GuestId), ("@b", g.BotMatch ? 1 : 0), ("@type", g.GameType), ("@e", g.Environment),
            ("@p", g.Prize), ("@w", g.WonXp), ("@l", g.LossXp), ("@r", g.Ranked ? 1 : 0), ("@i", g.Iap), ("@s", g.State),
            ("@m", g.MasterWon), ("@c", g.CloseReason), ("@d", g.DoubleUp ? 1 : 0), ("@cr", g.Created), ("@u", g.Updated));

    /// <summary>
    /// Only the course and result of the game change. Edits to the players, prize, XP or ranked
    /// flag of a loaded row are not saved.
    /// </summary>
    public static void UpdateLiveGame(this IStoreSession s, LiveGameRow g) =>
        s.Run("UPDATE live_games SET state = @s, master_won = @m, close_reason = @c, double_up = @d, updated = @u WHERE token = @t",
            ("@t", g.Token), ("@s", g.State), ("@m", g.MasterWon), ("@c", g.CloseReason), ("@d", g.DoubleUp ? 1 : 0), ("@u", g.Updated));

    /// <summary>Whether a live invitation between the two stands (sent since <paramref name="since"/> and not answered).</summary>
    public static bool OpenInviteBetween(this IStoreSession s, string a, string b, long since) =>
        s.Scalar("""
                 SELECT 1 FROM live_games WHERE state = 0 AND created >= @s
                 AND ((host_id = @a AND guest_id = @b) OR (host_id = @b AND guest_id = @a))
                 """, ("@a", a), ("@b", b), ("@s", since)) is not null;

    /// <summary>
    /// Adds to the running total rather than setting it: a stored 120 and a score of 30 leave 150,
    /// and a player without a row starts from 0. A repeated call counts again, so the caller must
    /// make sure each result is added once.
    /// </summary>
    public static void AddLiveScore(this IStoreSession s, string userId, long score)
    {
        // Has to be read before the delete, or the old total would be lost and the new row would
        // hold only this score. Two calls interleaving between read and insert could drop one
        // addition, so this needs the transaction's isolation.
        long before = s.LiveScore(userId);
        s.Run("DELETE FROM live_scores WHERE user_id = @u", ("@u", userId));
        s.Run("INSERT INTO live_scores (user_id, score) VALUES (@u, @s)", ("@u", userId), ("@s", before + score));
    }

    /// <summary>
    /// No row counts as 0, so a player who never scored needs no special case.
    /// </summary>
    public static long LiveScore(this IStoreSession s, string userId) =>
        Convert.ToInt64(s.Scalar("SELECT score FROM live_scores WHERE user_id = @u", ("@u", userId)) ?? 0L, System.Globalization.CultureInfo.InvariantCulture);

    // ------------------------------------------------------------ notices

    public sealed record Notice(long Seq, int Kind, string Message, string Guid, string Avatar, string Username, int Prize, long Created);

    /// <summary>Keeps a notice for a player and answers its number; the oldest beyond <paramref name="keep"/> are dropped.</summary>
    public static long AddNotice(this IStoreSession s, string userId, int kind, string message, string guid, string avatar, string username,
        int prize, long now, int keep = 100)
    {
        // Numbers run per player and start at 1. MAX over no rows is SQL NULL, and the ?? 0L
        // relies on Scalar giving that as null, because Convert.ToInt64 throws on DBNull.
        long seq = Convert.ToInt64(s.Scalar("SELECT MAX(seq) FROM notices WHERE user_id = @u", ("@u", userId)) ?? 0L,
            System.Globalization.CultureInfo.InvariantCulture) + 1;
        s.Run("INSERT INTO notices (user_id, seq, kind, message, guid, avatar, username, prize, created) VALUES (@u, @s, @k, @m, @g, @a, @n, @p, @c)",
            ("@u", userId), ("@s", seq), ("@k", kind), ("@m", message), ("@g", guid), ("@a", avatar), ("@n", username), ("@p", prize), ("@c", now));
        // With keep at 100, notice 101 deletes numbers up to 1 and leaves 2 to 101. Keep must be
        // at least 1: at 0 the new notice would go too, and the next MAX would start the numbering
        // over, below what a reader has already seen.
        s.Run("DELETE FROM notices WHERE user_id = @u AND seq <= @old", ("@u", userId), ("@old", seq - keep));
        return seq;
    }

    /// <summary>
    /// Oldest first, so a reader can pass the Seq of the last notice it got as the next after and
    /// page on without gaps; 0 starts from the oldest one kept. Notices that AddNotice has already
    /// dropped are skipped silently.
    /// </summary>
    public static List<Notice> NoticesAfter(this IStoreSession s, string userId, long after, int limit) =>
        s.Query("SELECT seq, kind, message, guid, avatar, username, prize, created FROM notices WHERE user_id = @u AND seq > @a ORDER BY seq LIMIT @n",
            r => new Notice(L(r, 0), I(r, 1), S(r, 2), S(r, 3), S(r, 4), S(r, 5), I(r, 6), L(r, 7)),
            ("@u", userId), ("@a", after), ("@n", limit));
}
