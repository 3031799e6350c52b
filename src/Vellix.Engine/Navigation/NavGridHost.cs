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
/// The bake starts at the scene's first frame, or earlier when some other component asks for
/// <see cref="Grid"/> in its own first-frame step; by then every collider the scene builder made
/// is in the physics world. The colliders are read there, on the main thread, and the cells are
/// baked on a worker thread, so the scene's first frames do not wait for them; whoever asks for
/// <see cref="Grid"/> before the worker is done waits for the rest of it. A grid this process
/// baked before from the same colliders and settings is taken at once instead. Asked for during
/// the scene's build or activation, <see cref="Grid"/> is null. Colliders added or moved later
/// need <see cref="Bake"/>.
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
    private Baking? _baking;
    private long _enabledInFrame = -1;
    private bool _failed;

    /// <summary>The grid, baked on first use once the scene runs; null before that or when the settings cannot make one.</summary>
    public NavGrid? Grid
    {
        get
        {
            if (_grid is null && _baking is null && _enabledInFrame >= 0 && Time.FrameCount > _enabledInFrame && !_failed)
            {
                StartBake();
            }

            if (_baking is not null)
            {
                Adopt();
            }

            return _grid;
        }
    }

    /// <summary>Milliseconds the last bake took, on whichever thread it ran (0 for a grid baked before and kept).</summary>
    public double LastBakeMilliseconds { get; private set; }

    /// <summary>True when the grid came from an earlier bake of the same colliders, not a bake of its own.</summary>
    public bool IsReused { get; private set; }

    /// <summary>Bakes the grid again from the static colliders in the physics world now, on this thread. Bad settings are logged and leave no grid.</summary>
    public NavGrid? Bake()
    {
        _baking = null;
        if (NewGrid() is not { } grid)
        {
            return null;
        }

        var shapes = NavShapes.Capture(NavGrid.StaticColliders(Scene), grid.CellSize);
        Finish(new Baking(Key(), shapes, grid, Task.FromResult(Timed(grid, shapes))));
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
        if (_grid is null && _baking is null && !_failed)
        {
            StartBake();
        }
    }

    /// <summary>Takes the worker's grid in the first frame after it is done, so the log says so even when nobody has asked yet.</summary>
    protected internal override void OnUpdate()
    {
        if (_baking is { Milliseconds.IsCompleted: true })
        {
            Adopt();
        }
    }

    /// <summary>Reads the colliders now and bakes their cells on a worker thread, unless a grid baked before from the same ones is at hand.</summary>
    private void StartBake()
    {
        var key = Key();
        if (NewGrid() is not { } grid)
        {
            return;
        }

        var shapes = NavShapes.Capture(NavGrid.StaticColliders(Scene), grid.CellSize);
        if (NavGridCache.Find(key, shapes) is { } kept)
        {
            IsReused = true;
            LastBakeMilliseconds = 0;
            _grid = kept;
            Log(kept, "kept from before");
            return;
        }

        _baking = new Baking(key, shapes, grid, Task.Run(() => Timed(grid, shapes)));
    }

    /// <summary>Bakes <paramref name="grid"/> from <paramref name="shapes"/>; returns the milliseconds it took.</summary>
    private static double Timed(NavGrid grid, NavShapes shapes)
    {
        var started = Stopwatch.GetTimestamp();
        grid.Bake(shapes);
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Waits for the worker's bake if it is still running, then makes its grid this host's.</summary>
    private void Adopt() => Finish(_baking!);

    private void Finish(Baking baking)
    {
        // A failure of the worker's bake surfaces here, on the main thread, as the bake's own exception.
        var milliseconds = baking.Milliseconds.GetAwaiter().GetResult();
        _baking = null;
        _grid = baking.Grid;
        _failed = false;
        IsReused = false;
        LastBakeMilliseconds = milliseconds;
        NavGridCache.Keep(baking.Key, baking.Shapes, baking.Grid);
        Log(baking.Grid, $"{milliseconds:0} ms");
    }

    /// <summary>An empty grid with this host's settings; null, with the reason logged, when they cannot make one.</summary>
    private NavGrid? NewGrid()
    {
        try
        {
            return new NavGrid(new BoundingBox(Vector3.Min(BoundsMin, BoundsMax), Vector3.Max(BoundsMin, BoundsMax)), CellSize)
            {
                AgentHeight = AgentHeight,
                AgentRadius = AgentRadius,
                MaxClimb = MaxClimb,
                MinRegionArea = MinRegionArea,
            };
        }
        catch (ArgumentException ex)
        {
            _grid = null;
            _failed = true;
            Runtime.Log.Error($"NavGridHost on '{Name}': no navigation grid: {ex.Message}");
            return null;
        }
    }

    private NavBakeKey Key() =>
        new(new BoundingBox(Vector3.Min(BoundsMin, BoundsMax), Vector3.Max(BoundsMin, BoundsMax)), CellSize, AgentHeight, AgentRadius, MaxClimb, MinRegionArea);

    private void Log(NavGrid grid, string how) =>
        Runtime.Log.Info($"Navigation grid: {grid.Columns} × {grid.Rows} cells, {grid.WalkableCellCount} walkable, {grid.BakedColliderCount} colliders, {how}");

    /// <summary>A bake under way: what it was asked for, the grid it fills and the milliseconds it took once done.</summary>
    private sealed record Baking(NavBakeKey Key, NavShapes Shapes, NavGrid Grid, Task<double> Milliseconds);
}
