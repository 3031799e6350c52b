using System.Diagnostics;
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Navigation;

/// <summary>
/// Holds a scene's navigation grid and bakes it from the scene's static colliders when the scene
/// starts. Agents reach it with <c>Scene.FindComponent&lt;NavGridHost&gt;()?.Grid</c>.
/// </summary>
/// <remarks>
/// The bake happens at the start of the scene's first frame, or earlier when some other
/// component asks for <see cref="Grid"/> in its own first-frame step; by then every collider the
/// scene builder made is in the physics world. Asked for during the scene's build or activation,
/// <see cref="Grid"/> is null. Colliders added or moved later need <see cref="Bake"/>.
/// </remarks>
public sealed class NavGridHost : Component
{
    /// <summary>Lowest corner of the world box the grid covers; the height range limits which surfaces count.</summary>
    public Vector3 BoundsMin = new(-100f, -2f, -100f);

    /// <summary>Highest corner of the world box the grid covers.</summary>
    public Vector3 BoundsMax = new(100f, 150f, 100f);

    /// <summary>Edge of a square cell in metres.</summary>
    public float CellSize = 0.5f;

    /// <summary>Head room an agent needs, in metres.</summary>
    public float AgentHeight = 1.8f;

    /// <summary>How far agents keep from walls and drops, in metres.</summary>
    public float AgentRadius = 0.35f;

    /// <summary>The largest step between neighbouring cells, in metres.</summary>
    public float MaxClimb = 0.45f;

    /// <summary>Walkable pieces smaller than this many square metres (car roofs, lamp tops) are left out.</summary>
    public float MinRegionArea = 4f;

    private NavGrid? _grid;
    private long _enabledInFrame = -1;
    private bool _failed;

    /// <summary>The grid, baked on first use once the scene runs; null before that or when the settings cannot make one.</summary>
    public NavGrid? Grid
    {
        get
        {
            if (_grid is null && _enabledInFrame >= 0 && Time.FrameCount > _enabledInFrame && !_failed)
            {
                Bake();
            }

            return _grid;
        }
    }

    /// <summary>Milliseconds the last bake took.</summary>
    public double LastBakeMilliseconds { get; private set; }

    /// <summary>Bakes the grid again from the static colliders in the physics world now. Bad settings are logged and leave no grid.</summary>
    public NavGrid? Bake()
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            var grid = new NavGrid(new BoundingBox(Vector3.Min(BoundsMin, BoundsMax), Vector3.Max(BoundsMin, BoundsMax)), CellSize)
            {
                AgentHeight = AgentHeight,
                AgentRadius = AgentRadius,
                MaxClimb = MaxClimb,
                MinRegionArea = MinRegionArea,
            };
            grid.Bake(Scene);
            _grid = grid;
            _failed = false;
        }
        catch (ArgumentException ex)
        {
            _grid = null;
            _failed = true;
            Runtime.Log.Error($"NavGridHost on '{Name}': no navigation grid: {ex.Message}");
            return null;
        }

        LastBakeMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Runtime.Log.Info($"Navigation grid: {_grid.Columns} × {_grid.Rows} cells, {_grid.WalkableCellCount} walkable, {_grid.BakedColliderCount} colliders, {LastBakeMilliseconds:0} ms");
        return _grid;
    }

    protected internal override void OnEnable()
    {
        if (_enabledInFrame < 0)
        {
            _enabledInFrame = Time.FrameCount;
        }
    }

    protected internal override void OnStart()
    {
        if (_grid is null && !_failed)
        {
            Bake();
        }
    }
}
