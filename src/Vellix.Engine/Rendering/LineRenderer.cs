using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Engine.Rendering;

/// <summary>
/// A line through a few points (a rope needs two), drawn as a flat strip that faces the
/// camera and narrows from <see cref="StartWidth"/> to <see cref="EndWidth"/>.
/// </summary>
public class LineRenderer : RenderComponent, IRegistryMember
{
    // Instantiation copies field values by reference; the point array is forked on the first
    // write, so a copy never moves the points of the object it was copied from.
    [Copied]
    private Vector3[] _positions = new Vector3[2];
    private Vector3[] _ownPositions;

    public LineRenderer()
    {
        _ownPositions = _positions;
    }

    /// <summary>The number of points; growing keeps the old ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _positions.Length)
            {
                return;
            }

            var next = new Vector3[value];
            Array.Copy(_positions, next, Math.Min(value, _positions.Length));
            _positions = next;
            _ownPositions = next;
        }
    }

    /// <summary>Width in metres at point 0.</summary>
    [field: Copied]
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width in metres at the last point.</summary>
    [field: Copied]
    public float EndWidth { get; set; } = 0.1f;

    [field: Copied]
    public Material? Material { get; set; }

    /// <summary>When true (the default) the points are world positions; otherwise they are in the object's space and move with it.</summary>
    [field: Copied]
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>
    /// How far each segment hangs down at its middle, as a fraction of its length (0 is straight;
    /// 0.05 droops a 10 m line by 0.5 m). The droop is along world −Y.
    /// </summary>
    [field: Copied]
    public float Sag { get; set; }

    /// <summary>
    /// The line is drawn at least this many pixels wide however far it is, so a thin line does
    /// not break up into dots in the distance (0: always its width in metres).
    /// </summary>
    [field: Copied]
    public float MinPixelWidth { get; set; }

    /// <summary>
    /// When set, a thinner strip in this material runs along the side that faces the camera, like
    /// light caught along a rope; it keeps a pale line readable against a pale sky.
    /// </summary>
    [field: Copied]
    public Material? Highlight { get; set; }

    /// <summary>The points as stored (world or local space, see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    int IRegistryMember.RegistrySlot { get; set; } = -1;

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        if (!ReferenceEquals(_positions, _ownPositions))
        {
            _positions = (Vector3[])_positions.Clone();
            _ownPositions = _positions;
        }

        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Node.TransformPoint(p);
    }

    /// <summary>
    /// A world point along segment <paramref name="segment"/> (from point i to i + 1) at
    /// <paramref name="t"/> 0..1, with the sag applied; the host samples it to draw a droop.
    /// </summary>
    public Vector3 Evaluate(int segment, float t)
    {
        if ((uint)segment >= (uint)Math.Max(0, PositionCount - 1))
        {
            throw new ArgumentOutOfRangeException(nameof(segment), segment, $"The line has {Math.Max(0, PositionCount - 1)} segments.");
        }

        t = Math.Clamp(t, 0f, 1f);
        var a = GetWorldPosition(segment);
        var b = GetWorldPosition(segment + 1);
        var p = Vector3.Lerp(a, b, t);
        if (Sag != 0f)
        {
            p.Y -= Sag * Vector3.Distance(a, b) * 4f * t * (1f - t);
        }

        return p;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_positions.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Length} points; set PositionCount first.");
        }
    }
}
