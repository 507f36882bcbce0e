/*
 * Maps four POST routes to handlers that check a request step by step and leave with an error
 * reply at the first check that fails. Reports and analytics share one table of request counts,
 * tested before the form is read, and reach the store only once the input has passed. Each of them
 * hands the store a single write job, so a request's rows are kept or dropped together, and the
 * reply waits for the commit. Promotions use neither the counts nor the store: the file is read
 * again for each request.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Vantaro.Server.Security;
using Vantaro.Server.Store;

namespace Vantaro.Server.Toolkit;

/// <summary>
/// The platform toolkit's services on the game's own server: error reports ("/toolkit/reporter/reportError"),
/// the cross-promotion ("/toolkit/getPromotion", "/toolkit/getPromotionSquare", from "promotion.json" in the data
/// folder) and the analytics events of signed-in players ("/v2/toolkit/analytics"). Every input is checked and
/// bounded; each address may send only so many reports and event batches a minute.
/// </summary>
public static class ToolkitEndpoints
{
    public const int MaxReportBytes = 256 * 1024;
    public const int MaxEventsPerBatch = 100;
    /// <summary>
    /// Compared with string lengths, so it counts characters. Times MaxEventsPerBatch it also
    /// bounds the whole "events" field: 100 * 2048 = 204,800.
    /// </summary>
    public const int MaxEventBytes = 2048;
    /// <summary>
    /// Applies to each service separately: one address may send 30 reports and 30 event batches in
    /// the same minute.
    /// </summary>
    public const int PerMinute = 30;
    /// <summary>Reports kept at most; the oldest go first.</summary>
    public const int MaxReports = 10_000;

    /// <summary>Requests per address and minute, of one server.</summary>
    sealed class Rates
    {
        /// <summary>
        /// The key is the service name, "|" and the address; the value is the last minute seen
        /// (Unix seconds / 60) and the requests counted in it.
        /// </summary>
        public readonly ConcurrentDictionary<string, (long Minute, int Count)> Recent = new(StringComparer.Ordinal);
    }

    public static void Map(IEndpointRouteBuilder app, GameServer server)
    {
        var rates = new Rates();
        // The cast to Delegate matters: a lambda taking only HttpContext would otherwise bind as a
        // RequestDelegate, and the IResult it returns would be dropped without being written to
        // the response.
        app.MapPost("/toolkit/reporter/reportError", (Delegate)((HttpContext http) => ReportAsync(http, server, rates)));
        app.MapPost("/toolkit/getPromotion", (Delegate)((HttpContext http) => PromotionAsync(http, server, "video")));
        app.MapPost("/toolkit/getPromotionSquare", (Delegate)((HttpContext http) => PromotionAsync(http, server, "square")));
        app.MapPost("/v2/toolkit/analytics", (Delegate)((HttpContext http) => AnalyticsAsync(http, server, rates)));
    }

    /// <summary>
    /// Counts this request, refused ones included, and tells whether it is within the limit: the
    /// 30th of a minute passes, the 31st does not, and the first of the next minute starts again at
    /// 1.
    /// </summary>
    static bool Allowed(HttpContext http, string what, Rates rates)
    {
        var recent = rates.Recent;
        string key = what + "|" + (http.Connection.RemoteIpAddress?.ToString() ?? "?");
        long minute = GameServer.UnixNow() / 60;
        // The returned tuple is the one this call stored, so of two simultaneous requests each
        // sees its own count.
        var now = recent.AddOrUpdate(key, (minute, 1), (_, old) => old.Minute == minute ? (minute, old.Count + 1) : (minute, 1));
        // Bounds the memory, since old keys are not removed singly; clearing restarts the count of
        // every address.
        if (recent.Count > 100_000) recent.Clear();
        return now.Count <= PerMinute;
    }

    static async Task<IFormCollection?> FormOf(HttpContext http)
    {
        // ReadFormAsync throws InvalidOperationException for another content type, which the catch
        // below does not cover. Null means "not a form" to the callers; an aborted request still
        // throws.
        if (!http.Request.HasFormContentType) return null;
        try
        {
            return await http.Request.ReadFormAsync(http.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return null;
        }
    }

    static IResult Status(int code, string text) => Results.Text(text, "text/plain; charset=utf-8", Encoding.UTF8, code);

    /// <summary>
    /// Hashing gives both sides 32 bytes, as FixedTimeEquals returns at once when lengths differ.
    /// With no key configured nothing matches, so every report is refused.
    /// </summary>
    static bool SameKey(string given, string expected) =>
        expected.Length > 0 && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(expected)));

    static async Task<IResult> ReportAsync(HttpContext http, GameServer server, Rates rates)
    {
        if (!Allowed(http, "report", rates)) return Status(429, "too many reports");
        var form = await FormOf(http);
        if (form is null) return Status(400, "not a form");
        string key = form["ApiKey"].ToString();
        string report = form["report"].ToString();
        if (!SameKey(key, server.Settings.ToolkitApiKey)) return Status(403, "unknown product key");
        if (report.Length == 0 || Encoding.UTF8.GetByteCount(report) > MaxReportBytes) return Status(400, "no report, or too large");
        try
        {
            // Parsed only to check the shape; what gets stored is the text as received.
            using var doc = JsonDocument.Parse(report);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("Details", out _))
                return Status(400, "not a report");
        }
        catch (JsonException)
        {
            return Status(400, "not a report");
        }
        long now = GameServer.UnixNow();
        // Runs on the store's writer, so insert, count and trim see no other write in between. An
        // aborted request only stops waiting here; a job already queued still runs.
        await server.Store.WriteAsync(s =>
        {
            s.Run("INSERT INTO error_reports (id, received, report) VALUES (@id, @t, @r)", ("@id", Guid.NewGuid().ToString("N")), ("@t", now), ("@r", report));
            long count = Convert.ToInt64(s.Scalar("SELECT COUNT(*) FROM error_reports"));
            // With 10,001 rows the single oldest by received time goes.
            if (count > MaxReports)
                s.Run("DELETE FROM error_reports WHERE id IN (SELECT id FROM error_reports ORDER BY received LIMIT @n)", ("@n", count - MaxReports));
            return 0;
        }, http.RequestAborted);
        return Status(200, "ok");
    }

    /// <summary>The promotion of the data folder's "promotion.json" ({"video":{...},"square":{...}}), only with https addresses.</summary>
    static async Task<IResult> PromotionAsync(HttpContext http, GameServer server, string kind)
    {
        var form = await FormOf(http);
        if (form is null) return Status(400, "not a form");
        var details = ReadPromotion(server.Settings.DataDir, kind);
        // Typed as object because the two anonymous types differ. Having no promotion is still a
        // 200 reply, told apart by error code 1.
        object reply = details is null
            ? new { error = new { code = 1, message = "no promotion" } }
            : new { response = details, error = new { code = 0, message = "" } };
        return Results.Json(reply);
    }

    /// <summary>
    /// The property names become the JSON names of the reply, so renaming one changes what the
    /// client receives.
    /// </summary>
    public sealed record PromotionDetails(string download_url, string identifier, string video_url, string name, int seconds);

    public static PromotionDetails? ReadPromotion(string dataDir, string kind)
    {
        string path = Path.Combine(dataDir, "promotion.json");
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 64 * 1024) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (!doc.RootElement.TryGetProperty(kind, out var p) || p.ValueKind != JsonValueKind.Object) return null;
            string Text(string name) => p.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
            // A number is held within 3 to 30: 1 gives 3 and 60 gives 30. A missing value, or a
            // number that is no 32-bit integer such as 2.5, gives 8.
            int seconds = p.TryGetProperty("seconds", out var sv) && sv.TryGetInt32(out int n) ? Math.Clamp(n, 3, 30) : 8;
            // Text turns missing or non-text fields into "", which the next check refuses for
            // download_url and name but accepts for video_url.
            var d = new PromotionDetails(Text("download_url"), Text("identifier"), Text("video_url"), Text("name"), seconds);
            // a promotion only ever names https pages
            if (!IsHttps(d.download_url) || (d.video_url.Length > 0 && !IsHttps(d.video_url)) || d.name.Length is 0 or > 80) return null;
            return d;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static bool IsHttps(string url) => Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps;

    static async Task<IResult> AnalyticsAsync(HttpContext http, GameServer server, Rates rates)
    {
        if (!Allowed(http, "analytics", rates)) return Status(429, "too many batches");
        var form = await FormOf(http);
        if (form is null) return Status(400, "not a form");
        string token = form["sToken"].ToString();
        if (token.Length is 0 or > 256) return Status(401, "sign in");
        long now = GameServer.UnixNow();
        var user = await server.Store.ReadAsync(s => s.UserBySession(Tokens.Hash(token), now), http.RequestAborted);
        if (user is null) return Status(401, "sign in");
        string events = form["events"].ToString();
        if (events.Length == 0 || events.Length > MaxEventsPerBatch * MaxEventBytes) return Status(400, "no events, or too many");
        // Rows are gathered before anything is written, so one bad event refuses the whole batch.
        var rows = new List<(string Name, string Params, long Time)>();
        try
        {
            using var doc = JsonDocument.Parse(events);
            if (doc.RootElement.ValueKind != JsonValueKind.Array || doc.RootElement.GetArrayLength() > MaxEventsPerBatch) return Status(400, "not a list of events");
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String
                    || !e.TryGetProperty("params", out var p) || p.ValueKind != JsonValueKind.Object)
                    return Status(400, "not an event");
                string name = n.GetString() ?? "";
                string parameters = p.GetRawText();
                if (name.Length is 0 or > 64 || parameters.Length > MaxEventBytes) return Status(400, "an event is too large");
                // only text values: an event never carries more than names and words
                foreach (var v in p.EnumerateObject())
                    if (v.Value.ValueKind != JsonValueKind.String || v.Name.Length > 64) return Status(400, "an event's values must be short texts");
                // Without a "t" that fits a long, the event takes the time of receipt.
                long time = e.TryGetProperty("t", out var t) && t.TryGetInt64(out long tt) ? tt : now;
                rows.Add((name, parameters, time));
            }
        }
        catch (JsonException)
        {
            return Status(400, "not a list of events");
        }
        await server.Store.WriteAsync(s =>
        {
            foreach (var (name, parameters, time) in rows)
                s.Run("INSERT INTO analytics_events (user_id, name, params, happened, received) VALUES (@u, @n, @p, @h, @r)",
                    ("@u", user.Id), ("@n", name), ("@p", parameters), ("@h", time), ("@r", now));
            return 0;
        }, http.RequestAborted);
        return Status(200, "ok");
    }
}
