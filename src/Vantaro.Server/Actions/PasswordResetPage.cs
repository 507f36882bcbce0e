/*
 * Writes the password-reset message into the outbox directory and answers the page its link opens.
 * WriteMessage puts the token into the link, Form carries it from the address into a hidden field,
 * and SubmitAsync reads it back and trades its hash for an account. The class keeps no state of
 * its own, so the token alone ties the three steps together.
 */
using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Vantaro.Server.Security;

namespace Vantaro.Server.Actions;

/// <summary>
/// The password-reset message and the small page its link opens ("{root}/v2/password-reset?token=..."), where the
/// player types a new password. A reset ends every login token of the account.
/// </summary>
public static class PasswordResetPage
{
    public static string WriteMessage(GameServer server, string email, string resetToken, long now)
    {
        Directory.CreateDirectory(server.OutboxDir);
        string link = server.PublicRoot + "/v2/password-reset?token=" + Uri.EscapeDataString(resetToken);
        // The time comes first and eight characters of a fresh token follow, so that two messages
        // with the same time get different names.
        string name = $"{now}-{Tokens.NewToken()[..8]}.eml";
        string path = Path.Combine(server.OutboxDir, name);
        string text =
            $"To: {email}\r\n" +
            "Subject: Your password\r\n" +
            "Content-Type: text/plain; charset=utf-8\r\n" +
            "\r\n" +
            "Someone asked to reset the password of your account. Open this link within an hour to choose a new one:\r\n" +
            "\r\n" +
            link + "\r\n" +
            "\r\n" +
            "If it was not you, ignore this message; your password stays as it is.\r\n";
        // Written under another ending and renamed when complete, so a reader looking for ".eml"
        // files does not meet half a message.
        File.WriteAllText(path + ".part", text);
        File.Move(path + ".part", path, overwrite: true);
        return path;
    }

    /// <summary>
    /// The form names no target, so the browser posts it to the page's own address. A missing token
    /// becomes an empty field, which SubmitAsync refuses by its length.
    /// </summary>
    public static IResult Form(string? token) =>
        Results.Content(Page(
            "<h1>Choose a new password</h1>" +
            "<form method=\"post\">" +
            $"<input type=\"hidden\" name=\"token\" value=\"{WebUtility.HtmlEncode(token ?? "")}\">" +
            $"<p><label>New password <input type=\"password\" name=\"password\" minlength=\"{AccountActions.MinPasswordLength}\" maxlength=\"128\" required></label></p>" +
            "<p><button type=\"submit\">Set password</button></p></form>"), "text/html; charset=utf-8");

    public static async Task<IResult> SubmitAsync(HttpContext http, GameServer server)
    {
        if (!http.Request.HasFormContentType) return Results.BadRequest();
        var form = await http.Request.ReadFormAsync();
        string token = form["token"].ToString();
        string password = form["password"].ToString();
        if (token.Length is 0 or > 128)
            return Results.Content(Page("<p>This link is not valid.</p>"), "text/html; charset=utf-8", statusCode: 400);
        // Checked before the token is looked up, so a password of the wrong length does not use up
        // the link. The limits in the form bind only the browser, hence the same limits here.
        if (password.Length < AccountActions.MinPasswordLength || password.Length > 128)
            return Results.Content(Page($"<p>The password needs {AccountActions.MinPasswordLength} to 128 characters.</p>"), "text/html; charset=utf-8", statusCode: 400);
        long now = GameServer.UnixNow();
        string tokenHash = Tokens.Hash(token);
        // Taking the token, storing the new hash and deleting the login sessions belong in one
        // store write. False stands for an unknown token and for an account that is gone; both get
        // the same answer.
        bool done = await server.Store.WriteAsync(s =>
        {
            string? userId = s.TakePasswordReset(tokenHash, now);
            if (userId is null) return false;
            var u = s.UserById(userId);
            if (u is null) return false;
            u.PasswordHash = server.Passwords.Hash(u, password);
            s.UpdateUser(u);
            s.DeleteSessionsOf(u.Id);
            return true;
        });
        if (!done) return Results.Content(Page("<p>This link has expired or was used already.</p>"), "text/html; charset=utf-8", statusCode: 400);
        server.Log.LogInformation("A password was reset through its link");
        return Results.Content(Page("<p>Your password is changed. Sign in with it in the game.</p>"), "text/html; charset=utf-8");
    }

    static string Page(string body) =>
        "<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Vantaro</title></head><body>" + body + "</body></html>";
}
