using System.Net.NetworkInformation;

namespace Engine.Net;

/// <summary>
/// Answers whether the machine has a network: any interface that is up, is not the loopback and
/// has a unicast address. The answer is kept for a second, so asking every frame is cheap.
/// </summary>
public static class NetworkProbe
{
    const long CacheMilliseconds = 1000;
    static long _checkedAt = long.MinValue;
    static NetworkReachability _last;
    static readonly object Gate = new();

    /// <summary>The probe the hosts install as the application's reachability answer.</summary>
    public static NetworkReachability Check()
    {
        lock (Gate)
        {
            long now = Environment.TickCount64;
            if (_checkedAt != long.MinValue && now - _checkedAt < CacheMilliseconds) return _last;
            _last = Probe();
            _checkedAt = now;
            return _last;
        }
    }

    static NetworkReachability Probe()
    {
        try
        {
            var found = new List<(OperationalStatus, NetworkInterfaceType, int)>();
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                found.Add((nic.OperationalStatus, nic.NetworkInterfaceType, nic.GetIPProperties().UnicastAddresses.Count));
            return Classify(found);
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or InvalidOperationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>The rule on its own: (status, type, unicast address count) of each interface.</summary>
    internal static NetworkReachability Classify(IEnumerable<(OperationalStatus Status, NetworkInterfaceType Type, int UnicastAddresses)> interfaces)
    {
        foreach (var (status, type, addresses) in interfaces)
            if (status == OperationalStatus.Up && type != NetworkInterfaceType.Loopback && addresses > 0)
                return NetworkReachability.ReachableViaLocalAreaNetwork;
        return NetworkReachability.NotReachable;
    }
}
