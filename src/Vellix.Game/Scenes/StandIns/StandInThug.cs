/*
 * Each physics step rebuilds the thug's horizontal velocity from scratch: zero by default, walking
 * speed when the target is seen but out of reach, and a timed strike in place of walking once it
 * is close. Damage goes through the target's StandInHealth, while the thug's own StandInHealth
 * decides whether it acts at all.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;

namespace Vellix.Game.Scenes.StandIns;

/// <summary>
/// A street thug until the character kit's enemy AI is wired in: it waits until
/// <see cref="Target"/> comes within <see cref="SightRange"/>, walks up to it and strikes every
/// <see cref="AttackInterval"/> seconds while in reach. Once dead it falls and stays down.
/// </summary>
public sealed class StandInThug : Component
{
    public Node? Target;
    public float SightRange = 16f;
    public float WalkSpeed = 2.4f;
    public float Reach = 1.5f;
    public float AttackInterval = 1.6f;
    public float AttackDamage = 4f;

    private Rigidbody? _body;
    private StandInHealth? _health;
    private double _nextAttack;
    private bool _fallen;

    protected override void OnStart()
    {
        _body = GetComponent<Rigidbody>();
        _health = GetComponent<StandInHealth>();
        // The first strike also waits a full interval after the start, even if the target is
        // already in reach.
        _nextAttack = Time.TimeAsDouble + AttackInterval;
    }

    protected override void OnPhysicsStep()
    {
        if (_body is null)
        {
            return;
        }

        if (_health is { IsDead: true })
        {
            if (!_fallen)
            {
                // The flag makes the quarter turn happen once; repeated each step it would keep
                // the body spinning.
                _fallen = true;
                _body.Velocity = Vector3.Zero;
                Node.Rotation = Node.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            }

            return;
        }

        var velocity = _body.Velocity;
        // Only X and Z are reset, so vertical speed from falling carries over.
        velocity.X = 0f;
        velocity.Z = 0f;
        var target = Target;
        var targetHealth = target?.Owner.GetComponent<StandInHealth>();
        if (target is not null && targetHealth is not { IsDead: true })
        {
            var offset = target.Position - Node.Position;
            offset.Y = 0f;
            var distance = offset.Length();
            // The lower bound keeps the division below from running on a zero length when both
            // stand on the same spot.
            if (distance < SightRange && distance > 0.01f)
            {
                var direction = offset / distance;
                Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));
                if (distance > Reach)
                {
                    velocity += direction * WalkSpeed;
                }
                else if (Time.TimeAsDouble >= _nextAttack)
                {
                    // The timer is not reset by walking, so a thug that has been chasing longer
                    // than the interval strikes as soon as it arrives.
                    _nextAttack = Time.TimeAsDouble + AttackInterval;
                    targetHealth?.TakeDamage(AttackDamage, Node.Position);
                }
            }
        }

        _body.Velocity = velocity;
    }
}
