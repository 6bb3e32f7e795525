using System.Net.NetworkInformation;

namespace Groundwork.Platform.Net;

/// <summary>Whether the machine has a network other than loopback (a cheap check, no traffic).</summary>
public static class Reachability
{
    /// <summary>Tests and offline runs can force the answer.</summary>
    public static bool? Override { get; set; }

    public static bool IsReachable
    {
        get
        {
            if (Override is { } o) return o;
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up) continue;
                    if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                    return true;
                }
            }
            catch (NetworkInformationException) { }
            return false;
        }
    }
}
