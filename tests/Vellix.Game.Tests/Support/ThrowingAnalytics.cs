using Vellix.Engine.Services;

namespace Vellix.Game.Tests.Support;

/// <summary>Analytics that fails at every call, as an outside service may.</summary>
internal sealed class ThrowingAnalytics : IAnalyticsService
{
    public bool Enabled { get; set; } = true;

    public void LogScreen(string screenName) => throw new InvalidOperationException("analytics down");
}
