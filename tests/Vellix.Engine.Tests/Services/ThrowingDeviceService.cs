/*
 * Fails on purpose in every member, property reads and event subscriptions included, so callers
 * can be tested against a broken device. Each ServiceFailure names the member that threw it; a
 * getter and its setter give the same name.
 */
using Vellix.Engine.Services;

namespace Vellix.Engine.Tests.Services;

/// <summary>A device whose every query and request fails.</summary>
public sealed class ThrowingDeviceService : IDeviceService
{
    /// <summary>
    /// The explicit accessors make subscribing itself fail. A plain event would accept the handler
    /// quietly, and the fault would stay hidden.
    /// </summary>
    public event Action<string?>? PageNotOpened
    {
        add => throw new ServiceFailure(nameof(PageNotOpened));
        remove => throw new ServiceFailure(nameof(PageNotOpened));
    }

    public event Action<ScreenResolution>? ResolutionRequested
    {
        add => throw new ServiceFailure(nameof(ResolutionRequested));
        remove => throw new ServiceFailure(nameof(ResolutionRequested));
    }

    public InternetReachability Reachability => throw new ServiceFailure(nameof(Reachability));

    public ScreenResolution? RequestedResolution => throw new ServiceFailure(nameof(RequestedResolution));

    public int QualityLevel
    {
        get => throw new ServiceFailure(nameof(QualityLevel));
        set => throw new ServiceFailure(nameof(QualityLevel));
    }

    public int SleepTimeout
    {
        get => throw new ServiceFailure(nameof(SleepTimeout));
        set => throw new ServiceFailure(nameof(SleepTimeout));
    }

    public void RequestResolution(int width, int height, bool fullScreen) => throw new ServiceFailure(nameof(RequestResolution));

    public bool OpenUrl(string? url) => throw new ServiceFailure(nameof(OpenUrl));
}
