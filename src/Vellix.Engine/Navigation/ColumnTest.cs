using System.Numerics;
using System.Runtime.CompilerServices;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Navigation;

/// <summary>
/// Where a vertical line through a point of the XZ plane enters and leaves one collider's shape,
/// for any rotation of the shape. Made once per collider while baking.
/// </summary>
internal readonly struct ColumnTest : IEquatable<ColumnTest>
{
    private readonly ShapeKind _kind;
    private readonly Vector3 _centre;
    private readonly Vector3 _half;
    private readonly Vector3 _axis;
    private readonly Vector3 _up;
    private readonly Vector3 _origin;
    private readonly Vector3 _alongX;
    private readonly Vector3 _alongZ;
    private readonly bool _upright;
    private readonly float _radius;

    private ColumnTest(ShapeKind kind, Vector3 centre, Vector3 half, Vector3 axis, Quaternion inverse, float radius)
    {
        _kind = kind;
        _centre = centre;
        _half = half;
        _axis = axis;
        _radius = radius;

        // The line through (x, z) starts, in the box's frame, at origin + x × alongX + z × alongZ.
        _up = Vector3.Transform(Vector3.UnitY, inverse);
        _origin = Vector3.Transform(-centre, inverse);
        _alongX = Vector3.Transform(Vector3.UnitX, inverse);
        _alongZ = Vector3.Transform(Vector3.UnitZ, inverse);
        _upright = MathF.Abs(_up.Y) > 0.99999f;
    }

    private enum ShapeKind
    {
        Box,
        Sphere,
        Capsule,
    }

    /// <param name="grow">Metres added sideways to the shape: with half a cell, every cell whose square the shape touches has its centre inside the grown shape.</param>
    public static ColumnTest For(Collider collider, Vector3 centre, Quaternion rotation, Vector3 scale, float grow = 0f)
    {
        var s = Vector3.Abs(scale);
        var turn = Quaternion.Normalize(rotation);
        var inverse = Quaternion.Inverse(turn);
        switch (collider)
        {
            case SphereCollider sphere:
                return new ColumnTest(ShapeKind.Sphere, centre, Vector3.Zero, Vector3.Zero, inverse, (sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))) + grow);
            case CapsuleCollider capsule:
            {
                var radius = capsule.Radius * MathF.Max(s.X, s.Z);
                var half = MathF.Max(0f, (capsule.Height * s.Y * 0.5f) - radius);
                var axis = Vector3.Transform(Vector3.UnitY, turn) * half;
                return new ColumnTest(ShapeKind.Capsule, centre, Vector3.Zero, axis, inverse, radius + grow);
            }

            case BoxCollider box:
            {
                // Only the box's sideways axes grow, so a slab's top stays where it is.
                var half = Vector3.Abs(box.Size * s) * 0.5f;
                half += new Vector3(Sideways(turn, Vector3.UnitX), Sideways(turn, Vector3.UnitY), Sideways(turn, Vector3.UnitZ)) * grow;
                return new ColumnTest(ShapeKind.Box, centre, half, Vector3.Zero, inverse, 0f);
            }

            default:
            {
                // A shape this test does not know stands for its bounding box.
                var b = collider.Bounds;
                return new ColumnTest(ShapeKind.Box, b.Center, (b.Size * 0.5f) + new Vector3(grow, 0f, grow), Vector3.Zero, Quaternion.Identity, 0f);
            }
        }
    }

    public bool Equals(ColumnTest other) =>
        _kind == other._kind && _centre == other._centre && _half == other._half && _axis == other._axis && _radius == other._radius
        && _up == other._up && _origin == other._origin && _alongX == other._alongX && _alongZ == other._alongZ && _upright == other._upright;

    public override bool Equals(object? obj) => obj is ColumnTest other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_kind, _centre, _half, _axis, _radius);

    private static float Sideways(Quaternion turn, Vector3 localAxis) =>
        MathF.Abs(Vector3.Transform(localAxis, turn).Y) < 0.7f ? 1f : 0f;

    /// <summary>The heights at which the vertical line through (x, z) is inside the shape, if it meets it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Span(float x, float z, out float low, out float high)
    {
        switch (_kind)
        {
            case ShapeKind.Sphere:
                return SphereSpan(_centre, x, z, out low, out high);
            case ShapeKind.Capsule:
                return CapsuleSpan(x, z, out low, out high);
            default:
                return BoxSpan(x, z, out low, out high);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool BoxSpan(float x, float z, out float low, out float high)
    {
        var origin = _origin + (x * _alongX) + (z * _alongZ);
        if (_upright)
        {
            // Turned about Y only (nearly every building): a footprint test and a fixed span.
            low = _centre.Y - _half.Y;
            high = _centre.Y + _half.Y;
            return MathF.Abs(origin.X) <= _half.X && MathF.Abs(origin.Z) <= _half.Z;
        }

        // Slabs in the box's own frame: the line is origin + t × up, and t is the world height.
        low = float.NegativeInfinity;
        high = float.PositiveInfinity;
        return Slab(origin.X, _up.X, _half.X, ref low, ref high)
            && Slab(origin.Y, _up.Y, _half.Y, ref low, ref high)
            && Slab(origin.Z, _up.Z, _half.Z, ref low, ref high);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Slab(float origin, float direction, float half, ref float low, ref float high)
    {
        if (MathF.Abs(direction) < 1e-7f)
        {
            return MathF.Abs(origin) <= half;
        }

        var a = (-half - origin) / direction;
        var b = (half - origin) / direction;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        low = MathF.Max(low, a);
        high = MathF.Min(high, b);
        return low <= high;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SphereSpan(Vector3 centre, float x, float z, out float low, out float high)
    {
        var dx = x - centre.X;
        var dz = z - centre.Z;
        var rest = (_radius * _radius) - (dx * dx) - (dz * dz);
        if (rest < 0f)
        {
            low = high = 0f;
            return false;
        }

        var h = MathF.Sqrt(rest);
        low = centre.Y - h;
        high = centre.Y + h;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CapsuleSpan(float x, float z, out float low, out float high)
    {
        var a = _centre - _axis;
        var b = _centre + _axis;
        var flat = new Vector2(_axis.X, _axis.Z).Length();
        if (flat < 1e-4f)
        {
            // Upright: a cylinder with a cap at each end.
            if (!SphereSpan(_centre, x, z, out var capLow, out var capHigh))
            {
                low = high = 0f;
                return false;
            }

            var reach = capHigh - _centre.Y;
            low = MathF.Min(a.Y, b.Y) - reach;
            high = MathF.Max(a.Y, b.Y) + reach;
            return true;
        }

        // Leaning: the union of spheres along the axis, close enough together to leave no gap.
        var steps = Math.Clamp((int)MathF.Ceiling(_axis.Length() * 2f / MathF.Max(_radius * 0.25f, 1e-3f)), 1, 64);
        var any = false;
        low = float.PositiveInfinity;
        high = float.NegativeInfinity;
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)steps);
            if (SphereSpan(p, x, z, out var l, out var h))
            {
                any = true;
                low = MathF.Min(low, l);
                high = MathF.Max(high, h);
            }
        }

        return any;
    }
}
