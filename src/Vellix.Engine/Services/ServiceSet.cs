using Vellix.Engine.Diagnostics;

namespace Vellix.Engine.Services;

/// <summary>
/// The outside services the game calls. Each is an interface and can be swapped at any time, so a
/// test can put in a fake that throws and check that the game absorbs it.
/// </summary>
public sealed class ServiceSet
{
    private IAnalyticsService _analytics;
    private IAdvertisingService _advertising;
    private IDeviceService _device;

    public ServiceSet(IAnalyticsService analytics, IAdvertisingService advertising, IDeviceService device)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(advertising);
        ArgumentNullException.ThrowIfNull(device);
        _analytics = analytics;
        _advertising = advertising;
        _device = device;
    }

    public IAnalyticsService Analytics
    {
        get => _analytics;
        set => _analytics = value ?? throw new ArgumentNullException(nameof(value), "Use NullAnalyticsService for no analytics.");
    }

    public IAdvertisingService Advertising
    {
        get => _advertising;
        set => _advertising = value ?? throw new ArgumentNullException(nameof(value), "Use DesktopAdvertisingService for no ads.");
    }

    public IDeviceService Device
    {
        get => _device;
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The runtime's default when no host hands it services: no analytics, ads off, and a device
    /// that is offline and has no browser, so nothing a scene does can reach outside the process.
    /// Tests that press buttons opening pages hand in a <see cref="DeviceService"/> with a
    /// recording <see cref="IUrlOpener"/> instead.
    /// </summary>
    public static ServiceSet Headless(Log log)
    {
        var device = new DeviceService(log);
        return new ServiceSet(new NullAnalyticsService(), new DesktopAdvertisingService(device), device);
    }

    /// <summary>
    /// Advances every service that counts real time. Call once per frame with the unscaled frame
    /// time, so placeholder ads count down while the game is paused.
    /// </summary>
    public void Tick(float realSeconds)
    {
        (_analytics as ITickedService)?.Tick(realSeconds);
        (_advertising as ITickedService)?.Tick(realSeconds);
        (_device as ITickedService)?.Tick(realSeconds);
    }
}
