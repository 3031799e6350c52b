namespace Vellix.Engine.Services;

/// <summary>
/// Screen-view analytics. The game calls it inside its own guards, so an implementation may throw
/// when its transport fails; callers must not depend on it succeeding.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>When false, <see cref="LogScreen"/> records nothing.</summary>
    bool Enabled { get; set; }

    /// <summary>Records that the player reached the screen named <paramref name="screenName"/>.</summary>
    void LogScreen(string screenName);
}
