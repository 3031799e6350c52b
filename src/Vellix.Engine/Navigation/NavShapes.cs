using Vellix.Engine.Physics;

namespace Vellix.Engine.Navigation;

/// <summary>
/// The colliders a bake reads, boiled down to plain values: for each one its vertical line tests
/// (the shape itself and the shape grown by half a cell) and its world box. Taken on the main
/// thread, where the scene lives; the bake then needs nothing else, so it may run on any thread.
/// Two captures of the same colliders, as placed, compare equal, which is what lets a grid baked
/// once serve every scene that builds the same streets.
/// </summary>
internal sealed class NavShapes
{
    private readonly ColumnTest[] _columns;
    private readonly ColumnTest[] _touches;
    private readonly BoundingBox[] _boxes;

    private NavShapes(ColumnTest[] columns, ColumnTest[] touches, BoundingBox[] boxes)
    {
        _columns = columns;
        _touches = touches;
        _boxes = boxes;
    }

    public int Count => _boxes.Length;

    /// <summary>Metres the grown test adds sideways: half a cell, less a hair.</summary>
    public static float GrowFor(float cellSize) => (cellSize * 0.5f) - 1e-3f;

    /// <summary>
    /// The solid colliders of <paramref name="colliders"/> for cells of <paramref name="cellSize"/>;
    /// triggers, destroyed colliders and ones placed at a non-finite pose are left out.
    /// </summary>
    public static NavShapes Capture(IReadOnlyList<Collider> colliders, float cellSize)
    {
        var grow = GrowFor(cellSize);
        var columns = new List<ColumnTest>(colliders.Count);
        var touches = new List<ColumnTest>(colliders.Count);
        var boxes = new List<BoundingBox>(colliders.Count);
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger || collider.IsDestroyed)
            {
                continue;
            }

            var node = collider.Node;
            var scale = node.LossyScale;
            var rotation = node.Rotation;
            var centre = node.TransformPoint(collider.Center);
            if (!PhysicsWorld.IsFinite(centre) || !PhysicsWorld.IsFinite(rotation) || !PhysicsWorld.IsFinite(scale))
            {
                continue;
            }

            columns.Add(ColumnTest.For(collider, centre, rotation, scale));
            touches.Add(ColumnTest.For(collider, centre, rotation, scale, grow));
            boxes.Add(collider.Bounds);
        }

        return new NavShapes([.. columns], [.. touches], [.. boxes]);
    }

    /// <summary>The shape's own test: where the line through a cell's centre is inside it.</summary>
    public ref readonly ColumnTest Column(int i) => ref _columns[i];

    /// <summary>The test of the shape grown by half a cell: whether it touches a cell's square.</summary>
    public ref readonly ColumnTest Touch(int i) => ref _touches[i];

    public BoundingBox Box(int i) => _boxes[i];

    /// <summary>True when both hold the same shapes at the same places, in the same order.</summary>
    public bool SameAs(NavShapes other) =>
        ReferenceEquals(this, other)
        || (_boxes.AsSpan().SequenceEqual(other._boxes) && _columns.AsSpan().SequenceEqual(other._columns) && _touches.AsSpan().SequenceEqual(other._touches));
}
