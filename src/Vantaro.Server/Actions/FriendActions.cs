/*
 * Answers a signed-in player's friend requests: listing, searching, adding, answering, removing
 * and blocking. Offer ties the action names to handlers, which check the request before they open
 * a store read or write and return an ActionResult. A relation is two mirrored links, one per
 * side, so a handler that makes or ends one changes both sides in the same write. Entry builds the
 * record of one other player for both the friend list and the search result. The presence it shows
 * is what LiveGameActions stores, and its "invited" flag uses that class's time limit.
 */
using System.Text.Json.Nodes;
using Vantaro.Server.Api;
using Vantaro.Server.Store;

namespace Vantaro.Server.Actions;

/// <summary>
/// Friends: requests, acceptance, removal, blocks, presence and searches. A relation is kept for each side (status 2 a
/// friend, 3 a request with who sent it); a block ends the relation, and a player who has blocked another is never
/// found by, invited by or challenged by them.
/// </summary>
public static class FriendActions
{
    /// <summary>
    /// The two statuses go into stored links and out to the game unchanged; FindAsync adds 0 for a
    /// player with no link. The live-game challenge tests FriendStatus too, so a new number would
    /// affect more than this class and would no longer match links already stored.
    /// </summary>
    public const int FriendStatus = 2, RequestStatus = 3, MaxFound = 20, MaxFriends = 500;

    /// <summary>A player counts as present while their last word on presence is this recent.</summary>
    public const long PresenceSeconds = 600;

    public static void Offer(GameServer server)
    {
        server.Offer("getFriends", true, c => FriendsAsync(server, c));
        server.Offer("findFriends", true, c => FindAsync(server, c));
        server.Offer("addFriend", true, c => AddAsync(server, c));
        server.Offer("manageFriend", true, c => ManageAsync(server, c));
        // Blocking and unblocking share one handler, told apart by the flag.
        server.Offer("blockUser", true, c => BlockAsync(server, c, block: true));
        server.Offer("unblockUser", true, c => BlockAsync(server, c, block: false));
        server.Offer("invitedFriends", true, c => InvitedAsync(c));
    }

    /// <summary>
    /// Status and requester are passed in rather than looked up, because the callers already hold
    /// the link, or know there is none. Both describe the relation from the viewer's side.
    /// </summary>
    static JsonObject Entry(IStoreSession s, string viewerId, UserRow other, int status, bool requester, long now)
    {
        // The viewer's wins over the other come first, then the other's wins over the viewer;
        // swapping them would turn the head-to-head score round.
        var record = SocialRecords.Opponent(other, s.WinsAgainst(viewerId, other.Id), s.WinsAgainst(other.Id, viewerId));
        var presence = s.PresenceOf(other.Id);
        // The limit is exclusive: a word on presence 599 seconds old still counts, one 600 seconds
        // old does not.
        bool present = presence is not null && now - presence.Updated < PresenceSeconds;
        // A JsonNode can have only one parent, so parts of the opponent record are cloned before
        // they are placed here; attaching them directly would throw. With no recent presence the
        // state and environment are 0 and the type is empty, whatever was last stored. For
        // "invited", a now of 1000 passes 880 as the earliest time.
        return new JsonObject
        {
            ["status"] = status,
            ["requester"] = requester,
            ["User"] = record["User"]!.DeepClone(),
            ["GeneralStats"] = record["GeneralStats"]?.DeepClone(),
            ["Scores"] = record["Scores"]!.DeepClone(),
            ["state"] = present ? presence!.State : 0,
            ["environment"] = present ? presence!.Environment : 0,
            ["type"] = present ? presence!.GameType : "",
            ["invited"] = s.OpenInviteBetween(viewerId, other.Id, now - LiveGameActions.InviteSeconds),
        };
    }

    /// <summary>
    /// Pending requests in both directions are listed along with friends, so a reader must look at
    /// "status" and "requester" to tell them apart.
    /// </summary>
    static JsonObject FriendsReply(IStoreSession s, string meId, long now)
    {
        var friends = new JsonArray();
        // The limit is applied to the links before the user lookup, so a link whose user no longer
        // exists is left out but still uses one of the 500 places.
        foreach (var link in s.FriendLinks(meId).Take(MaxFriends))
            if (s.UserById(link.OtherId) is { } other) friends.Add(Entry(s, meId, other, link.Status, link.Requester, now));
        var blocked = new JsonArray();
        foreach (string id in s.BlockedBy(meId))
            if (s.UserById(id) is { } b)
                blocked.Add(new JsonObject { ["uuid"] = b.Uuid, ["username"] = SocialRules.NameOf(b), ["avatar_small"] = b.AvatarSmall });
        return new JsonObject { ["friends"] = friends, ["invitable_friends"] = new JsonArray(), ["blocked_players"] = blocked };
    }

