namespace Vellix.Engine.Services;

/// <summary>
/// Hands an address to the system browser. Only <see cref="IDeviceService.OpenUrl"/> calls it, with
/// an address it has already checked; tests put a recording opener here so no browser starts.
/// </summary>
public interface IUrlOpener
{
    /// <summary>Returns false when no browser could be started.</summary>
    bool Open(Uri address);
}
