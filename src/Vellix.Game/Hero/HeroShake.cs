using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Kit.Camera;
using Vellix.Kit.Characters;
using Vellix.Kit.Controller;

namespace Vellix.Game.Hero;

/// <summary>
/// Shakes the view a little when the hero lands hard or takes a blow, while the player's camera
/// shake setting is on (<see cref="FeelSettings.CameraShake"/>); switching it off ends a shake at once.
/// </summary>
/// <remarks>
/// A landing counts as hard from <see cref="HardLandingSpeed"/>: a plain jump lands at its take-off
/// speed and never shakes, a drop from a roof or a swing let go high up does. The speed is the
/// downward speed of the last frame in the air, since the landing itself stops the body.
/// </remarks>
public sealed class HeroShake : Component
{
    public CameraShake? Shake;

    /// <summary>Falling faster than this (metres per second) when touching down shakes the view.</summary>
    public float HardLandingSpeed = 11f;

    /// <summary>At this falling speed and beyond, the landing shakes at <see cref="HeaviestLanding"/>.</summary>
    public float HeavyLandingSpeed = 26f;

    /// <summary>The shake of the lightest hard landing, and of the heaviest.</summary>
    public float LightestLanding = 0.3f;

    public float HeaviestLanding = 0.75f;

    /// <summary>The shake of a blow, plus the share of the hero's health it took.</summary>
    public float HitShake = 0.35f;

    private ThirdPersonController? _controller;
    private Rigidbody? _body;
    private CharacterHealth? _health;
    private bool _wasGrounded = true;
    private float _fallSpeed;

    /// <summary>Puts a <see cref="CameraShake"/> on <paramref name="camera"/> (after its follow camera) and this on <paramref name="hero"/>.</summary>
    public static HeroShake Attach(SceneObject hero, SceneObject camera)
    {
        var shake = hero.AddComponent<HeroShake>();
        shake.Shake = camera.GetComponent<CameraShake>() ?? camera.AddComponent<CameraShake>();
        return shake;
    }

    /// <summary>How strongly a landing at <paramref name="fallSpeed"/> metres per second shakes the view; 0 when it is no hard landing.</summary>
    public float LandingShake(float fallSpeed)
    {
        if (!(fallSpeed > HardLandingSpeed))
        {
            return 0f;
        }

        var t = Math.Clamp((fallSpeed - HardLandingSpeed) / MathF.Max(0.01f, HeavyLandingSpeed - HardLandingSpeed), 0f, 1f);
        return LightestLanding + ((HeaviestLanding - LightestLanding) * t);
    }

    protected override void OnStart()
    {
        _controller = GetComponent<ThirdPersonController>();
        _body = GetComponent<Rigidbody>();
        _health = GetComponent<CharacterHealth>();
        if (_health is not null)
        {
            _health.Damaged += OnDamaged;
        }
    }

    protected override void OnDestroy()
    {
        if (_health is not null)
        {
            _health.Damaged -= OnDamaged;
        }
    }

    protected override void OnUpdate()
    {
        if (!On)
        {
            if (Shake is { IsShaking: true })
            {
                Shake.Stop();
            }
        }

        if (_controller is null || _body is null)
        {
            return;
        }

        var grounded = _controller.IsGrounded;
        if (!grounded)
        {
            _fallSpeed = MathF.Max(0f, -_body.Velocity.Y);
        }
        else if (!_wasGrounded)
        {
            Kick(LandingShake(_fallSpeed));
            _fallSpeed = 0f;
        }

        _wasGrounded = grounded;
    }

    private bool On => FeelSettings.For(Runtime).CameraShake;

    private void OnDamaged(CharacterHealth health, float amount, Vector3 from) =>
        Kick(HitShake + (health.MaxHealth > 0f ? amount / health.MaxHealth : 0f));

    private void Kick(float strength)
    {
        if (On && strength > 0f)
        {
            Shake?.Kick(strength);
        }
    }
}
