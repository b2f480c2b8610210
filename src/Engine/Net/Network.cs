using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Hordeline.Engine;

/// <summary>Whether requests can leave the machine. Loopback targets are always reachable.</summary>
public static class Network
{
    /// <summary>Forces the answer for non-loopback targets (an offline switch, tests); null asks the device.</summary>
    public static bool? Override { get; set; }

    /// <summary>True when some network interface other than loopback is up.</summary>
    public static bool IsReachable => Override ?? AnyInterfaceUp();

    /// <summary>Reachability of one target: a URL or a host name. Loopback (127.x, ::1, localhost) is always reachable.</summary>
    public static bool IsReachableFor(string urlOrHost)
    {
        if (IsLoopback(urlOrHost)) return true;
        return IsReachable;
    }

    public static bool IsLoopback(string urlOrHost)
    {
        if (string.IsNullOrWhiteSpace(urlOrHost)) return false;
        var host = Uri.TryCreate(urlOrHost, UriKind.Absolute, out var u) && !string.IsNullOrEmpty(u.Host) ? u.Host : urlOrHost.Trim();
        host = host.Trim('[', ']');
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip);
    }

    static bool AnyInterfaceUp()
    {
        try
        {
            foreach (var n in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (n.OperationalStatus != OperationalStatus.Up || n.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var a in n.GetIPProperties().UnicastAddresses)
                {
                    var ip = a.Address;
                    if (IPAddress.IsLoopback(ip)) continue;
                    if (ip.AddressFamily == AddressFamily.InterNetworkV6 && ip.IsIPv6LinkLocal) continue;
                    return true;
                }
            }
        }
        catch (NetworkInformationException) { }
        return false;
    }
}
