using System.Net.NetworkInformation;

namespace CrookedBay.Engine.Device;

/// <summary>Rules shared by the profiles for turning network facts into a reachability.</summary>
internal static class Reachability
{
    public static NetworkReachability Forced(bool reachable) =>
        reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>What one network interface contributes: loopback and interfaces that are not up give nothing.</summary>
    public static NetworkReachability Classify(OperationalStatus status, NetworkInterfaceType type)
    {
        if (status != OperationalStatus.Up || type == NetworkInterfaceType.Loopback) return NetworkReachability.NotReachable;
        return type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
            ? NetworkReachability.ReachableViaCarrierDataNetwork
            : NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    /// <summary>The best reachability any interface of this machine offers (a local network beats carrier data).</summary>
    public static NetworkReachability Measure()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException ex)
        {
            Debug.LogWarning($"Network interfaces cannot be listed ({ex.Message}); reporting no internet.");
            return NetworkReachability.NotReachable;
        }

        var best = NetworkReachability.NotReachable;
        foreach (var network in interfaces)
        {
            var reach = Classify(network.OperationalStatus, network.NetworkInterfaceType);
            if (reach > best) best = reach;
        }
        return best;
    }
}
