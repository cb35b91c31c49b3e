using System.Net;
using System.Net.Sockets;

namespace Powderline.Server.Hosting.Limits;

/// <summary>
/// The client a per-address budget is counted for: its IPv4 address, or the /64 network of its IPv6 address, since
/// one IPv6 subscriber is handed a whole /64 and could otherwise take a fresh address, and a fresh budget, at will.
/// </summary>
public static class ClientKey
{
    public static string Of(HttpContext context) => Of(context.Connection.RemoteIpAddress);

    public static string Of(IPAddress? address)
    {
        if (address is null)
            return "unknown";
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
            return address.ToString();
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes) + "/64";
    }
}
