/*
 * Maps two form-post routes onto one shared wrapper, RunAsync, which reads the form, turns the
 * token into an account and calls GetAsync or ReportAsync with it. The handlers only return an
 * object or throw BadInputException; RunAsync alone writes the response. The class holds no state
 * of its own: achievements live in the server's store, read through ReadAsync and changed through
 * WriteAsync.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Vantaro.Server.Api;
using Vantaro.Server.Security;
using Vantaro.Server.Store;

namespace Vantaro.Server.Actions;

/// <summary>
/// The achievement service: "POST {root}/v2/scores/getAchievements" and "POST {root}/v2/scores/reportAchievement" (the backend's base address and "/scores/..."), form
/// posts answered with the service's own records (no backend envelope). Each request must carry the player's login
/// token ("sToken"): the account is the token's, and a "user_id" sent beside it is never used to pick the account,
/// so nobody can read or set another player's achievements or collect their prizes.
/// </summary>
public static class AchievementActions
{
    /// <summary>The most achievements one account keeps on the service.</summary>
    public const int MaxPerAccount = 500;

    public static void Map(WebApplication app, GameServer server)
    {
        app.MapPost("/v2/scores/getAchievements", (HttpContext http) => RunAsync(http, server, GetAsync));
        app.MapPost("/v2/scores/reportAchievement", (HttpContext http) => RunAsync(http, server, ReportAsync));
    }

    /// <summary>
    /// Refusals handled here are answered with HTTP 200 too, so a caller must look at error.code in
    /// the body to tell success (0) from failure. An exception that neither catch takes leaves
    /// before anything is written.
    /// </summary>
    static async Task RunAsync(HttpContext http, GameServer server, Func<GameServer, UserRow, ApiRequest, long, Task<object>> action)
    {
        object body;
        try
        {
            // The content type is tested before the form is read because ReadFormAsync throws
            // InvalidOperationException on a non-form request, which the catches below do not
            // take.
            if (server.Maintenance) body = Error(ApiCodes.ServiceDown, "the service is down for maintenance");
            else if (!http.Request.HasFormContentType) body = Error(ApiCodes.BadInput, "the request is not a form");
            else
            {
                var request = new ApiRequest(await http.Request.ReadFormAsync(http.RequestAborted));
                request.CheckLimits();
                // Read once, so the session check and the time handed to the action are the same
                // moment.
                long now = server.Now();
                string? token = request.Text("sToken");
                // The session is looked up by the token's hash, not by the token itself. A missing
                // token skips the store and ends in the same answer as an unknown one.
                var user = token is null ? null : await server.Store.ReadAsync(s => s.UserBySession(Tokens.Hash(token), now), http.RequestAborted);
                body = user is null ? Error(ApiCodes.SessionNotAccepted, "sign in again") : await action(server, user, request, now);
            }
        }
        catch (BadInputException e)
        {
            body = Error(e.Code, e.Message);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            body = Error(ApiCodes.BadInput, "the request is too large or not a readable form");
        }
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(JsonSerializer.Serialize(body, ApiJson.Options), http.RequestAborted);
    }

    /// <summary>
    /// Has the same error member as a successful reply, but no response member.
    /// </summary>
    static object Error(int code, string message) => new { error = new { code, message } };

    static async Task<object> GetAsync(GameServer server, UserRow user, ApiRequest request, long now)
    {
        request.Text("user_id");
        var rows = await server.Store.ReadAsync(s => s.AchievementsOf(user.Id));
        return new
        {
            response = new
            {
                achievements = rows.Select(r => new { achievement_id = r.AchievementId, percent_completed = r.PercentCompleted, collected = r.Collected }).ToList(),
            },
            error = new { code = 0, message = "" },
        };
    }

    static async Task<object> ReportAsync(GameServer server, UserRow user, ApiRequest request, long now)
    {
        request.Text("user_id");
        string id = request.Text("achievement_id", required: true)!;
        if (id.Length > 64 || !id.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.'))
            throw new BadInputException("field 'achievement_id' is not an achievement id");
        string percentText = request.Text("percent_complete", required: true)!;
        // The invariant culture reads "12.5" alike on any host. IsFinite is needed for NaN, which
        // parses as a double and would pass both range comparisons, since each is false for it.
        if (!double.TryParse(percentText, NumberStyles.Float, CultureInfo.InvariantCulture, out double percent) || !double.IsFinite(percent) || percent < 0 || percent > 100)
            throw new BadInputException("field 'percent_complete' is not a percentage");
        int collected = request.Int("collected", 0, 1) ?? 0;
        var stored = await server.Store.WriteAsync(s =>
        {
            // The cap stops only new ids: with 500 stored, a report for an id already held still
            // goes through, while an unknown one returns false. The list is loaded only once the
            // count has reached the cap.
            if (s.CountAchievements(user.Id) >= MaxPerAccount && s.AchievementsOf(user.Id).All(a => a.AchievementId != id)) return false;
            s.KeepAchievement(user.Id, id, percent, collected, now);
            return true;
        });
        return stored ? new { error = new { code = 0, message = "" } } : Error(ApiCodes.BadInput, "too many achievements");
    }
}
