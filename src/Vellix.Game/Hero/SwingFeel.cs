using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Game.Audio;
using Vellix.Kit.Camera;
using Vellix.Kit.Controller;
using ViewCamera = Vellix.Engine.Rendering.Camera;

namespace Vellix.Game.Hero;

/// <summary>
/// What makes a swing feel fast without changing its rules: the kit's walking stays out of the
/// way from a swing's start until the hero is back on the ground (so the release keeps its
/// momentum), the landing eases the speed off instead of stopping dead, the field of view widens
/// with speed and settles after landing, the camera's distance eases between its two points,
/// wind rises with speed, and every web makes a thwip.
/// </summary>
/// <remarks>
/// It only reads <see cref="VellixManController"/>; the swing itself never depends on it, so a
/// hero without it swings by the same rules. All easing is per second of game time. The camera
/// easing runs in the per-frame step: after the physics steps have written the camera point's
/// settings and before the follow camera places itself in the late step.
/// </remarks>
public sealed class SwingFeel : Component
{
    /// <summary>
    /// The resting field of view the widening is measured from, degrees. In play the view rests
    /// at the player's own field of view instead and widens by as much.
    /// </summary>
    public float BaseFieldOfView = 60f;

    /// <summary>Field of view at <see cref="FullSpeed"/> and above over <see cref="BaseFieldOfView"/>, degrees.</summary>
    public float FastFieldOfView = 72f;

    /// <summary>Speed at which the view is widest and the wind loudest, metres per second.</summary>
    public float FullSpeed = 24f;

    /// <summary>Speed below which there is no wind and no widening, metres per second.</summary>
    public float CalmSpeed = 8f;

    /// <summary>How fast the view widens as speed builds, per second.</summary>
    public float FieldOfViewRise = 3f;

    /// <summary>How fast the view settles back, per second (slower, so landing does not snap).</summary>
    public float FieldOfViewSettle = 1.2f;

    /// <summary>How fast the camera's distance follows a change of camera point, per second.</summary>
    public float DistanceFollow = 2f;

    /// <summary>Loudest wind volume, 0..1.</summary>
    public float MaxWindVolume = 0.55f;

    /// <summary>How fast the wind follows speed, per second.</summary>
    public float WindFollow = 4f;

    /// <summary>Seconds after touching down during which the speed eases off.</summary>
    public float LandingSeconds = 0.4f;

    /// <summary>How fast the horizontal speed fades during the landing, per second.</summary>
    public float LandingBrake = 6f;

    /// <summary>Touching the ground while rising faster than this, metres per second, is no landing.</summary>
    public float LandingRiseSpeed = 1f;

    private VellixManController? _web;
    private ThirdPersonController? _controller;
    private Rigidbody? _body;
    private ViewCamera? _camera;
    private FollowCamera? _follow;
    private CameraPivot? _pivot;
    private AudioSource? _wind;
    private AudioSource? _effects;
    private AudioClip? _thwip;
    private AudioClip? _whoosh;
    private AudioClip? _land;
    private bool _wasSwinging;
    private bool _inFlight;
    private float _landingLeft;
    private bool _lockedByUs;
    private float _windVolume;
    private float _shownDistance = float.NaN;
    private float _wantedDistance;
    private int _websHeard;

    /// <summary>True from a swing's start until the hero is back on the ground.</summary>
    public bool InFlight => _inFlight;

    /// <summary>True during the eased stop after a swing's flight.</summary>
    public bool IsLanding => _landingLeft > 0f;

    /// <summary>The wind's volume now, 0..1.</summary>
    public float WindVolume => _windVolume;

    protected override void OnStart()
    {
        _web = GetComponent<VellixManController>();
        _controller = GetComponent<ThirdPersonController>();
        _body = GetComponent<Rigidbody>();
        _camera = _web?.mainCam?.GetComponent<ViewCamera>();
        _follow = _web?.mainCam?.GetComponent<FollowCamera>();
        _pivot = _web?.normalCamPos?.Owner.GetComponent<CameraPivot>();
        _websHeard = _web?.WebsMade ?? 0;
        _thwip = SoundRecipes.Thwip();
        _whoosh = SoundRecipes.Whoosh();
        _land = ClipSynth.Mix("land", ClipSynth.Tone("land-thud", 70f, 0.16f, Waveform.Sine, 0.45f, 0.004f, 0.12f),
            ClipSynth.Noise("land-scuff", 0.14f, 0.2f, 0.9f, 0.003f, 0.1f));
        _wind = SceneObject.AddComponent<AudioSource>();
        _wind.Clip = ClipSynth.Noise("wind", 3f, 0.5f, 0.93f, 0f, 0f);
        _wind.Loop = true;
        _wind.Volume = 0f;
        _effects = SceneObject.AddComponent<AudioSource>();
    }

