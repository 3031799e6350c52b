using System.Net.NetworkInformation;
using Vellix.Engine.Services;

namespace Vellix.Desktop.Services;

/// <summary>How a desktop reaches the internet, as far as the operating system tells.</summary>
public static class NetworkReachability
{
    /// <summary>
    /// Any usable network interface counts as the local network: a desktop has no carrier data.
    /// Asked fresh on every call, since a cable or a Wi-Fi link can come and go while the game runs.
    /// </summary>
    public static InternetReachability Probe() =>
        NetworkInterface.GetIsNetworkAvailable() ? InternetReachability.ReachableViaLocalAreaNetwork : InternetReachability.NotReachable;
}
