using System.Runtime.CompilerServices;
using Vellix.Engine.Core;

namespace Vellix.Kit.Ai;

/// <summary>
/// The enemies punching one target at a time. A target has a few places to be attacked from;
/// the others wait their turn a little further out, so a group fights in turns rather than all
/// at once.
/// </summary>
internal sealed class AttackSlots
{
    private static readonly ConditionalWeakTable<Node, AttackSlots> ByTarget = new();

    private readonly List<EnemyAi> _holders = [];

    /// <summary>The slots of <paramref name="target"/>.</summary>
    public static AttackSlots For(Node target) => ByTarget.GetOrCreateValue(target);

    /// <summary>True when <paramref name="ai"/> holds a slot, or took a free one; <paramref name="max"/> 0 or less means no limit.</summary>
    public bool TryTake(EnemyAi ai, int max)
    {
        if (_holders.Contains(ai))
        {
            return true;
        }

        if (!HasRoom(max))
        {
            return false;
        }

        _holders.Add(ai);
        return true;
    }

    /// <summary>True when fewer than <paramref name="max"/> enemies hold a slot (always, for 0 or less).</summary>
    public bool HasRoom(int max)
    {
        // Holders that died, were trapped or left since are gone from the list.
        _holders.RemoveAll(h => h.IsDestroyed || !h.IsActiveAndEnabled || h.State != EnemyAiState.Attack);
        return max <= 0 || _holders.Count < max;
    }

    public void Release(EnemyAi ai) => _holders.Remove(ai);
}
