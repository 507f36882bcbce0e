/*
 * Answers a starting client with a record picked by its shop versions, and builds the home page's
 * reply from fixed defaults, the current player count and the caller's guest flag. HomeStatusAsync
 * gathers the economy's items in a store write, then HomeStatus lays them over the defaults.
 * TableActions extends "homeStatus" and may add "league_board" to a successful reply.
 */
using Vantaro.Server.Api;

namespace Vantaro.Server.Actions;

/// <summary>"init" (the start-up record) and "homeStatus" (what the home page shows).</summary>
public static class StartupActions
{
    public static ActionResult Init(ActionContext c)
    {
        string? shop = c.Request.Text("shop_version");
        string? chat = c.Request.Text("chat_shop_version");
        // Neither version is a required field, so RecordFor has to accept null for both.
        return ActionResult.Ok(c.Server.StartupFiles.RecordFor(shop, chat, c.Server.PublicRoot + "/v2"));
    }

    public static ActionResult HomeStatus(ActionContext c, IReadOnlyDictionary<string, object?>? extra = null)
    {
        var user = c.SignedIn;
        int online = c.Server.PlayersOnline(c.Now);
        var reply = new Dictionary<string, object?>
        {
            ["rank_change"] = 0,
            ["pending_turns"] = 0,
            ["online"] = new
            {
                total_players = online,
                local = 0,
                speedys = 0,
                graceland = 0,
                rome = 0,
                beijing = 0,
                protour = 0,
                prosuperplay = 0,
                prochallengercup = 0,
                fernhall = 0,
                castmere = 0,
                dunhallow = 0,
            },
            ["game_season"] = 0,
            ["spin_available"] = false,
            ["guest_prompt"] = user.IsGuest,
            ["friends_online"] = false,
        };
        // Runs after the defaults so that extras win: the indexer replaces a key already there,
        // such as "spin_available", and adds a new one, where Add would throw on the duplicate.
        if (extra is not null)
            foreach (var (key, value) in extra) reply[key] = value;
        return ActionResult.Ok(reply);
    }

    /// <summary>The home status with what the economy shows on it (gifts, payouts, the free spin).</summary>
    public static async Task<ActionResult> HomeStatusAsync(ActionContext c)
    {
        var items = await c.Server.Store.WriteAsync(s => EconomyActions.HomeItems(s, c.SignedIn.Id, c.Now));
        return HomeStatus(c, items);
    }
}