    static Task<ActionResult> FriendsAsync(GameServer server, ActionContext c)
    {
        c.Request.Text("access_token");
        var me = c.SignedIn;
        return server.Store.ReadAsync(s => ActionResult.Ok(FriendsReply(s, me.Id, c.Now)));
    }

    /// <summary>"findFriends": players whose name holds the text, leaving out oneself and whoever blocked the player.</summary>
    static Task<ActionResult> FindAsync(GameServer server, ActionContext c)
    {
        string name = c.Request.Text("name", required: true)!.Trim();
        // The length is checked after trimming, so a name of spaces only is refused as empty
        // instead of being searched for.
        if (name.Length is 0 or > 32) throw new BadInputException("field 'name' must be 1 to 32 characters");
        var me = c.SignedIn;
        return server.Store.ReadAsync(s =>
        {
            var found = new JsonArray();
            // Asks with a figure of 40 for a reply of at most 20, because the loop drops some of
            // the ids. If many are dropped, the reply can still hold fewer than 20.
            foreach (string id in s.UserIdsByNamePart(name, MaxFound * 2))
            {
                // Only a block made by the found player hides them; someone the searcher has
                // blocked still appears and can be unblocked from there.
                if (id == me.Id || s.HasBlocked(id, me.Id) || s.UserById(id) is not { } other) continue;
                var link = s.FriendLinkTo(me.Id, id);
                found.Add(Entry(s, me.Id, other, link?.Status ?? 0, link?.Requester ?? false, c.Now));
                if (found.Count == MaxFound) break;
            }
            return ActionResult.Ok(new JsonObject { ["friends"] = found, ["invitable_friends"] = new JsonArray(), ["blocked_players"] = new JsonArray() });
        });
    }

    /// <summary>
    /// "addFriend": a request to the other player; when they had already asked, both become friends. Refused for
    /// oneself, an unknown player and either side's block.
    /// </summary>
    static async Task<ActionResult> AddAsync(GameServer server, ActionContext c)
    {
        string uuid = SocialRules.Uuid(c.Request, "uuid");
        var me = c.SignedIn;
        return await server.Store.WriteAsync(s =>
        {
            string? otherId = s.UserIdByUuid(uuid);
            // An unknown player, oneself and a block get one and the same answer, so the reply
            // does not tell the asker which it was.
            if (otherId is null || otherId == me.Id || s.EitherBlocked(me.Id, otherId))
                return ActionResult.Fail(ApiCodes.PlayerUnavailable, "that player cannot be added");
            var mine = s.FriendLinkTo(me.Id, otherId);
            // Adding a friend again, or repeating a request still pending, succeeds without a
            // write, so the other player gets no second notice.
            if (mine is { Status: FriendStatus } || mine is { Status: RequestStatus, Requester: true }) return ActionResult.Ok();
            // The other side asked first, so this request counts as an acceptance. Both links
            // become friends with the requester flag cleared, just as "accept" does in
            // ManageAsync.
            if (mine is { Status: RequestStatus, Requester: false })
            {
                s.SetFriendLink(me.Id, otherId, FriendStatus, false, c.Now);
                s.SetFriendLink(otherId, me.Id, FriendStatus, false, c.Now);
                TellAccepted(s, otherId, me, c);
                return ActionResult.Ok();
            }
            // The two links mirror each other: the sender's has the flag true, the receiver's
            // false. That flag later decides who may accept or deny.
            s.SetFriendLink(me.Id, otherId, RequestStatus, true, c.Now);
            s.SetFriendLink(otherId, me.Id, RequestStatus, false, c.Now);
            if (s.UserById(otherId) is { } other)
                SocialRules.Notify(s, other, "friend_invite", SocialRules.Plain, SocialRules.NameOf(me) + " wants to be your friend", "", me, 0, c);
            return ActionResult.Ok();
        });
    }

