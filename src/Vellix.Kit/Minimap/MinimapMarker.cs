using System.Runtime.CompilerServices;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Kit.Minimap;

/// <summary>
/// A point of interest on the minimap, at its object's position. The minimap draws it while its
/// object is active, <see cref="IsActive"/> is set and it is shown; in range only, unless
/// <see cref="AlwaysShown"/> pins it to the rim when it is far away.
/// </summary>
public sealed class MinimapMarker : Component
{
    private static readonly ConditionalWeakTable<Scene, List<MinimapMarker>> Registry = new();

    /// <summary>The marker's active flag: a marker whose flag is clear stays hidden.</summary>
    public bool IsActive = true;

    /// <summary>Draw the marker whatever its distance, on the rim of the map when it is out of range.</summary>
    public bool AlwaysShown;

    public Color Color = Color.Yellow;

    public MinimapIcon Icon = MinimapIcon.Dot;

    /// <summary>Icon size in minimap pixels.</summary>
    public int Size = 5;

    [Copied] private bool _shown = true;

    /// <summary>True after <see cref="Show"/>, false after <see cref="Hide"/>.</summary>
    public bool IsShown => _shown;

    /// <summary>True when the minimap draws this marker (active object, active flag, shown).</summary>
    public bool IsDrawn => IsActive && _shown && IsActiveAndEnabled;

    /// <summary>Shows the marker at once (its active flag still has to be set for it to be drawn).</summary>
    public void Show() => _shown = true;

    /// <summary>Hides the marker at once.</summary>
    public void Hide() => _shown = false;

    /// <summary>The enabled markers on active objects of <paramref name="scene"/>; do not change it.</summary>
    public static IReadOnlyList<MinimapMarker> InScene(Scene scene) => Registry.GetOrCreateValue(scene);

    protected override void OnEnable() => Registry.GetOrCreateValue(Scene).Add(this);

    protected override void OnDisable()
    {
        if (SceneObject.Scene is { } scene && Registry.TryGetValue(scene, out var list))
        {
            list.Remove(this);
        }
    }
}
