namespace Vellix.Engine.Services;

/// <summary>How the device reaches the internet, as far as the operating system knows.</summary>
public enum InternetReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
