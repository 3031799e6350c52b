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
internal sealed class EnemyCrowd
{
    private static readonly ConditionalWeakTable<Node, EnemyCrowd> ByTarget = new();

    private readonly List<EnemyAi> _members = [];

    /// <summary>The crowd around <paramref name="target"/>.</summary>
    public static EnemyCrowd For(Node target) => ByTarget.GetOrCreateValue(target);

    public void Join(EnemyAi ai)
    {
        if (!_members.Contains(ai))
        {
            _members.Add(ai);
        }
    }

    public void Leave(EnemyAi ai) => _members.Remove(ai);

    /// <summary>
    /// The push on <paramref name="ai"/> at <paramref name="at"/>, on the ground plane: away from
    /// each member nearer than <paramref name="spacing"/> and from <paramref name="target"/> when
    /// nearer than <paramref name="targetSpacing"/>, each growing from 0 at that distance to 1 when
    /// touching. Without allocation: sixty enemies make 3600 distance checks a step at most.
    /// </summary>
    public Vector3 Push(EnemyAi ai, Vector3 at, Vector3 target, float spacing, float targetSpacing)
    {
        var push = Away(at, target, targetSpacing, 1f);
        var self = RuntimeHelpers.GetHashCode(ai);
        for (var i = 0; i < _members.Count; i++)
        {
            var other = _members[i];
            if (other != ai)
            {
                push += Away(at, other.Node.Position, spacing, self < RuntimeHelpers.GetHashCode(other) ? 1f : -1f);
            }
        }

        return push;
    }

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
