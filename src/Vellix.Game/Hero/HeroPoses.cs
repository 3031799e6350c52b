using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Kit.Controller;

namespace Vellix.Game.Hero;

/// <summary>
/// Cues the hero's body for the swing's moments: the arc starts over at each swing's start, and
/// the release turns into a somersault when it climbs or a dive when it does not. The swing's own
/// rules set the layers' weights; this only says which pose plays.
/// </summary>
/// <remarks>
/// It reads the swing in the per-frame step, before the animator steps in the same frame, so the
/// cue lands on the frame the swing started or let go.
/// </remarks>
public sealed class HeroPoses : Component
{
    /// <summary>A release climbing faster than this, metres per second, flips; slower ones dive.</summary>
    public float FlipClimbSpeed = 3f;

    private VellixManController? _web;
    private Animator? _animator;
    private Rigidbody? _body;
    private ThirdPersonController? _controller;
    private bool _wasSwinging;

    /// <summary>What the last release turned into: "Flip", "Dive", or null before the first.</summary>
    public string? LastRelease { get; private set; }

    protected override void OnStart()
    {
        _web = GetComponent<VellixManController>();
        _animator = GetComponent<Animator>();
        _body = GetComponent<Rigidbody>();
        _controller = GetComponent<ThirdPersonController>();
    }

    protected override void OnUpdate()
    {
        if (_web is null || _animator is null)
        {
            return;
        }

        var swinging = _web.IsSwinging;
        if (swinging && !_wasSwinging)
        {
            _animator.SetTrigger(HeroAnimators.SwingArcTrigger);
        }
        else if (!swinging && _wasSwinging && _controller is not { IsDead: true })
        {
            var flip = (_body?.Velocity.Y ?? 0f) > FlipClimbSpeed && _controller is not { IsGrounded: true };
            LastRelease = flip ? "Flip" : "Dive";
            _animator.SetTrigger(flip ? HeroAnimators.FlipTrigger : HeroAnimators.DiveTrigger);
        }

        _wasSwinging = swinging;
    }
}
