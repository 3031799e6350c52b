namespace Vellix.Engine.Services;

/// <summary>Which placeholder ad is on screen.</summary>
public enum DemoAdKind
{
    None,
    Interstitial,
    Rewarded,
}
