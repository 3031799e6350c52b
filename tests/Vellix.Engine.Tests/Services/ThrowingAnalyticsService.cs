using Vellix.Engine.Services;

namespace Vellix.Engine.Tests.Services;

/// <summary>Analytics whose every call fails, like an unreachable analytics backend.</summary>
public sealed class ThrowingAnalyticsService : IAnalyticsService
{
    public bool Enabled
    {
        get => throw new ServiceFailure(nameof(Enabled));
        set => throw new ServiceFailure(nameof(Enabled));
    }

    public void LogScreen(string screenName) => throw new ServiceFailure(nameof(LogScreen));
}
