using Vellix.Engine.Services;

namespace Vellix.Game.Tests.Support;

/// <summary>Analytics that keeps the screen names it was sent.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    public bool Enabled { get; set; } = true;

    public List<string> Screens { get; } = [];

    public void LogScreen(string screenName) => Screens.Add(screenName);
}
