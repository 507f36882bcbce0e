/*
 * Keeps the stored side of live games: finding an opponent, inviting a friend, recording a match
 * and noting presence. Offer ties action names to handlers, which check the request and then work
 * inside one store read or write. A match record is found by its game token and moves through
 * states: ChallengeAsync makes it Invited, AnswerAsync turns that into Accepted or Declined,
 * CreateAsync opens it or inserts it already Open, and CloseAsync ends it. Invitations run out by
 * the age of the record, with no job to clear them. FriendActions reads the stored presence and
 * the invitation time limit.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Vantaro.Server.Api;
using Vantaro.Server.Store;

namespace Vantaro.Server.Actions;

/// <summary>
/// The records of live games kept beside the rooms: players looked up for a match, friend invitations and their
/// answers, the record of a match and its close, and the player's presence. The rooms themselves are the realtime
/// service's.
/// </summary>
public static class LiveGameActions
{
    /// <summary>How long a live invitation stands unanswered.</summary>
    public const long InviteSeconds = 120;

    /// <summary>Players seen this recently may be picked by a smart match.</summary>
    public const long ActiveSeconds = 3600;

    /// <summary>
    /// The pick uses the array's length, so names can be added or removed freely as long as one
    /// remains.
    /// </summary>
    static readonly string[] ComputerNames = ["Ace", "Bullseye Bo", "Checkout Kid", "Double Top", "Maxi", "Shanghai Sam", "The Oche", "Treble Tess"];

    /// <summary>
    /// Accepting and declining share one handler, told apart by a flag. The computer opponent's
    /// handler takes no server, since it neither reads nor stores anything.
    /// </summary>
    public static void Offer(GameServer server)
    {
        server.Offer("getPlayerById", true, c => PlayerByIdAsync(server, c));
        server.Offer("findUserByUsername", true, c => PlayerByNameAsync(server, c));
        server.Offer("smartMatchPlayer", true, c => SmartMatchAsync(server, c));
        server.Offer("getLiveGame", true, c => ComputerOpponentAsync(c));
        server.Offer("createLiveGame", true, c => CreateAsync(server, c));
        server.Offer("challengeFriend", true, c => ChallengeAsync(server, c));
        server.Offer("checkFriendGameInviteStatus", true, c => InviteStatusAsync(server, c));
        server.Offer("acceptLiveGameInvite", true, c => AnswerAsync(server, c, accept: true));
        server.Offer("declineLiveGameInvite", true, c => AnswerAsync(server, c, accept: false));
        server.Offer("closeLiveGame", true, c => CloseAsync(server, c));
        server.Offer("increaseScore", true, c => IncreaseScoreAsync(server, c));
        server.Offer("indicateDoubleUp", true, c => DoubleUpAsync(server, c));
        server.Offer("updatePlayerState", true, c => PlayerStateAsync(server, c));
    }

    /// <summary>
    /// Callers must already have ruled out oneself and blocked players; nothing is checked here.
    /// The asker's wins go first, then the other player's.
    /// </summary>
    static ActionResult PlayerReply(IStoreSession s, string meId, UserRow other) =>
        ActionResult.Ok(new JsonObject { ["User"] = SocialRecords.Opponent(other, s.WinsAgainst(meId, other.Id), s.WinsAgainst(other.Id, meId)) });

    /// <summary>
    /// The reply's "User" is the whole opponent record (account, statistics, head-to-head), as the game's converter
    /// reads it; 2010 for an unknown player, oneself, or a player blocked either way.
    /// </summary>
    static Task<ActionResult> PlayerByIdAsync(GameServer server, ActionContext c)
    {
        string uuid = SocialRules.Uuid(c.Request, "player_token");
        var me = c.SignedIn;
        return server.Store.ReadAsync(s =>
        {
            string? id = s.UserIdByUuid(uuid);
            // The user lookup comes last because "other" is only set once every earlier test has
            // passed; the return below relies on that.
            if (id is null || id == me.Id || s.EitherBlocked(me.Id, id) || s.UserById(id) is not { } other)
                return ActionResult.Fail(ApiCodes.PlayerUnavailable, "that player cannot be used");
            return PlayerReply(s, me.Id, other);
        });
    }

    static Task<ActionResult> PlayerByNameAsync(GameServer server, ActionContext c)
    {
        string name = c.Request.Text("username", required: true)!.Trim();
        var me = c.SignedIn;
        return server.Store.ReadAsync(s =>
        {
            string? id = s.UserIdByUsername(name);
            // a player who blocked the asker is not found by them
            if (id is null || id == me.Id || s.HasBlocked(id, me.Id) || s.UserById(id) is not { } other)
                return ActionResult.Fail(ApiCodes.PlayerNotFound, "no player of that name");
            return PlayerReply(s, me.Id, other);
        });
    }

    /// <summary>"smartMatchPlayer": a player seen lately, neither the asker nor blocked either way, chosen at random.</summary>
    static Task<ActionResult> SmartMatchAsync(GameServer server, ActionContext c)
    {
        // The buy-in is read but has no part in the choice of opponent.
        c.Request.Long("buyin", 0, 100_000_000);
        var me = c.SignedIn;
        return server.Store.ReadAsync(s =>
        {
            // Blocks and the asker are filtered out after the fetch, so the list can end up empty
            // even when players were active in the last hour.
            var candidates = s.RecentlyActiveUsers(c.Now - ActiveSeconds, 200).Where(id => id != me.Id && !s.EitherBlocked(me.Id, id)).ToList();
            // This must come before the random pick, because GetInt32 throws when its upper bound
            // is 0.
            if (candidates.Count == 0) return ActionResult.Fail(ApiCodes.NoMatch, "nobody is free to play just now");
            string pick = candidates[RandomNumberGenerator.GetInt32(candidates.Count)];
            // An id whose user cannot be loaded gives the "nobody is free" answer; no second
            // candidate is tried.
            return s.UserById(pick) is { } other ? PlayerReply(s, me.Id, other) : ActionResult.Fail(ApiCodes.NoMatch, "nobody is free to play just now");
        });
    }

    /// <summary>"getLiveGame": a computer-backed opponent for a live match, made up for it (no account stands behind it).</summary>
    static Task<ActionResult> ComputerOpponentAsync(ActionContext c)
    {
        string type = c.Request.Text("type") ?? "";
        if (type.Length > 16) throw new BadInputException("field 'type' is too long");
        c.Request.Long("buyin", 0, 100_000_000);
        string name = ComputerNames[RandomNumberGenerator.GetInt32(ComputerNames.Length)];
        // Eight random bytes become 16 hex digits, so the id is 20 characters long with its
        // prefix. It is not stored; a later "createLiveGame" with "bot_match" set does not look
        // the opponent up.
        string uuid = "cpu-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant();
        return Task.FromResult(ActionResult.Ok(new JsonObject { ["User"] = SocialRecords.ComputerOpponent(uuid, name) }));
    }

    /// <summary>
    /// What the match is played for, as the client sent it. It is read before the store is opened
    /// and copied into the record by Row.
    /// </summary>
    sealed record Terms(string Type, int Environment, int Prize, int Won, int Loss, bool Ranked, string Iap);

    /// <summary>
    /// Shared by creating and challenging. A missing field becomes 0, false or empty instead of an
    /// error. The type is only checked for length here; ChallengeAsync adds its own check against
    /// the known game types.
    /// </summary>
    static Terms ReadTerms(ApiRequest r)
    {
        string type = r.Text("type") ?? "";
        if (type.Length > 16) throw new BadInputException("field 'type' is too long");
        string iap = r.Text("iap_name_for_rematch") ?? "";
        if (iap.Length > 64) throw new BadInputException("field 'iap_name_for_rematch' is too long");
        return new Terms(type, r.Int("environment", 0, 100) ?? 0, r.Int("prize", 0, 10_000_000) ?? 0, r.Int("won_xp", 0, 1_000_000) ?? 0,
            r.Int("loss_xp", 0, 1_000_000) ?? 0, r.Flag("ranked") ?? false, iap);
    }

    /// <summary>
    /// Created is set here and not moved by later changes, which touch only Updated. The invitation
    /// limit is counted from Created, so refreshing it would make an old invitation valid again.
    /// </summary>
    static SocialStore.LiveGameRow Row(string token, string host, string guest, bool bot, Terms t, int state, long now) => new()
    {
        Token = token, HostId = host, GuestId = guest, BotMatch = bot, GameType = t.Type, Environment = t.Environment, Prize = t.Prize,
        WonXp = t.Won, LossXp = t.Loss, Ranked = t.Ranked, Iap = t.Iap, State = state, Created = now, Updated = now,
    };

    /// <summary>"createLiveGame": the record of a match about to be played in the room named by "game_token".</summary>
    static async Task<ActionResult> CreateAsync(GameServer server, ActionContext c)
    {
        var r = c.Request;
        string token = SocialRules.GameToken(r);
        bool bot = r.Flag("bot_match") ?? false;
        string opponent = r.Text("opponent_uuid") ?? "";
        if (opponent.Length > 64) throw new BadInputException("field 'opponent_uuid' is too long");
        var terms = ReadTerms(r);
        var me = c.SignedIn;
        return await server.Store.WriteAsync(s =>
        {
            // The token may already have a record, from an invitation or from an earlier call, so
            // this action can be sent by both players or repeated without making a second record.
            var existing = s.LiveGame(token);
            if (existing is not null)
            {
                if (!existing.Has(me.Id)) return ActionResult.Fail(ApiCodes.GameNotFound, "no such game");
                // An invited or accepted match becomes open once a player creates it. A record in
                // another state is left alone and still answered with success. The stored terms
                // stand either way; those sent with this call are not used.
                if (existing.State is SocialStore.LiveGameRow.Invited or SocialStore.LiveGameRow.Accepted)
                {
                    existing.State = SocialStore.LiveGameRow.Open;
                    existing.Updated = c.Now;
                    s.UpdateLiveGame(existing);
                }
                return ActionResult.Ok();
            }
            // A computer match has an empty guest id and skips the lookup. For a real opponent an
            // unknown uuid also gives an empty id, which the next line refuses, so an empty guest
            // in the store goes with a bot match.
            string guest = bot ? "" : s.UserIdByUuid(opponent) ?? "";
            if (!bot && (guest.Length == 0 || guest == me.Id)) return ActionResult.Fail(ApiCodes.PlayerUnavailable, "that player cannot be used");
            s.InsertLiveGame(Row(token, me.Id, guest, bot, terms, SocialStore.LiveGameRow.Open, c.Now));
            return ActionResult.Ok();
        });
    }

    /// <summary>
    /// "challengeFriend": a live invitation to a friend, kept as a notice for them. 2013 when the friend does not
    /// take invitations; a player who is not a friend, or blocked either way, cannot be invited.
    /// </summary>
    static async Task<ActionResult> ChallengeAsync(GameServer server, ActionContext c)
    {
        var r = c.Request;
        string opponent = SocialRules.Uuid(r, "opponent_uuid");
        string token = SocialRules.GameToken(r);
        var terms = ReadTerms(r);
        // Unlike "createLiveGame", an invitation needs a known game type, so a missing type is
        // refused as well.
        if (!SocialRules.GameTypes.Contains(terms.Type)) throw new BadInputException("field 'type' is not a game type");
        var me = c.SignedIn;
        return await server.Store.WriteAsync(s =>
        {
            string? otherId = s.UserIdByUuid(opponent);
            if (otherId is null || otherId == me.Id || s.EitherBlocked(me.Id, otherId) || s.UserById(otherId) is not { } other)
                return ActionResult.Fail(ApiCodes.PlayerUnavailable, "that player cannot be invited");
            // The player's own link must have the friend status; a pending request in either
            // direction is not enough.
            if (s.FriendLinkTo(me.Id, otherId) is not { Status: FriendActions.FriendStatus })
                return ActionResult.Fail(ApiCodes.NotFriends, "only friends can be invited to a live game");
            if (!SocialRules.SwitchOn(other, "friend_game_invite"))
                return ActionResult.Fail(ApiCodes.FriendNoPush, "your friend does not take live invitations");
            // A token is taken whatever the state of its record, so a declined or expired
            // invitation cannot be renewed under it; the next one needs a new token.
            if (s.LiveGame(token) is not null) return ActionResult.Fail(ApiCodes.BadInput, "that game token is taken");
            s.InsertLiveGame(Row(token, me.Id, otherId, false, terms, SocialStore.LiveGameRow.Invited, c.Now));
            // The notice carries the token, which the friend sends back to accept or decline. No
            // switch name is passed, since the friend's switch was tested above.
            SocialRules.Notify(s, other, null, SocialRules.LiveFriendInvite, SocialRules.NameOf(me) + " invites you to a live game", token, me, terms.Prize, c);
            return ActionResult.Ok();
        });
    }

    /// <summary>"checkFriendGameInviteStatus": "wait" is true while the host's own invitation stands unanswered.</summary>
    static Task<ActionResult> InviteStatusAsync(GameServer server, ActionContext c)
    {
        string token = SocialRules.GameToken(c.Request);
        var me = c.SignedIn;
        return server.Store.ReadAsync(s =>
        {
            var game = s.LiveGame(token);
            // Only the host may ask; the guest gets the same answer as for an unknown token.
            if (game is null || game.HostId != me.Id) return ActionResult.Fail(ApiCodes.GameNotFound, "no such invitation");
            // The "or" belongs to the pattern, so the time limit applies to both states. An
            // accepted invitation therefore still reports true until the match is opened or the
            // time is up. Created at 1000, it gives true up to 1119 and false from 1120.
            bool wait = game.State is SocialStore.LiveGameRow.Invited or SocialStore.LiveGameRow.Accepted && c.Now - game.Created < InviteSeconds;
            return ActionResult.Ok(new { wait });
        });
    }

    /// <summary>Accept (the reply names the match and its room) or decline an invitation sent to this player.</summary>
    static async Task<ActionResult> AnswerAsync(GameServer server, ActionContext c, bool accept)
    {
        string token = SocialRules.GameToken(c.Request);
        var me = c.SignedIn;
        return await server.Store.WriteAsync(s =>
        {
            var game = s.LiveGame(token);
            if (game is null || game.GuestId != me.Id) return ActionResult.Fail(ApiCodes.GameNotFound, "no such invitation");
            // An invitation can be answered once, since the first answer changes the state. The
            // limit matches the one in InviteStatusAsync: at 119 seconds an answer is taken, at
            // 120 it is refused. A match the host has already opened is refused too.
            if (game.State != SocialStore.LiveGameRow.Invited || c.Now - game.Created >= InviteSeconds)
                return ActionResult.Fail(ApiCodes.InviteClosed, "the invitation no longer stands");
            game.State = accept ? SocialStore.LiveGameRow.Accepted : SocialStore.LiveGameRow.Declined;
            game.Updated = c.Now;
            s.UpdateLiveGame(game);
            // the inviter is waiting for the answer: it is told at once, whatever the switches
            if (s.UserById(game.HostId) is { } host)
                SocialRules.Notify(s, host, null, SocialRules.Plain,
                    SocialRules.NameOf(me) + (accept ? " accepted your live game" : " declined your live game"), "", me, 0, c);
            if (!accept) return ActionResult.Ok();
            // The accepting player gets the terms stored with the invitation, not any sent with
            // the answer, so both sides play for the same prize and experience.
            return ActionResult.Ok(new
            {
                game_type = game.GameType,
                environment = game.Environment,
                won_xp = game.WonXp,
                loss_xp = game.LossXp,
                prize = game.Prize,
                iap_name_for_rematch = game.Iap,
                game_token = game.Token,
            });
        });
    }

    /// <summary>
    /// Either player of the match may close it, from any state that is not yet closed, so an
    /// invitation nobody answered can be closed too.
    /// </summary>
    static async Task<ActionResult> CloseAsync(GameServer server, ActionContext c)
    {
        var r = c.Request;
        string token = SocialRules.GameToken(r);
        bool masterWon = r.Flag("master_won") ?? false;
        int reason = r.Int("close_reason", 0, 4) ?? 0;
        var me = c.SignedIn;
        return await server.Store.WriteAsync(s =>
        {
            var game = s.LiveGame(token);
            if (game is null || !game.Has(me.Id)) return ActionResult.Fail(ApiCodes.GameNotFound, "no such game");
            // The first close decides the result. When the other player reports afterwards, the
            // answer is success, but their winner and reason are ignored.
            if (game.State == SocialStore.LiveGameRow.Closed) return ActionResult.Ok();
            game.State = SocialStore.LiveGameRow.Closed;
            // The result is stored as a number, 1 when the master won and 0 otherwise; a missing
            // flag counts as 0.
            game.MasterWon = masterWon ? 1 : 0;
            game.CloseReason = reason;
            game.Updated = c.Now;
            s.UpdateLiveGame(game);
            return ActionResult.Ok();
        });
    }

    /// <summary>
    /// The score is added to the player, not to a match: no game token is read and no record is
    /// looked up. One call can add from 0 to 1,000,000.
    /// </summary>
    static async Task<ActionResult> IncreaseScoreAsync(GameServer server, ActionContext c)
    {
        long score = c.Request.Long("score", 0, 1_000_000, required: true)!.Value;
        var me = c.SignedIn;
        return await server.Store.WriteAsync(s =>
        {
            s.AddLiveScore(me.Id, score);
            return ActionResult.Ok();
        });
    }

    /// <summary>
    /// The mark is only ever set, never cleared, in this class. Sent a second time, by the same
    /// player or the other one, it stays true and only the update time moves.
    /// </summary>
    static async Task<ActionResult> DoubleUpAsync(GameServer server, ActionContext c)
    {
        string token = SocialRules.GameToken(c.Request);
        var me = c.SignedIn;
        return await server.Store.WriteAsync(s =>
        {
            var game = s.LiveGame(token);
            if (game is null || !game.Has(me.Id)) return ActionResult.Fail(ApiCodes.GameNotFound, "no such game");
            game.DoubleUp = true;
            game.Updated = c.Now;
            s.UpdateLiveGame(game);
            return ActionResult.Ok();
        });
    }

    /// <summary>"updatePlayerState": 0 offline, 1 in the menus, 2 playing (with the venue and the mode's text).</summary>
    static async Task<ActionResult> PlayerStateAsync(GameServer server, ActionContext c)
    {
        var r = c.Request;
        int state = r.Int("state", 0, 2, required: true)!.Value;
        // The lower bound is -1 here, where the match terms start at 0, so a client may send -1
        // and it is kept as sent while playing.
        int environment = r.Int("environment", -1, 100) ?? 0;
        string type = r.Text("type") ?? "";
        if (type.Length > 32) throw new BadInputException("field 'type' is too long");
        var me = c.SignedIn;
        return await server.Store.WriteAsync(s =>
        {
            // Venue and type are kept only for state 2; otherwise they are blanked, so friends do
            // not see the details of a finished game. The time stored here is what Entry in
            // FriendActions measures, so a player must report again within 600 seconds to go on
            // counting as present.
            s.SetPresence(me.Id, state, state == 2 ? environment : 0, state == 2 ? type : "", c.Now);
            return ActionResult.Ok();
        });
    }
}
