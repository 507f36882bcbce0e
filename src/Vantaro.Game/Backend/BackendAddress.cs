using System.Net;

namespace Vantaro.Game.Backend;

/// <summary>
/// Which backend addresses the game may talk to: https addresses (or http on the loopback address, for tests)
/// whose host is on the allowed list. The list is a setting (the "VANTARO_BACKEND_HOSTS" environment variable,
/// hosts separated by commas), empty by default, so no address from outside is used until the list names it.
/// </summary>
public static class BackendAddress
{
    public const string AllowedHostsVariable = "VANTARO_BACKEND_HOSTS";

    [ThreadStatic] private static IReadOnlyList<string>? _allowedOverride;

    /// <summary>The allowed hosts: set by tests, else read from the environment.</summary>
    public static IReadOnlyList<string> AllowedHosts
    {
        get => _allowedOverride ?? ReadEnvironment();
        set => _allowedOverride = value;
    }

    private static IReadOnlyList<string> ReadEnvironment() =>
        (Environment.GetEnvironmentVariable(AllowedHostsVariable) ?? "")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The path every backend base address ends with; the actions hang below it ("{base}/api/{action}").</summary>
    public const string BasePath = "/v2";

    /// <summary>
    /// The backend base of a server the player named himself (the --server flag): https, or http on this machine's
    /// loopback address; no host list applies, it is the player's own choice. A root gets "/v2" added; an address that
    /// already ends with it is taken as it is. None, with the reason, for anything else.
    /// </summary>
    public static string? FromPlayer(string? root, out string reason)
    {
        if (string.IsNullOrWhiteSpace(root)) { reason = "the address is empty"; return null; }
        if (!Uri.TryCreate(root.Trim(), UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            reason = "the address is not an absolute web address";
            return null;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { reason = "the address carries a user name or password"; return null; }
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment)) { reason = "the address carries a query or a fragment"; return null; }
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)))
        {
            reason = "only https addresses (or http on this machine's loopback address) are used";
            return null;
        }
        reason = "";
        return AsBase(uri.GetLeftPart(UriPartial.Path));
    }

    /// <summary>
    /// The backend base of an address typed into the game (the settings' server address): the rules of
    /// <see cref="FromPlayer"/> (https, or http on the loopback address; no user name, query or fragment) and a host on
    /// the allowed list. None, with the reason in words, for anything else.
    /// </summary>
    public static string? FromTyped(string? text, out string reason)
    {
        var url = FromPlayer(text, out reason);
        if (url is null) return null;
        var host = new Uri(url).Host;
        if (!AllowedHosts.Any(h => string.Equals(h, host, StringComparison.OrdinalIgnoreCase)))
        {
            reason = "the host " + host + " is not on the allowed list (" + AllowedHostsVariable + ")";
            return null;
        }
        return url;
    }

    /// <summary>The base address of an address: without a trailing "/", with "/v2" at its end.</summary>
    public static string AsBase(string url)
    {
        var text = url.TrimEnd('/');
        return text.EndsWith(BasePath, StringComparison.Ordinal) ? text : text + BasePath;
    }

    private static bool IsLoopback(Uri uri) => uri.IsLoopback || (IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>The address in its normal form when it may be used, else none with the reason.</summary>
    public static string? Check(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return null; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) { reason = "the address is not absolute"; return null; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { reason = "the address carries a user name or password"; return null; }
        bool loopback = IsLoopback(uri);
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && loopback))
        {
            reason = "only https addresses (or http on this machine's loopback address) are used";
            return null;
        }
        if (!AllowedHosts.Any(h => string.Equals(h, uri.Host, StringComparison.OrdinalIgnoreCase)))
        {
            reason = "the host " + uri.Host + " is not on the allowed list (" + AllowedHostsVariable + ")";
            return null;
        }
        reason = "";
        var text = uri.GetLeftPart(UriPartial.Path);
        return text.EndsWith('/') ? text[..^1] : text;
    }
}
