/*
 * Sends form posts to a server's v2/api/ actions and parses the JSON envelope that comes back.
 * Both post methods start from the shared fields of Common, add their own, and wrap status and
 * body in a Reply without judging either, so tests can check refusals as easily as successes. The
 * remaining helpers build the fields of a profile upload, whose signature covers the uuid, coins,
 * cash, timestamp and a secret. That secret must match the server's for the signature to be right.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vantaro.Server.Tests;

/// <summary>Posts the game's forms to a server and reads the envelope back, as the game's client does.</summary>
public sealed class ApiClient(Uri root, string secret) : IDisposable
{
    /// <summary>
    /// Action paths are relative and resolve against this base address. The timeout turns a server
    /// that hangs into a failed test after 30 seconds.
    /// </summary>
    readonly HttpClient _http = new() { BaseAddress = root, Timeout = TimeSpan.FromSeconds(30) };

    public async Task<Reply> PostAsync(string action, IEnumerable<KeyValuePair<string, string>>? fields = null, string? token = null)
    {
        var form = Common(token);
        // Appended, not merged: a name that Common has already added would be sent twice rather
        // than replaced.
        if (fields is not null) form.AddRange(fields);
        using var response = await _http.PostAsync("v2/api/" + action, new FormUrlEncodedContent(form));
        return new Reply((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<Reply> PostFileAsync(string action, byte[] file, string token, string contentType = "image/png")
    {
        using var content = new MultipartFormDataContent();
        foreach (var (k, v) in Common(token)) content.Add(new StringContent(v), k);
        var part = new ByteArrayContent(file);
        part.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        content.Add(part, "data", "screenshot_x.png");
        using var response = await _http.PostAsync("v2/api/" + action, content);
        return new Reply((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// An absolute address, such as a reset link, overrides the base address. The caller owns the
    /// response.
    /// </summary>
    public Task<HttpResponseMessage> GetAsync(string url) => _http.GetAsync(url);

    static List<KeyValuePair<string, string>> Common(string? token)
    {
        var form = new List<KeyValuePair<string, string>> { new("t", "0") };
        // A null or empty token leaves the field out altogether, which is how tests send a request
        // that is not signed in.
        if (!string.IsNullOrEmpty(token)) form.Add(new("sToken", token));
        form.Add(new("__id_platform", "2"));
        form.Add(new("client_version", "1.0.0"));
        form.Add(new("lang", "en"));
        return form;
    }

    /// <summary>A new guest: its login token, guest id and player token.</summary>
    public async Task<(string Token, string GuestId, string Uuid)> NewGuestAsync()
    {
        var r = await PostAsync("loginGuestAccount", [new("user_id", "new")]);
        Assert.Equal(0, r.Code);
        return (r.Token!, r.Response.GetProperty("User").GetProperty("id").GetString()!, r.Response.GetProperty("User").GetProperty("uuid").GetString()!);
    }

    /// <summary>The fields of a profile upload with a right signature for the given balances.</summary>
    public List<KeyValuePair<string, string>> UpdateUserFields(string uuid, long coins, long cash, string? transactionLog = null,
        long? timestamp = null, IEnumerable<KeyValuePair<string, string>>? extra = null)
    {
        // The default is the machine's time. A test on a HandClock has to pass that clock's time
        // instead, or the upload is dated outside the server's present.
        long ts = timestamp ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var f = new List<KeyValuePair<string, string>> { new("callingFunction", "Test"), new("uuid", uuid) };
        if (transactionLog is not null) f.Add(new("transaction_log", transactionLog));
        f.Add(new("removed_ads", "0"));
        f.Add(new("privacy", "0"));
        f.Add(new("last_collection", "0"));
        f.Add(new("opt_in", "0"));
        f.Add(new("timestamp", ts.ToString(CultureInfo.InvariantCulture)));
        // Signed with the same ts, coins and cash that are sent in the other fields; changing one
        // without the other breaks the signature.
        f.Add(new("signature", Signature(uuid, coins, cash, ts)));
        f.Add(new("currencies", Currencies(coins, cash)));
        if (extra is not null) f.AddRange(extra);
        return f;
    }

    /// <summary>
    /// The parts are joined without separators, so uuid "ab", 700 coins, 0 cash, time 5 and secret
    /// "k" hash the text "ab70005k".
    /// </summary>
    public string Signature(string uuid, long coins, long cash, long ts) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(uuid + coins + cash + ts + secret)));

    /// <summary>
    /// Spins and lucky are sent but are not part of the signature.
    /// </summary>
    public static string Currencies(long coins, long cash, long spins = 0, long lucky = 0) =>
        $"[{{\"Type\":0,\"Balance\":{coins},\"OldBalance\":0}},{{\"Type\":1,\"Balance\":{cash},\"OldBalance\":0}}," +
        $"{{\"Type\":2,\"Balance\":{spins},\"OldBalance\":0}},{{\"Type\":3,\"Balance\":{lucky},\"OldBalance\":0}}]";

    /// <summary>One transaction log entry in the game's form.</summary>
    public static string Entry(long oldBalance, long newBalance, int currency = 0, string reason = "Match winnings", long time = 1_700_000_000) =>
        $"{{\"Reason\":\"{reason}\",\"Amount\":{newBalance - oldBalance},\"OldBalance\":{oldBalance},\"NewBalance\":{newBalance}," +
        $"\"Currency\":{currency},\"CallingFunction\":\"Test\",\"Time\":{time},\"Sending\":true,\"Session\":null}}";

    public void Dispose() => _http.Dispose();
}

/// <summary>A reply: the HTTP status and the envelope.</summary>
public sealed class Reply
{
    public Reply(int status, string body)
    {
        Status = status;
        Body = body;
        // Cloned so that the element no longer depends on the JsonDocument, which is not kept. A
        // body that is not JSON throws here and fails the test.
        Root = JsonDocument.Parse(body).RootElement.Clone();
    }

    public int Status { get; }
    public string Body { get; }
    public JsonElement Root { get; }
    public int Code => Root.GetProperty("error").GetProperty("code").GetInt32();
    public JsonElement Response => Root.GetProperty("response");
    public string? Token => Root.TryGetProperty("sToken", out var t) ? t.GetString() : null;

    /// <summary>
    /// Reads the user_currencies list of an upload's reply. Login replies nest theirs under
    /// UserCurrencies.currencies, so this throws on them.
    /// </summary>
    public long Balance(int currency) =>
        Response.GetProperty("user_currencies").EnumerateArray().First(c => c.GetProperty("Type").GetInt32() == currency).GetProperty("Balance").GetInt64();
}
