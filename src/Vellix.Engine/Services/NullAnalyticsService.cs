namespace Vellix.Engine.Services;

/// <summary>Analytics that records nothing, for builds and runs without an analytics file.</summary>
public sealed class NullAnalyticsService : IAnalyticsService
{
    /// <summary>Kept only so a settings screen can show the switch; nothing is recorded either way.</summary>
    public bool Enabled { get; set; }

    public void LogScreen(string screenName) => ArgumentNullException.ThrowIfNull(screenName);
}
