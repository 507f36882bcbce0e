/*
 * Gives the social tests their players and wraps the server's actions in short calls. NewAsync
 * signs in a guest, and the Player it returns is then passed to Call, which posts an action with
 * that player's token. CreateGameAsync and SubmitAsync are built on Call, and Visit writes the
 * upload that SubmitAsync sends. The fixture belongs to the test, which has to keep it running
 * while these calls are made.
 */
using System.Text.Json;

namespace Vantaro.Server.Tests.Social;

/// <summary>Players on a real server for the turn-based, friend and live-game actions: sign-in and short calls.</summary>
public sealed class SocialPlayers(ServerFixture server)
{
    public static KeyValuePair<string, string> F(string k, string v) => new(k, v);

    /// <summary>
    /// The token proves who is calling; the uuid is how other players name this one in their calls.
    /// </summary>
    public sealed record Player(string Token, string Uuid);

    /// <summary>
    /// Without a name the guest keeps what the sign-in gave; tests that search or compare names
    /// have to pass one.
    /// </summary>
    public async Task<Player> NewAsync(string? name = null)
    {
        var (token, _, uuid) = await server.Client.NewGuestAsync();
        if (name is not null)
        {
            var r = await server.Client.PostAsync("updateUser", server.Client.UpdateUserFields(uuid, 200, 0, extra: [F("username", name)]), token);
            Assert.Equal(0, r.Code);
        }
        return new Player(token, uuid);
    }

    /// <summary>
    /// Hands back refusals as they come, so the caller has to check the code.
    /// </summary>
    public Task<Reply> Call(Player p, string action, params (string Key, string Value)[] fields) =>
        server.Client.PostAsync(action, fields.Select(f => F(f.Key, f.Value)), p.Token);

    /// <summary>
    /// The server makes the token here, unlike live games, where the challenger sends one.
    /// </summary>
    public async Task<string> CreateGameAsync(Player from, Player to, string type = "501", int prize = 100)
    {
        var r = await Call(from, "createSocialGame", ("opponent_uuid", to.Uuid), ("type", type), ("environment", "0"), ("prize", prize.ToString()),
            ("won_xp", "50"), ("loss_xp", "10"), ("iap_name_for_rematch", "pub_buyin"), ("ranked", "False"));
        Assert.Equal(0, r.Code);
        return r.Response.GetProperty("game_token").GetString()!;
    }

    /// <summary>A visit's upload as the game writes it: {"request": {...}} with every member.</summary>
    public static string Visit(string token, int sequence, int score, int darts = 3, bool complete = false, params string[] chat) =>
        JsonSerializer.Serialize(new
        {
            request = new
            {
                game_token = token,
                score,
                darts = Enumerable.Range(0, darts).Select(i => new { sx = 0f, sy = 1f, sz = -20f, ex = i, ey = 17f, ez = 0f, s = 30f, rx = 0f, ry = 0f, rz = 0f, sp = (bool?)null, dj = "", bo = false, d = 1_700_000_000 + i }),
                user_complete = complete,
                darts_thrown = 0,
                cricket_scoreboard = (object?)null,
                golf_scoreboard = (object?)null,
                turn = (string?)null,
                sequence_number = sequence,
                dart_log = "T20,T20,T20",
                chat = chat.Length == 0 ? null : chat.Select(k => new { dart = -1, chat = k }).ToArray(),
                match_stats = "[{\"who\":\"writer\"},{\"who\":\"other\"}]",
            },
        });

    /// <summary>
    /// The text goes out unchanged, which lets tests send broken uploads or repeat one exactly.
    /// </summary>
    public Task<Reply> SubmitAsync(Player p, string visit) => Call(p, "submitTurn", ("data", visit));
}
