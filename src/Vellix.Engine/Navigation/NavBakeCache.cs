using System.Numerics;
using System.Runtime.CompilerServices;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Navigation;

/// <summary>
/// The navigation grids one runtime has baked, so a scene opened again over the same static
/// colliders (a level retried, free roam entered anew) copies its grid instead of baking it
/// again. A grid matches when its settings and every collider (kind, world box, placement) are
/// the same as at its bake; each scene gets its own copy, so one scene's changes stay its own.
/// </summary>
internal sealed class NavBakeCache
{
    /// <summary>Grids kept per runtime: the city's and one level's; the whole city's grid is megabytes.</summary>
    private const int Capacity = 2;

    private static readonly ConditionalWeakTable<Runtime, NavBakeCache> PerRuntime = [];

    private readonly List<(Key Key, NavGrid Grid)> _entries = [];

    public static NavBakeCache For(Runtime runtime) => PerRuntime.GetValue(runtime, static _ => new NavBakeCache());

    /// <summary>A copy of the grid baked for <paramref name="key"/>; null when none is kept.</summary>
    public NavGrid? Find(Key key)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Key.Equals(key))
            {
                var entry = _entries[i];
                _entries.RemoveAt(i);
                _entries.Insert(0, entry);
                return entry.Grid.Copy();
            }
        }

        return null;
    }

    /// <summary>Keeps a copy of <paramref name="grid"/>, just baked for <paramref name="key"/>, dropping the least recently used.</summary>
    public void Keep(Key key, NavGrid grid)
    {
        _entries.Insert(0, (key, grid.Copy()));
        if (_entries.Count > Capacity)
        {
            _entries.RemoveAt(_entries.Count - 1);
        }
    }

    /// <summary>What a bake depends on: the grid's settings and its colliders as placed.</summary>
    public sealed class Key : IEquatable<Key>
    {
        private readonly BoundingBox _bounds;
        private readonly Vector4 _settings;
        private readonly float _cellSize;
        private readonly (Type Kind, Vector3 Min, Vector3 Max, Matrix4x4 Placement)[] _colliders;

        public Key(NavGrid grid, IReadOnlyList<Collider> colliders)
        {
            _bounds = grid.Bounds;
            _cellSize = grid.CellSize;
            _settings = new Vector4(grid.AgentHeight, grid.AgentRadius, grid.MaxClimb, grid.MinRegionArea);
            _colliders = new (Type, Vector3, Vector3, Matrix4x4)[colliders.Count];
            for (var i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                var box = c.Bounds;
                _colliders[i] = (c.GetType(), box.Min, box.Max, c.Node.LocalToWorld);
            }
        }

        public bool Equals(Key? other) =>
            other is not null
            && _bounds.Min == other._bounds.Min
            && _bounds.Max == other._bounds.Max
            && _cellSize == other._cellSize
            && _settings == other._settings
            && _colliders.AsSpan().SequenceEqual(other._colliders);

        public override bool Equals(object? obj) => Equals(obj as Key);

        public override int GetHashCode() => HashCode.Combine(_bounds.Min, _bounds.Max, _cellSize, _colliders.Length);
    }
}
