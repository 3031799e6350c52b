/*
 * Player input drives a rigidbody in two stages: frame updates catch button presses, and physics
 * steps turn the axes and any queued jump into velocity and facing. Punches skip the physics stage
 * and go straight to the StandInHealth of the nearest living object tagged "Enemy". The sibling
 * StandInHealth gates both stages once it is dead, and its Died event topples the body and asks
 * the GameManager for the delayed game over.
 */
using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Game.Levels;

namespace Vellix.Game.Scenes.StandIns;

/// <summary>
/// The hero's walking, jumping and punching until the character kit's controller is wired in:
/// the axes "Horizontal" and "Vertical" move it relative to <see cref="ViewNode"/>'s yaw, "X"
/// jumps when grounded and "Fire1" punches the nearest enemy in front. It reads no input while
/// <see cref="InputGate"/> is inactive (the intro), and reports its death to the level once.
/// </summary>
public sealed class StandInHero : Component
{
    public float RunSpeed = 7f;
    public float JumpSpeed = 6.5f;
    public float PunchReach = 2.2f;
    /// <summary>
    /// Against the default 100 health a target falls on the third punch: 100, 65, 30, then clamped
    /// to 0.
    /// </summary>
    public float PunchDamage = 35f;
    public float PunchCooldown = 0.35f;

    /// <summary>The camera whose yaw the stick is read against; the hero's own facing when null.</summary>
    public Node? ViewNode;

    /// <summary>While set and inactive in the hierarchy the hero ignores input (the on-screen controls).</summary>
    public SceneObject? InputGate;

    public AudioClip? PunchSound;

    private Rigidbody? _body;
    private StandInHealth? _health;
    private AudioSource? _audio;
    /// <summary>
    /// Carries a press from OnUpdate to the next physics step, since a button-down seen in one
    /// frame may fall between steps.
    /// </summary>
    private bool _jumpQueued;
    private double _nextPunch;
    private bool _grounded;
    private bool _deathReported;

    public bool IsGrounded => _grounded;

    protected override void OnStart()
    {
        _body = GetComponent<Rigidbody>();
        _health = GetComponent<StandInHealth>();
        _audio = GetComponent<AudioSource>();
        if (_health is not null)
        {
            _health.Died += OnDied;
        }
    }

    protected override void OnUpdate()
    {
        if (!InputOpen || _health is { IsDead: true })
        {
            return;
        }

        var input = Runtime.Input;
        if (input.GetButtonDown("X"))
        {
            _jumpQueued = true;
        }

        if (input.GetButtonDown("Fire1") && Time.TimeAsDouble >= _nextPunch)
        {
            // The cooldown starts with the swing, so a punch that hits nobody costs the same wait.
            _nextPunch = Time.TimeAsDouble + PunchCooldown;
            Punch();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_body is null)
        {
            return;
        }

        // The ray starts 0.3 above the node and is 0.45 long, so ground counts down to 0.15 below
        // the node's position.
        _grounded = Scene.Physics.Raycast(Node.Position + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, 0.45f, out _, _body);
        var velocity = _body.Velocity;
        // Stays zero when input is closed or the hero is dead, so the blend below brakes him
        // instead of leaving him sliding.
        var wish = Vector3.Zero;
        if (InputOpen && _health is not { IsDead: true })
        {
            var input = Runtime.Input;
            var yaw = ViewNode?.EulerAngles.Y ?? Node.EulerAngles.Y;
            var forward = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
            // Forward turned a quarter in the ground plane: yaw 0 gives forward +Z and right +X,
            // yaw 90 gives forward +X and right -Z.
            var right = new Vector3(forward.Z, 0f, -forward.X);
            wish = (forward * input.GetAxis("Vertical")) + (right * input.GetAxis("Horizontal"));
            // Only lengths above 1 are cut, so a diagonal (1, 1) is no faster than straight ahead
            // while a half-tilted stick still walks slowly.
            if (wish.LengthSquared() > 1f)
            {
                wish = Vector3.Normalize(wish);
            }
        }

        var rate = _grounded ? 14f : 3f;
        var target = wish * RunSpeed;
        // Each step closes 0.28 of the gap to the wanted velocity on the ground and 0.06 in the
        // air, which leaves little steering during a jump.
        var blend = Math.Clamp(rate * 0.02f, 0f, 1f);
        velocity.X += (target.X - velocity.X) * blend;
        velocity.Z += (target.Z - velocity.Z) * blend;
        if (_jumpQueued && _grounded)
        {
            velocity.Y = JumpSpeed;
        }

        // Cleared even when no jump happened, so a press in mid-air is dropped rather than fired
        // on landing.
        _jumpQueued = false;
        _body.Velocity = velocity;
        if (wish.LengthSquared() > 0.01f)
        {
            var facing = MathF.Atan2(wish.X, wish.Z) * 180f / MathF.PI;
            Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing * MathF.PI / 180f);
        }
    }

    private bool InputOpen => InputGate is null || InputGate.ActiveInHierarchy;

    private void Punch()
    {
        _audio?.PlayOneShot(PunchSound);
        StandInHealth? best = null;
        var bestDistance = float.MaxValue;
        foreach (var enemy in Scene.FindAllWithTag("Enemy"))
        {
            if (enemy.GetComponent<StandInHealth>() is not { IsDead: false } health)
            {
                continue;
            }

            var offset = enemy.Node.Position - Node.Position;
            // Height is ignored, so reach is measured along the ground only.
            offset.Y = 0f;
            var distance = offset.Length();
            if (distance < PunchReach && distance < bestDistance)
            {
                best = health;
                bestDistance = distance;
            }
        }

        if (best is not null)
        {
            var toward = best.Node.Position - Node.Position;
            Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toward.X, toward.Z));
            best.TakeDamage(PunchDamage, Node.Position);
        }
    }

    private void OnDied(SceneObject _)
    {
        if (_deathReported)
        {
            return;
        }

        _deathReported = true;
        // Multiplying on the right tips him about his own X axis, keeping the yaw he died with.
        Node.Rotation = Node.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        GameManager.instance?.CallDelayedGameOver();
    }
}
