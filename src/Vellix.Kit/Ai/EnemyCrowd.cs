using System.Numerics;
using System.Runtime.CompilerServices;
using Vellix.Engine.Core;

namespace Vellix.Kit.Ai;

/// <summary>
/// The enemies going for one target, so each can keep its personal space from the others and
/// from the target itself. The bodies do collide, but a chase drives each body straight at the
/// target every step, which squeezes capsules into one another; a gentle push apart, worked into
/// the chase velocity, keeps a group standing around the target instead of inside it.
/// </summary>
/// <remarks>
/// Each member looks only at the members in the cells of a flat grid around it. The grid is
/// filled once per physics step, from where the members stand at the first push asked in that
/// step (every member pushes in the same step, before the world moves anyone), so a crowd of n
/// costs n lookups of a few neighbours instead of n × n distance checks. Nothing is allocated
/// once the grid's arrays have grown to the crowd's size.
/// </remarks>
internal sealed class EnemyCrowd
{
    private static readonly ConditionalWeakTable<Node, EnemyCrowd> ByTarget = new();

    private readonly List<EnemyAi> _members = [];

    // The grid: a member's cell hashes to a bucket whose chain runs through _next, by member index.
    private int[] _buckets = [];
    private int[] _next = [];
    private Vector2[] _at = [];
    private float _cell;
    private long _filledAtStep = -1;

    /// <summary>The crowd around <paramref name="target"/>.</summary>
    public static EnemyCrowd For(Node target) => ByTarget.GetOrCreateValue(target);

    public void Join(EnemyAi ai)
    {
        if (!_members.Contains(ai))
        {
            _members.Add(ai);
            _filledAtStep = -1;
        }
    }

    public void Leave(EnemyAi ai)
    {
        if (_members.Remove(ai))
        {
            _filledAtStep = -1;
        }
    }

    /// <summary>
    /// The push on <paramref name="ai"/> at <paramref name="at"/>, on the ground plane: away from
    /// each member nearer than <paramref name="spacing"/> and from <paramref name="target"/> when
    /// nearer than <paramref name="targetSpacing"/>, each growing from 0 at that distance to 1 when
    /// touching. <paramref name="step"/> names the physics step asking, so the grid is filled once in it.
    /// </summary>
    public Vector3 Push(EnemyAi ai, Vector3 at, Vector3 target, float spacing, float targetSpacing, long step)
    {
        var push = Away(at, target, targetSpacing, 1f);
        if (!(spacing > 0f) || _members.Count < 2)
        {
            return push;
        }

        if (step != _filledAtStep)
        {
            Fill(spacing, step);
        }

        var self = RuntimeHelpers.GetHashCode(ai);
        var reach = (int)MathF.Ceiling(spacing / _cell);
        var cx = CellOf(at.X);
        var cz = CellOf(at.Z);
        var mask = _buckets.Length - 1;
        for (var x = cx - reach; x <= cx + reach; x++)
        {
            for (var z = cz - reach; z <= cz + reach; z++)
            {
                for (var i = _buckets[Hash(x, z) & mask]; i >= 0; i = _next[i])
                {
                    // Cells sharing a bucket show up here too; those members are too far to count.
                    var other = _members[i];
                    if (other != ai && CellOf(_at[i].X) == x && CellOf(_at[i].Y) == z)
                    {
                        var from = new Vector3(_at[i].X, at.Y, _at[i].Y);
                        push += Away(at, from, spacing, self < RuntimeHelpers.GetHashCode(other) ? 1f : -1f);
                    }
                }
            }
        }

        return push;
    }

    private void Fill(float spacing, long step)
    {
        _filledAtStep = step;
        // Cells as wide as the widest spacing of any member, so every push looks one cell around.
        var count = _members.Count;
        _cell = spacing;
        for (var i = 0; i < count; i++)
        {
            _cell = MathF.Max(_cell, _members[i].Spacing);
        }

        var size = 16;
        while (size < count * 2)
        {
            size *= 2;
        }

        if (_buckets.Length != size)
        {
            _buckets = new int[size];
        }

        if (_next.Length < count)
        {
            _next = new int[Math.Max(count, _next.Length * 2)];
            _at = new Vector2[_next.Length];
        }

        Array.Fill(_buckets, -1);
        var mask = size - 1;
        // Filled back to front so each chain runs in member order.
        for (var i = count - 1; i >= 0; i--)
        {
            var p = _members[i].Node.Position;
            _at[i] = new Vector2(p.X, p.Z);
            ref var head = ref _buckets[Hash(CellOf(p.X), CellOf(p.Z)) & mask];
            _next[i] = head;
            head = i;
        }
    }

    private int CellOf(float coordinate) => (int)MathF.Floor(coordinate / _cell);

    private static int Hash(int x, int z) => unchecked((x * 73856093) ^ (z * 19349663));

    private static Vector3 Away(Vector3 at, Vector3 from, float spacing, float tieBreak)
    {
        var dx = at.X - from.X;
        var dz = at.Z - from.Z;
        var d2 = dx * dx + dz * dz;
        if (d2 >= spacing * spacing)
        {
            return Vector3.Zero;
        }

        if (d2 < 1e-8f)
        {
            // Exactly on top of each other: any way out will do, as long as the two pick opposite ones.
            return new Vector3(tieBreak, 0f, 0f);
        }

        var d = MathF.Sqrt(d2);
        var strength = (spacing - d) / spacing;
        return new Vector3(dx / d * strength, 0f, dz / d * strength);
    }
}
