using System.Net;

namespace Vantaro.Game.Backend;

/// <summary>
/// Which picture addresses are downloaded: absolute https (or http on this machine's loopback address), no user name
/// or password, no ".." step, no address of a private, link-local or unspecified network written as a number, at
/// most <see cref="MaxLength"/> characters. Where the picture is kept is decided by a hash of the address, never
/// by the address itself.
/// </summary>
public static class PictureAddress
{
    public const int MaxLength = 2048;

    /// <summary>Whether the text is meant as a web address (an absolute address with a scheme), allowed or not.</summary>
    public static bool IsWebAddress(string? text) =>
        !string.IsNullOrEmpty(text) && text.Contains("://", StringComparison.Ordinal) && Uri.TryCreate(text, UriKind.Absolute, out _);

    /// <summary>True when the address may be downloaded; else false with the reason.</summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return false; }
        if (url.Length > MaxLength) { reason = "the address is longer than " + MaxLength + " characters"; return false; }
        if (!Vantaro.Engine.Web.WebClient.IsAllowedAddress(url, out var uri, out reason)) return false;
        if (HasDotDot(url)) { reason = "the address steps up a folder (\"..\")"; return false; }
        if (IPAddress.TryParse(uri!.Host.Trim('[', ']'), out var ip) && !IPAddress.IsLoopback(ip) && IsPrivate(ip))
        {
            reason = "the address names a private network";
            return false;
        }
        reason = "";
        return true;
    }

    private static bool HasDotDot(string url)
    {
        var text = url.Replace("%2e", ".", StringComparison.OrdinalIgnoreCase).Replace('\\', '/');
        int query = text.IndexOfAny(['?', '#']);
        if (query >= 0) text = text[..query];
        return text.Split('/').Any(segment => segment == "..");
    }

    /// <summary>Private, link-local, shared, multicast, broadcast and unspecified addresses.</summary>
    public static bool IsPrivate(IPAddress ip) => Vantaro.Engine.Web.NetworkAddresses.IsPrivate(ip);
}
