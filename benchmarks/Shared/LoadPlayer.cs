/*
 * Drives the backend's form-post API for one simulated account. SignInAsync is the way in: it
 * creates the player and stores the token and uuid that later calls send. Requests go through
 * PostAsync, which puts the common fields before the action's own and returns the reply as text.
 * The balance and the pending entries carry over from one sync to the next, so syncs of one player
 * must not overlap.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vantaro.Server.Actions;

/// <summary>
/// One simulated player of the load drivers, speaking the backend's wire as the game's client does: a guest sign-in,
/// "homeStatus", and "updateUser" with a coin won (a match's winnings, which the server's ledger takes as often as
/// they come), the whole statistics block, the dart and the switches, signed with the driver's secret.
/// </summary>
sealed class LoadPlayer
{
    /// <summary>
    /// Shared by all players and raised with Interlocked, so two entries of one run never carry the
    /// same Time; the first gets 1700000001.
    /// </summary>
    static long _entryTime = 1_700_000_000;
    readonly List<string> _pending = [];
    readonly string _secret;
    long _coins = 200;

    LoadPlayer(string secret) => _secret = secret;

    public string Token { get; private set; } = "";
    public string Uuid { get; private set; } = "";

    public static async Task<LoadPlayer> SignInAsync(HttpClient http, string secret)
    {
        var p = new LoadPlayer(secret);
        using var doc = JsonDocument.Parse(await PostAsync(http, "loginGuestAccount", [new("user_id", "new")]));
        p.Token = doc.RootElement.GetProperty("sToken").GetString()!;
        p.Uuid = doc.RootElement.GetProperty("response").GetProperty("User").GetProperty("uuid").GetString()!;
        return p;
    }

    /// <summary>
    /// Searches the reply as text without parsing it; the comma in the pattern keeps a value such
    /// as 0.5 from matching.
    /// </summary>
    public async Task<bool> HomeStatusAsync(HttpClient http) =>
        (await PostAsync(http, "homeStatus", [], Token)).Contains("\"code\":0,", StringComparison.Ordinal);

    /// <summary>One sync as the game sends it; entries the server has not confirmed go again with the next.</summary>
    public async Task<bool> UpdateUserAsync(HttpClient http)
    {
        long time = Interlocked.Increment(ref _entryTime);
        _pending.Add($"{{\"Reason\":\"Match winnings\",\"Amount\":1,\"OldBalance\":{_coins},\"NewBalance\":{_coins + 1},\"Currency\":0," +
                     $"\"CallingFunction\":\"Load\",\"Time\":{time},\"Sending\":true,\"Session\":null}}");
        // Raised before signing and whatever the reply, so the signature and currencies carry the
        // new balance and the entries chain: 200 to 201, then 201 to 202 even when the first sync
        // failed.
        _coins++;
        long ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The hash covers uuid, new balance, a literal 0, the seconds and the secret, in this
        // order; ts is read once so that the timestamp field equals the signed value.
        string sig = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes($"{Uuid}{_coins}0{ts}{_secret}")));
        var f = new List<KeyValuePair<string, string>>
        {
            new("callingFunction", ""), new("uuid", Uuid), new("username", "Load"),
            new("transaction_log", "[" + string.Join(",", _pending) + "]"), new("removed_ads", "0"), new("privacy", "0"),
            new("last_collection", "0"), new("dart", "{\"b\":{\"u\":\"a0ca\",\"m\":\"tst\"},\"f\":{\"u\":\"2ee5\"}}"),
            new("locale", "GB"), new("timezone", "1"), new("opt_in", "0"), new("timestamp", ts.ToString(CultureInfo.InvariantCulture)),
            new("signature", sig),
            new("currencies", $"[{{\"Type\":0,\"Balance\":{_coins},\"OldBalance\":{_coins - 1}}},{{\"Type\":1,\"Balance\":0,\"OldBalance\":0}}," +
                              "{\"Type\":2,\"Balance\":0,\"OldBalance\":0},{\"Type\":3,\"Balance\":0,\"OldBalance\":0}]"),
        };
        foreach (string field in ProfileActions.StatFields)
            f.Add(new(field, field.EndsWith("_prev_games", StringComparison.Ordinal) ? "[50.1,61.2,48.9]" : "12"));
        f.Add(new("UserNotification", "{\"hourly_coins\":true,\"daily_challenge\":true}"));
        string body = await PostAsync(http, "updateUser", f, Token);
        bool ok = body.Contains("\"code\":0,", StringComparison.Ordinal);
        if (ok) _pending.Clear();
        return ok;
    }

    static async Task<string> PostAsync(HttpClient http, string action, List<KeyValuePair<string, string>> fields, string? token = null)
    {
        var form = new List<KeyValuePair<string, string>> { new("t", "0") };
        if (token is not null) form.Add(new("sToken", token));
        form.Add(new("__id_platform", "2"));
        form.Add(new("client_version", "1.0.0"));
        form.Add(new("lang", "en"));
        form.AddRange(fields);
        // An HTTP error status does not throw here; its body is returned like any other. A lost
        // connection or a timeout becomes a body without code or sToken, so the bool calls return
        // false while SignInAsync throws at GetProperty.
        try
        {
            using var r = await http.PostAsync("v2/api/" + action, new FormUrlEncodedContent(form));
            return await r.Content.ReadAsStringAsync();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return "{\"transport\":\"failed\"}";
        }
    }
}
