using System.Net;
using System.Net.Sockets;

namespace Vantaro.Engine.Web;

/// <summary>Which network addresses are not on the public internet.</summary>
public static class NetworkAddresses
{
    /// <summary>
    /// Private, shared, link-local, multicast, broadcast and unspecified addresses (IPv4 and IPv6, mapped ones too).
    /// Loopback is not counted here; callers decide about it.
    /// </summary>
    public static bool IsPrivate(IPAddress ip)
    {
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        if (ip.AddressFamily == AddressFamily.InterNetwork)
        {
            var b = ip.GetAddressBytes();
            return b[0] == 10 || b[0] == 0 || (b[0] == 172 && b[1] >= 16 && b[1] <= 31) || (b[0] == 192 && b[1] == 168)
                   || (b[0] == 169 && b[1] == 254) || (b[0] == 100 && b[1] >= 64 && b[1] <= 127) || b[0] >= 224;
        }
        return ip.IsIPv6LinkLocal || ip.IsIPv6SiteLocal || ip.IsIPv6UniqueLocal || ip.IsIPv6Multicast || ip.Equals(IPAddress.IPv6Any);
    }
}
