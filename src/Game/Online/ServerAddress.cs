using System.Net;
using System.Net.NetworkInformation;

namespace PairPath.Game.Online;

/// <summary>Whether the configured game server runs on this machine, so that no network is needed to reach it.</summary>
public static class ServerAddress
{
    /// <summary>True for a loopback name or address, this machine's own name, or an address of one of its interfaces.</summary>
    public static bool IsThisMachine(string? host)
    {
        if (string.IsNullOrWhiteSpace(host)) return false;
        host = host.Trim().TrimStart('[').TrimEnd(']');
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
            || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase))
            return true;
        if (IPAddress.TryParse(host, out var address))
            return IPAddress.IsLoopback(address) || address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any)
                || LocalAddresses().Any(a => a.Equals(address));
        try
        {
            return host.Equals(Dns.GetHostName(), StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception)
        {
            return false;
        }
    }

    static List<IPAddress> LocalAddresses()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces()
                .SelectMany(ni => ni.GetIPProperties().UnicastAddresses)
                .Select(u => u.Address)
                .ToList();
        }
        catch (Exception)
        {
            return [];
        }
    }
}
