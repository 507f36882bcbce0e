namespace Vantaro.Server.Api;

/// <summary>What an action answers: its code, its reply record (the envelope's "response") and a new login token.</summary>
public sealed record ActionResult(int Code, object? Response = null, string? SessionToken = null, string? Message = null)
{
    public static ActionResult Ok(object? response = null, string? sessionToken = null) => new(ApiCodes.Ok, response, sessionToken);
    public static ActionResult Fail(int code, string message, object? response = null) => new(code, response, null, message);
}
