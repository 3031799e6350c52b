using Vellix.Engine.Core;
using Vellix.Kit.Ai;

namespace Vellix.Game.Fights;

/// <summary>
/// Makes a thug's approach readable: while it is far from the one it chases it walks, so a
/// player sees the group coming, from where and how many, and it breaks into its run only for
/// the last few metres. Once it has rushed it keeps running until its quarry gets well away.
/// </summary>
public sealed class ThugApproach : Component
{
    /// <summary>The walk, metres per second: a purposeful stride, slower than the hero's own walk.</summary>
    public float WalkSpeed = 2f;

    /// <summary>How near the quarry the thug breaks into its run, metres.</summary>
    public float RushDistance = 8f;

    /// <summary>How far the quarry must get before a running thug walks again, metres.</summary>
    public float CalmDistance = 16f;

    private EnemyAi? _ai;
    private float _runSpeed;

    /// <summary>True once the thug runs at its quarry.</summary>
    public bool IsRushing { get; private set; }

    protected override void OnStart()
    {
        _ai = GetComponent<EnemyAi>();
        if (_ai is not null)
        {
            _runSpeed = _ai.ChaseSpeed;
            _ai.ChaseSpeed = MathF.Min(WalkSpeed, _runSpeed);
        }
    }

    protected override void OnUpdate()
    {
        if (_ai?.Target is not { } target)
        {
            return;
        }

        var to = target.Position - Node.Position;
        var distance = MathF.Sqrt((to.X * to.X) + (to.Z * to.Z));
        IsRushing = IsRushing ? distance <= CalmDistance : distance <= RushDistance;
        _ai.ChaseSpeed = IsRushing ? _runSpeed : MathF.Min(WalkSpeed, _runSpeed);
    }
}