    protected override void OnPhysicsStep()
    {
        if (_web is null || _controller is null || _body is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var swinging = _web.IsSwinging;
        if (swinging && !_wasSwinging)
        {
            _inFlight = true;
            _landingLeft = 0f;
        }
        else if (!swinging && _wasSwinging)
        {
            _effects?.PlayOneShot(_whoosh, 0.5f);
        }

        _wasSwinging = swinging;

        // A release close to the street leaves the feet within the ground probe's reach for a
        // step or two while the hero already flies up: that is a launch, not a landing, and
        // braking it would eat the swing's momentum.
        if (_inFlight && !swinging && _controller.IsGrounded && _body.Velocity.Y <= LandingRiseSpeed)
        {
            _inFlight = false;
            _landingLeft = LandingSeconds;
            _effects?.PlayOneShot(_land, Math.Clamp(Speed / FullSpeed, 0.3f, 1f));
        }

        if (_landingLeft > 0f)
        {
            _landingLeft -= dt;
            var v = _body.Velocity;
            var keep = 1f - MathUtil.Damp(LandingBrake, dt);
            _body.Velocity = new Vector3(v.X * keep, v.Y, v.Z * keep);
        }

        var lockNow = (_inFlight || _landingLeft > 0f) && !_controller.IsDead;
        if (lockNow != _lockedByUs)
        {
            _controller.MovementLocked = lockNow;
            _lockedByUs = lockNow;
        }
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (_web is not null && _web.WebsMade != _websHeard)
        {
            _websHeard = _web.WebsMade;
            _effects?.PlayOneShot(_thwip, 0.8f);
        }

        if (_follow is not null)
        {
            // The physics step wrote the point's distance; show it eased, so a change of point
            // (the landing above all) slides the camera instead of cutting it.
            // A distance other than the one shown last was written since: that is the new aim.
            if (_follow.Distance != _shownDistance)
            {
                _wantedDistance = _follow.Distance;
                if (float.IsNaN(_shownDistance))
                {
                    _shownDistance = _wantedDistance;
                }
            }

            _shownDistance = MathUtil.Lerp(_shownDistance, _wantedDistance, MathUtil.Damp(DistanceFollow, dt));
            _follow.Distance = _shownDistance;

            // While the swing point leads, the ordinary point turns with the view, so the camera
            // does not swing round to an old mouse-look yaw on landing.
            if (_pivot is not null && _web is not null && _follow.Target == _web.swingCamPos && _follow.Target is not null)
            {
                _pivot.Yaw = _follow.CurrentYaw;
            }
        }

        var feel = FeelSettings.For(Runtime);
        var speed = Speed;
        var fast = Math.Clamp((speed - CalmSpeed) / MathF.Max(1f, FullSpeed - CalmSpeed), 0f, 1f);
        if (_camera is not null)
        {
            // The player's field of view is the base; the swing adds its widening on top.
            var baseFov = feel.FieldOfView;
            var wantedFov = _inFlight && feel.WideningView ? baseFov + ((FastFieldOfView - BaseFieldOfView) * fast) : baseFov;
            var rate = wantedFov > _camera.FieldOfView ? FieldOfViewRise : FieldOfViewSettle;
            _camera.FieldOfView = MathUtil.Lerp(_camera.FieldOfView, wantedFov, MathUtil.Damp(rate, dt));
        }

        if (_wind is not null)
        {
            _windVolume = MathUtil.Lerp(_windVolume, feel.Wind ? fast * MaxWindVolume : 0f, MathUtil.Damp(WindFollow, dt));
            _wind.Volume = _windVolume;
            if (_windVolume > 0.01f && !_wind.IsPlaying)
            {
                _wind.Play();
            }
            else if (_windVolume <= 0.01f && _wind.IsPlaying)
            {
                _wind.Stop();
            }
        }
    }

    private float Speed => _body?.Velocity.Length() ?? 0f;
}
