/*
 * Runs turn-based games between two players, from the invitation through the visits to the end,
 * and lists them for each side. Offer ties the request names to the methods and adds two members
 * to the home status reply. A game's state, turn, acceptance and last visit number live in its
 * stored row; the methods that change it read, check and update the row within one store write.
 * SubmitTurnAsync is the core: ReadVisit checks the upload, Take applies it to the row, and Winner
 * decides a finished game. The lists share the tests IsYourTurn and IsTheirTurn.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Vantaro.Server.Api;
using Vantaro.Server.Store;

namespace Vantaro.Server.Actions;

/// <summary>
/// Turn-based games: made by one player against another, accepted or declined by the invited one, played one visit
/// at a time. The server keeps whose turn it is and the number of the last visit: a visit out of turn or out of
/// order is refused, and the same upload sent again (its reply was lost) is answered as taken without being taken
/// twice. Every action reads and changes only the signed-in player's own games.
/// </summary>
public static class SocialActions
{
    /// <summary>
    /// Too many darts refuse the visit, while phrases beyond the limit are merely left out.
    /// RecentPlayers limits how many opponents the list of ended games names.
    /// </summary>
    public const int MaxDarts = 12, MaxPhrases = 10, RecentPlayers = 20;

    /// <summary>
    /// Forfeit and quit share EndAsync and differ only by its flag. "homeStatus" is extended, not
    /// offered: the action registered for it runs as the inner call, and its reply is added to.
    /// </summary>
    public static void Offer(GameServer server)
    {
        server.Offer("createSocialGame", true, c => CreateAsync(server, c));
        server.Offer("acceptSocialGame", true, c => AcceptAsync(server, c));
        server.Offer("declineSocialGame", true, c => DeclineAsync(server, c));
        server.Offer("submitTurn", true, c => SubmitTurnAsync(server, c));
        server.Offer("getGames", true, c => GamesAsync(server, c));
        server.Offer("getTheirTurns", true, c => TheirTurnsAsync(server, c));
        server.Offer("getRecentPlayers", true, c => RecentPlayersAsync(server, c));
        server.Offer("getSocialGameByToken", true, c => GameByTokenAsync(server, c));
        server.Offer("nudgeSocialGame", true, c => NudgeAsync(server, c));
        server.Offer("forfeitSocialGame", true, c => EndAsync(server, c, forfeit: true));
        server.Offer("quitSocialGame", true, c => EndAsync(server, c, forfeit: false));
        server.Offer("getNotices", true, c => NoticesAsync(server, c));
        server.Extend("homeStatus", (c, inner) => AddWaitingGamesAsync(server, c, inner));
    }

    /// <summary>
    /// The home status counts the games waiting for the player's visit ("pending_turns") and says whether a friend is
    /// present ("friends_online").
    /// </summary>
    static async Task<ActionResult> AddWaitingGamesAsync(GameServer server, ActionContext c, Func<Task<ActionResult>> inner)
    {
        // The inner reply is built first; a failed one, or one without a signed-in user, passes
        // through unchanged.
        var result = await inner();
        if (result.Code != ApiCodes.Ok || c.User is null) return result;
        var me = c.User;
        var (waiting, friendsOnline) = await server.Store.ReadAsync(s =>
        {
            // A friend counts as present only with a state above 0 and an update more recent than
            // PresenceSeconds, so a state that was left standing runs out by itself.
            bool present = s.FriendLinks(me.Id).Any(f => f.Status == FriendActions.FriendStatus &&
                s.PresenceOf(f.OtherId) is { State: > 0 } p && c.Now - p.Updated < FriendActions.PresenceSeconds);
            return (PendingTurns(s, me.Id), present);
        });
        return result with { Response = ReplyParts.With(ReplyParts.With(result.Response, "pending_turns", waiting), "friends_online", friendsOnline) };
    }

    /// <summary>
    /// Prize, experience and the ranked flag are optional and count as 0 or false. The prize is
    /// only noted in the game; no balance changes here.
    /// </summary>
    static async Task<ActionResult> CreateAsync(GameServer server, ActionContext c)
    {
        var r = c.Request;
        var me = c.SignedIn;
        string opponent = SocialRules.Uuid(r, "opponent_uuid");
        string type = r.Text("type", required: true)!;
        if (!SocialRules.GameTypes.Contains(type)) throw new BadInputException("field 'type' is not a turn-based game type");
        int environment = r.Int("environment", 0, 100, required: true)!.Value;
        int prize = r.Int("prize", 0, 10_000_000) ?? 0;
        int won = r.Int("won_xp", 0, 1_000_000) ?? 0;
        int loss = r.Int("loss_xp", 0, 1_000_000) ?? 0;
        string iap = r.Text("iap_name_for_rematch") ?? "";
        if (iap.Length > 64) throw new BadInputException("field 'iap_name_for_rematch' is too long");
        bool ranked = r.Flag("ranked") ?? false;
        return await server.Store.WriteAsync(s =>
        {
            string? otherId = s.UserIdByUuid(opponent);
            // An unknown player, the player's own token and a block between the two get the same
            // answer, so the reply does not tell which it was.
            if (otherId is null || otherId == me.Id || s.EitherBlocked(me.Id, otherId))
                return ActionResult.Fail(ApiCodes.PlayerUnavailable, "that player cannot be challenged");
            // Both sides begin with the start score of the game type, also as their score before
            // the throw. The creator has the first turn. The invited player is not notified here
            // but by SubmitTurnAsync, when the first visit is in.
            int start = SocialRecords.StartScore(type);
            var game = new SocialGameRow
            {
                Token = Guid.NewGuid().ToString("D"), CreatorId = me.Id, InviteeId = otherId, GameType = type, Environment = environment,
                Prize = prize, WonXp = won, LossXp = loss, Iap = iap, Ranked = ranked, TurnOf = me.Id,
                CreatorScore = start, InviteeScore = start, CreatorPrethrow = start, InviteePrethrow = start,
                Created = c.Now, Updated = c.Now,
            };
            s.InsertSocialGame(game);
            return ActionResult.Ok(new { game_token = game.Token });
        });
    }

    /// <summary>Reads a game of the signed-in player, or gives the reply that refuses it.</summary>
    static SocialGameRow? OwnGame(IStoreSession s, string token, string userId, out ActionResult? refused)
    {
        // Either the game is returned and refused is null, or the other way round; callers rely on
        // this when they return refused without a check. A game of two other players is answered
        // like one that does not exist.
        var game = s.SocialGame(token);
        refused = null;
        if (game is null || !game.Has(userId))
        {
            refused = ActionResult.Fail(ApiCodes.GameNotFound, "no such game");
            return null;
        }
        if (game.State != SocialGameRow.Open)
        {
            refused = ActionResult.Fail(ApiCodes.GameClosed, "the game has ended");
            return null;
        }
        return game;
    }

    static async Task<ActionResult> AcceptAsync(GameServer server, ActionContext c)
    {
        string token = SocialRules.GameToken(c.Request);
        var me = c.SignedIn;
        return await server.Store.WriteAsync(s =>
        {
            if (OwnGame(s, token, me.Id, out var refused) is not { } game) return refused!;
            if (game.InviteeId != me.Id) return ActionResult.Fail(ApiCodes.NotYours, "only the invited player accepts a game");
            // Accepting a second time writes nothing and is answered as success, so a request
            // repeated after a lost reply does no harm.
            if (!game.Accepted)
            {
                game.Accepted = true;
                game.Updated = c.Now;
                s.UpdateSocialGame(game);
            }
            return ActionResult.Ok();
        });
    }

    static async Task<ActionResult> DeclineAsync(GameServer server, ActionContext c)
    {
        string token = SocialRules.GameToken(c.Request);
        var me = c.SignedIn;
        return await server.Store.WriteAsync(s =>
        {
            if (OwnGame(s, token, me.Id, out var refused) is not { } game) return refused!;
            if (game.InviteeId != me.Id) return ActionResult.Fail(ApiCodes.NotYours, "only the invited player declines a game");
            // Declining is possible only before accepting. Afterwards the game has to be
            // forfeited, which gives the other player the win.
            if (game.Accepted) return ActionResult.Fail(ApiCodes.GameClosed, "the game was accepted: forfeit it instead");
            game.State = SocialGameRow.Declined;
            game.Updated = c.Now;
            s.UpdateSocialGame(game);
            return ActionResult.Ok();
        });
    }

    /// <summary>One uploaded visit, read and checked before anything is stored.</summary>
    sealed record Visit(string Token, int Score, string Darts, bool Complete, int Sequence, string Chat, string MatchStats, string Cricket, string Golf, string Digest);

    /// <summary>
    /// Token, score and visit number are required. Darts, chat, statistics and scoreboards are
    /// optional: when missing or of another JSON kind they end up as empty text.
    /// </summary>
    static Visit ReadVisit(ApiRequest r)
    {
        string raw = r.Raw("data") ?? throw new BadInputException("field 'data' is missing");
        var root = r.Json("data", JsonValueKind.Object)!.Value;
        if (!root.TryGetProperty("request", out var q) || q.ValueKind != JsonValueKind.Object) throw new BadInputException("field 'data' holds no visit");
        string token = q.TryGetProperty("game_token", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
        if (token.Length == 0 || token.Length > 64) throw new BadInputException("the visit names no game");
        int score = Int(q, "score", 0, 100_000);
        int sequence = Int(q, "sequence_number", 1, 100_000);
        // Only a JSON true ends the game; a missing value, 1 or the text "true" does not.
        bool complete = q.TryGetProperty("user_complete", out var uc) && uc.ValueKind == JsonValueKind.True;
        // The darts are copied into an array of their own, so only this list is stored and nothing
        // else of the request around it.
        var darts = new JsonArray();
        if (q.TryGetProperty("darts", out var d) && d.ValueKind == JsonValueKind.Array)
        {
            if (d.GetArrayLength() > MaxDarts) throw new BadInputException("the visit has too many darts");
            foreach (var dart in d.EnumerateArray())
            {
                if (dart.ValueKind != JsonValueKind.Object) throw new BadInputException("a dart of the visit is not a record");
                darts.Add(JsonNode.Parse(dart.GetRawText()));
            }
        }
        var chat = new JsonArray();
        if (q.TryGetProperty("chat", out var ch) && ch.ValueKind == JsonValueKind.Array)
        {
            // Take comes before the filter, so an entry that is left out still uses one of the ten
            // places.
            foreach (var phrase in ch.EnumerateArray().Take(MaxPhrases))
            {
                // only the fixed phrase keys travel on; anything else is left out
                if (phrase.ValueKind != JsonValueKind.Object) continue;
                string? key = phrase.TryGetProperty("chat", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
                // A missing or unreadable dart number becomes -1. Others are brought into the
                // range -1 to 12, so 40 is kept as 12.
                int at = phrase.TryGetProperty("dart", out var n) && n.ValueKind == JsonValueKind.Number && n.TryGetInt32(out int v) ? v : -1;
                if (SocialRules.IsPhraseKey(key)) chat.Add(new JsonObject { ["dart"] = Math.Clamp(at, -1, MaxDarts), ["chat"] = key });
            }
        }
        string stats = Text(q, "match_stats", 32 * 1024);
        string cricket = Board(q, "cricket_scoreboard");
        string golf = Board(q, "golf_scoreboard");
        // Made from the text exactly as sent. SubmitTurnAsync knows a resend by it, so the same
        // visit written with different spacing would not count as the same upload.
        string digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(raw)));
        return new Visit(token, score, darts.Count > 0 ? darts.ToJsonString() : "", complete, sequence,
            chat.Count > 0 ? chat.ToJsonString() : "", stats, cricket, golf, digest);

        // Missing, not a number, a fraction and out of range all give the same error; both bounds
        // are allowed.
        static int Int(JsonElement q, string key, int min, int max)
        {
            if (!q.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max)
                throw new BadInputException($"the visit's '{key}' is missing or out of range");
            return n;
        }

        // Missing or other than text gives empty text, but text that is too long is refused and
        // not cut.
        static string Text(JsonElement q, string key, int max)
        {
            if (!q.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String) return "";
            string s = v.GetString()!;
            if (s.Length > max) throw new BadInputException($"the visit's '{key}' is too long");
            return s;
        }

        // Keeps the scoreboard as its raw JSON text, up to 16384 characters, without looking at
        // what is in it.
        static string Board(JsonElement q, string key)
        {
            if (!q.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Object) return "";
            string s = v.GetRawText();
            if (s.Length > 16 * 1024) throw new BadInputException($"the visit's '{key}' is too long");
            return s;
        }
    }

    /// <summary>
    /// Reads the visit before the store is entered, so malformed uploads do not reach it. The
    /// checks, the change and the notice to the opponent then run in one write, on the row as it is
    /// at that moment.
    /// </summary>
    static async Task<ActionResult> SubmitTurnAsync(GameServer server, ActionContext c)
    {
        var visit = ReadVisit(c.Request);
        var me = c.SignedIn;
        try
        {
            return await server.Store.WriteAsync(s =>
            {
                var game = s.SocialGame(visit.Token);
                if (game is null || !game.Has(me.Id)) return ActionResult.Fail(ApiCodes.GameNotFound, "no such game");
                // the same upload again (its reply was lost): taken already, not taken twice
                if (visit.Sequence == game.Sequence && game.LastMover == me.Id && visit.Digest == game.LastDigest)
                    return ActionResult.Ok(new { pending_turns = PendingTurns(s, me.Id) });
                // The refusals from here on must stay below the resend check. A visit already
                // taken has passed the turn on and may have ended the game, so its resend would be
                // refused as GameClosed or NotYourTurn.
                if (game.State != SocialGameRow.Open) return ActionResult.Fail(ApiCodes.GameClosed, "the game has ended");
                if (game.TurnOf != me.Id) return ActionResult.Fail(ApiCodes.NotYourTurn, "it is not your turn");
                // The creator may throw the first visit before the invitation is accepted; the
                // invited player has to accept before answering it.
                if (me.Id == game.InviteeId && !game.Accepted) return ActionResult.Fail(ApiCodes.NotAccepted, "accept the game first");
                // A game at visit 4 takes only number 5. Another 4 with different content is
                // refused, and so is a 6.
                if (visit.Sequence != game.Sequence + 1) return ActionResult.Fail(ApiCodes.VisitOutOfOrder, "this visit is not the game's next one");
                Take(game, me.Id, visit, c.Now);
                s.UpdateSocialGame(game);
                // If the opponent's account is gone, the visit is still stored and only the notice
                // is left out.
                if (s.UserById(game.OtherOf(me.Id)) is { } other)
                {
                    // Take has already set the new number, so 1 means that this visit opened the
                    // game. The notice is then worded as a challenge, even if the visit also
                    // finished the game.
                    bool first = game.Sequence == 1;
                    SocialRules.Notify(s, other, first ? "social_new_game" : "social_game_turn", first ? SocialRules.NewGame : SocialRules.NewTurn,
                        first ? SocialRules.NameOf(me) + " challenges you to a game" :
                        game.State == SocialGameRow.Finished ? SocialRules.NameOf(me) + " finished your game" : SocialRules.NameOf(me) + " took their turn",
                        game.Token, me, game.Prize, c);
                }
                return ActionResult.Ok(new { pending_turns = PendingTurns(s, me.Id) });
            });
        }
        catch (Exception e) when (e is not BadInputException and not OperationCanceledException)
        {
            // the store could not take it now: the game keeps the visit and sends it again
            server.Log.LogWarning("submitTurn could not be stored: {Type}", e.GetType().Name);
            // Bad input and cancelled requests are not caught here and go on to the caller, so
            // this code stands only for failures that a resend may get past.
            return ActionResult.Fail(ApiCodes.TurnRetry, "the visit could not be taken just now; it is sent again");
        }
    }

    /// <summary>
    /// Changes only the row in memory; the caller stores it. It checks nothing itself, so turn,
    /// acceptance and visit number must have been checked before.
    /// </summary>
    static void Take(SocialGameRow game, string userId, Visit visit, long now)
    {
        bool creator = userId == game.CreatorId;
        if (creator)
        {
            // The old score has to be saved before it is overwritten. With 501 left and a visit
            // that reports 441, the score before the throw becomes 501 and the score 441.
            game.CreatorPrethrow = game.CreatorScore;
            game.CreatorScore = visit.Score;
            game.CreatorVisit = visit.Darts;
            game.CreatorChat = visit.Chat;
        }
        else
        {
            game.InviteePrethrow = game.InviteeScore;
            game.InviteeScore = visit.Score;
            game.InviteeVisit = visit.Darts;
            game.InviteeChat = visit.Chat;
        }
        // Number, mover and digest together identify the last visit for the resend check, so they
        // must be set together.
        game.Sequence = visit.Sequence;
        game.LastMover = userId;
        game.LastDigest = visit.Digest;
        // These three are replaced, not merged: a visit that sends none of them leaves them empty.
        game.MatchStats = visit.MatchStats;
        game.Cricket = visit.Cricket;
        game.Golf = visit.Golf;
        // The turn passes on even when the visit ends the game. The tests for whose turn it is
        // also ask for an open game, so a finished one is not listed as waiting.
        game.TurnOf = game.OtherOf(userId);
        game.Updated = now;
        if (visit.Complete)
        {
            // The opponent's score comes from the row, where it is the one after their last visit,
            // or the start score if they had none.
            game.State = SocialGameRow.Finished;
            game.WinnerId = Winner(game, userId, visit.Score);
        }
    }

    /// <summary>
    /// Who won a game that ended on this player's visit: X01 is won by checking out, Around the Clock by the player
    /// who ended it; Cricket by the higher points and the golf games by the lower strokes (none on a tie).
    /// </summary>
    static string Winner(SocialGameRow g, string userId, int score)
    {
        string other = g.OtherOf(userId);
        int theirs = g.ScoreOf(other);
        // A "501" game ended at 0 is won by the thrower, one ended at 20 by the other. In cricket
        // 120 against 95 wins; in golf 30 strokes against 33 win. The last arm takes any type not
        // named above it, so a new game type is judged by the lower score until it gets its own
        // arm.
        return g.GameType switch
        {
            "501" or "301" => score == 0 ? userId : other,
            "atc" => userId,
            "cricket" => score > theirs ? userId : score < theirs ? other : "",
            _ => score < theirs ? userId : score > theirs ? other : "",
        };
    }

    /// <summary>Games in which it is this player's turn and which they can see (an invitation once its first visit is in).</summary>
    static bool IsYourTurn(SocialGameRow g, string userId) =>
        g.State == SocialGameRow.Open && g.TurnOf == userId && (g.CreatorId == userId || g.Sequence >= 1);

    /// <summary>
    /// The counterpart of IsYourTurn. An invited player finds a game without a first visit in
    /// neither list, while its creator sees it from the start.
    /// </summary>
    static bool IsTheirTurn(SocialGameRow g, string userId) =>
        g.State == SocialGameRow.Open && g.TurnOf != userId && (g.CreatorId == userId || g.Sequence >= 1);

    /// <summary>
    /// Uses the same test as the list of GamesAsync, so the number and the list follow one rule.
    /// </summary>
    static int PendingTurns(IStoreSession s, string userId) => s.OpenSocialGames(userId).Count(g => IsYourTurn(g, userId));

    sealed record Listed(JsonArray Profiles, JsonArray Games);

    /// <summary>
    /// Gives one entry per game but one profile per opponent: three games against two players make
    /// three entries and two profiles. The order of the games is kept.
    /// </summary>
    static Listed List(IStoreSession s, string userId, IEnumerable<SocialGameRow> games, long now)
    {
        var profiles = new JsonArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new JsonArray();
        foreach (var g in games)
        {
            string otherId = g.OtherOf(userId);
            // A game whose opponent has no account row any more is left out, so a list can be
            // shorter than the count given beside it.
            if (s.UserById(otherId) is not { } other) continue;
            list.Add(SocialRecords.TurnDetails(g, userId, other.Uuid, now));
            if (seen.Add(otherId)) profiles.Add(SocialRecords.Opponent(other, s.WinsAgainst(userId, otherId), s.WinsAgainst(otherId, userId)));
        }
        return new Listed(profiles, list);
    }

    static Task<ActionResult> GamesAsync(GameServer server, ActionContext c)
    {
        var me = c.SignedIn;
        return server.Store.ReadAsync(s =>
        {
            // The open games are read once and used twice: those waiting for the player are listed
            // in full, the others only counted.
            var open = s.OpenSocialGames(me.Id);
            var listed = List(s, me.Id, open.Where(g => IsYourTurn(g, me.Id)), c.Now);
            return ActionResult.Ok(new JsonObject
            {
                ["user_profiles"] = listed.Profiles,
                ["your_turns"] = listed.Games,
                ["their_turn_count"] = open.Count(g => IsTheirTurn(g, me.Id)),
                ["recent_players_count"] = RecentGames(s, me.Id).Count,
            });
        });
    }

    /// <summary>
    /// Lists what GamesAsync only counts: the open games that wait for the opponent.
    /// </summary>
    static Task<ActionResult> TheirTurnsAsync(GameServer server, ActionContext c)
    {
        var me = c.SignedIn;
        return server.Store.ReadAsync(s =>
        {
            var listed = List(s, me.Id, s.OpenSocialGames(me.Id).Where(g => IsTheirTurn(g, me.Id)), c.Now);
            return ActionResult.Ok(new JsonObject { ["user_profiles"] = listed.Profiles, ["their_turns"] = listed.Games });
        });
    }

    /// <summary>The newest ended game with each opponent, newest first.</summary>
    static List<SocialGameRow> RecentGames(IStoreSession s, string userId)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Add is true only for the first game met with an opponent, so ended games against A, B
        // and A again give the first A and B. This finds the newest only because the store hands
        // them over newest first. At most 200 ended games are searched, and the search stops at 20
        // opponents.
        return s.EndedSocialGames(userId, 200).Where(g => seen.Add(g.OtherOf(userId))).Take(RecentPlayers).ToList();
    }

    static Task<ActionResult> RecentPlayersAsync(GameServer server, ActionContext c)
    {
        var me = c.SignedIn;
        return server.Store.ReadAsync(s =>
        {
            var listed = List(s, me.Id, RecentGames(s, me.Id), c.Now);
            return ActionResult.Ok(new JsonObject { ["user_profiles"] = listed.Profiles, ["recent_players"] = listed.Games });
        });
    }

    /// <summary>One game of the player's, listed under "your_turns" only while it is their turn (so it is opened only to throw).</summary>
    static Task<ActionResult> GameByTokenAsync(GameServer server, ActionContext c)
    {
        // Works for ended games too, since it does not go through OwnGame; such a game gives an
        // empty list of turns.
        string token = SocialRules.GameToken(c.Request);
        var me = c.SignedIn;
        return server.Store.ReadAsync(s =>
        {
            var game = s.SocialGame(token);
            if (game is null || !game.Has(me.Id)) return ActionResult.Fail(ApiCodes.GameNotFound, "no such game");
            var listed = List(s, me.Id, IsYourTurn(game, me.Id) ? [game] : [], c.Now);
            // The list adds a profile only together with a game. When it is not the player's turn,
            // the opponent's profile is added here, so that the reply still says who the game is
            // against.
            if (listed.Profiles.Count == 0 && s.UserById(game.OtherOf(me.Id)) is { } other)
                listed.Profiles.Add(SocialRecords.Opponent(other, s.WinsAgainst(me.Id, other.Id), s.WinsAgainst(other.Id, me.Id)));
            // Has the same members as the reply of GamesAsync, but both counts are fixed at 0 here
            // and say nothing about the player's other games.
            return ActionResult.Ok(new JsonObject
            {
                ["user_profiles"] = listed.Profiles,
                ["your_turns"] = listed.Games,
                ["their_turn_count"] = 0,
                ["recent_players_count"] = 0,
            });
        });
    }

    static async Task<ActionResult> NudgeAsync(GameServer server, ActionContext c)
    {
        string token = SocialRules.GameToken(c.Request);
        var me = c.SignedIn;
        // The shortest time between two nudges, in seconds, from the startup record. A negative
        // setting counts as 0, which means no wait.
        int limit = Math.Max(0, server.StartupFiles.RecordFor(null, null, "").nudge_time);
        return await server.Store.WriteAsync(s =>
        {
            if (OwnGame(s, token, me.Id, out var refused) is not { } game) return refused!;
            if (game.TurnOf == me.Id) return ActionResult.Fail(ApiCodes.NotYours, "it is your own turn");
            // With a limit of 7200 and a nudge 1000 seconds ago, 6200 remain and the text says "1h
            // 43m"; left-over seconds are dropped. The time is kept per game and not per player,
            // so a nudge by either side starts the wait for both.
            long wait = game.LastNudge + limit - c.Now;
            if (wait > 0)
                return ActionResult.Fail(ApiCodes.NudgeTooSoon, string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "You can nudge again in {0}h {1:00}m", wait / 3600, wait % 3600 / 60));
            game.LastNudge = c.Now;
            s.UpdateSocialGame(game);
            // The nudge time is stored before this, so the wait begins even if the opponent's
            // account is gone and no notice is written.
            if (s.UserById(game.OtherOf(me.Id)) is { } other)
                SocialRules.Notify(s, other, "social_game_nudge", SocialRules.NewTurn, SocialRules.NameOf(me) + " is waiting for your turn", game.Token, me, game.Prize, c);
            return ActionResult.Ok(new { coins = 0, xp = 0 });
        });
    }

    /// <summary>
    /// Forfeit (an accepted game: the other player wins, nothing comes back) or quit (a game not yet accepted: it ends
    /// and the buy-in comes back).
    /// </summary>
    static async Task<ActionResult> EndAsync(GameServer server, ActionContext c, bool forfeit)
    {
        // Either of the two players may end a game. It must still be open, so a second request for
        // the same game is answered with GameClosed.
        string token = SocialRules.GameToken(c.Request);
        var me = c.SignedIn;
        return await server.Store.WriteAsync(s =>
        {
            if (OwnGame(s, token, me.Id, out var refused) is not { } game) return refused!;
            // Whether the game was accepted decides which of the two requests fits; the other is
            // refused and the row stays as it was.
            if (forfeit && !game.Accepted) return ActionResult.Fail(ApiCodes.NotAccepted, "a game not yet accepted is quit, not forfeited");
            if (!forfeit && game.Accepted) return ActionResult.Fail(ApiCodes.GameClosed, "an accepted game is forfeited, not quit");
            game.State = forfeit ? SocialGameRow.Forfeited : SocialGameRow.Quit;
            // A forfeit makes the other player the winner whatever the scores; a game that was
            // quit has none, stored as empty text.
            game.WinnerId = forfeit ? game.OtherOf(me.Id) : "";
            game.Updated = c.Now;
            s.UpdateSocialGame(game);
            // Half of the prize, rounded down, so a prize of 101 gives 50. The amount is only
            // reported in the reply; this method changes no balance.
            int coins = forfeit ? 0 : game.Prize / 2;
            return ActionResult.Ok(new { coins, xp = 0 });
        });
    }

    /// <summary>"getNotices": the notices kept for the player after the last one the game has seen ("after").</summary>
    static Task<ActionResult> NoticesAsync(GameServer server, ActionContext c)
    {
        // Without "after" the list starts from 0, with the oldest notice still kept.
        long after = c.Request.Long("after", 0, long.MaxValue) ?? 0;
        var me = c.SignedIn;
        // A write and not a read, because asking for notices also marks the player as present,
        // which the home status of friends looks at.
        return server.Store.WriteAsync(s =>
        {
            SocialRules.MarkPresent(s, me.Id, c.Now);
            var list = new JsonArray();
            // At most 50 notices per request. The game gets the rest by asking again with the last
            // id it received as "after"; nothing is deleted here, so a lost reply can be fetched
            // again.
            foreach (var n in s.NoticesAfter(me.Id, after, 50))
                list.Add(new JsonObject
                {
                    ["id"] = n.Seq,
                    ["message"] = n.Message,
                    ["type"] = n.Kind,
                    ["guid"] = n.Guid,
                    ["avatar"] = n.Avatar,
                    ["username"] = n.Username,
                    ["prize"] = n.Prize,
                });
            return ActionResult.Ok(new JsonObject { ["notices"] = list });
        });
    }
}