    /// <summary>"manageFriend": accept or deny a request received, remove a friend (or a request either way), or block.</summary>
    static async Task<ActionResult> ManageAsync(GameServer server, ActionContext c)
    {
        string uuid = SocialRules.Uuid(c.Request, "uuid");
        string status = c.Request.Text("status", required: true)!;
        if (status is not ("accept" or "deny" or "block" or "remove")) throw new BadInputException("field 'status' is not accept, deny, block or remove");
        var me = c.SignedIn;
        return await server.Store.WriteAsync(s =>
        {
            string? otherId = s.UserIdByUuid(uuid);
            if (otherId is null || otherId == me.Id) return ActionResult.Fail(ApiCodes.PlayerUnavailable, "no such player");
            var mine = s.FriendLinkTo(me.Id, otherId);
            // The status was checked above, so the default branch can only be "block".
            switch (status)
            {
                case "accept":
                    // Only the side that received the request may accept it; the sender's own link
                    // has the flag true and is refused here.
                    if (mine is not { Status: RequestStatus, Requester: false }) return ActionResult.Fail(ApiCodes.NotFriends, "no request from that player");
                    s.SetFriendLink(me.Id, otherId, FriendStatus, false, c.Now);
                    s.SetFriendLink(otherId, me.Id, FriendStatus, false, c.Now);
                    TellAccepted(s, otherId, me, c);
                    break;
                case "deny":
                    if (mine is not { Status: RequestStatus, Requester: false }) return ActionResult.Fail(ApiCodes.NotFriends, "no request from that player");
                    // Both links go, so the sender may ask again later. No notice of the denial is
                    // sent.
                    s.RemoveFriendLinks(me.Id, otherId);
                    break;
                case "remove":
                    // Any link will do here, so this also withdraws a request the player sent.
                    if (mine is null) return ActionResult.Fail(ApiCodes.NotFriends, "that player is not a friend");
                    s.RemoveFriendLinks(me.Id, otherId);
                    break;
                default:
                    // The block does the same two steps as BlockAsync; a change to one should be
                    // made in the other.
                    s.RemoveFriendLinks(me.Id, otherId);
                    s.AddBlock(me.Id, otherId, c.Now);
                    break;
            }
            return ActionResult.Ok();
        });
    }

    /// <summary>The player whose request was taken up hears of it (under the same switch as requests).</summary>
    static void TellAccepted(IStoreSession s, string requesterId, UserRow me, ActionContext c)
    {
        // The player who accepted appears as the sender of the notice, and the original requester
        // receives it. If that user is gone, the friendship stands and nothing is sent.
        if (s.UserById(requesterId) is { } requester)
            SocialRules.Notify(s, requester, "friend_invite", SocialRules.Plain, SocialRules.NameOf(me) + " is now your friend", "", me, 0, c);
    }

    /// <summary>
    /// Blocking drops the links on both sides before the block is added. Unblocking only lifts the
    /// block: the friendship does not come back, and one of the two must send a new request.
    /// </summary>
    static async Task<ActionResult> BlockAsync(GameServer server, ActionContext c, bool block)
    {
        string uuid = SocialRules.Uuid(c.Request, "uuid");
        var me = c.SignedIn;
        return await server.Store.WriteAsync(s =>
        {
            string? otherId = s.UserIdByUuid(uuid);
            if (otherId is null || otherId == me.Id) return ActionResult.Fail(ApiCodes.PlayerUnavailable, "no such player");
            if (block)
            {
                s.RemoveFriendLinks(me.Id, otherId);
                s.AddBlock(me.Id, otherId, c.Now);
            }
            else s.RemoveBlock(me.Id, otherId);
            return ActionResult.Ok();
        });
    }

    /// <summary>"invitedFriends": social-login invitations, which this server has no provider for; the ids are checked and not kept.</summary>
    static Task<ActionResult> InvitedAsync(ActionContext c)
    {
        string list = c.Request.Text("invited_friends") ?? "";
        // Splitting an empty text gives one piece, so a missing field passes. 99 commas make 100
        // pieces and pass; 100 commas make 101 and are refused, empty pieces included.
        if (list.Split(',').Length > 100) throw new BadInputException("field 'invited_friends' names too many people");
        return Task.FromResult(ActionResult.Ok());
    }
}
