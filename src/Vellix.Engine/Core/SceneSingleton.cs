namespace Vellix.Engine.Core;

/// <summary>
/// Helpers for class-wide singleton slots (a static field holding "the" instance of a scene).
/// An instance whose scene was unloaded, or that was destroyed, counts as empty.
/// </summary>
public static class SceneSingleton
{
    /// <summary>True when <paramref name="instance"/> is set, not destroyed and its scene still runs.</summary>
    public static bool IsLive<T>(T? instance) where T : Component =>
        instance is not null && !instance.IsDestroyed && instance.SceneObject.Scene is { IsUnloaded: false };

    /// <summary><paramref name="instance"/> while it is live, otherwise null.</summary>
    public static T? Live<T>(T? instance) where T : Component => IsLive(instance) ? instance : null;
}
