using Vellix.Engine.Core;
using Vellix.Kit.Camera;

namespace Vellix.Game.Hero;

/// <summary>
/// Lets the player line a swing up with the view: from a swing's start the hero leans toward the
/// way the camera looks, as if the stick were pushed that way, and mouse look during the swing
/// moves that aim. The lean goes through the swing's own steering and never turns faster than a
/// full stick does, so the swing's rules hold; with the view straight behind the hero it adds
/// nothing.
/// </summary>
/// <remarks>
/// The aim is read from the ordinary camera point's yaw (where mouse look left the view) at the
/// start, then turned by mouse look in the per-frame step. The swing camera point is turned to
/// the aim, so the camera shows where the swing is heading; its turn is undone at the release
/// with the rest of the swing.
/// </remarks>
public sealed class SwingAim : Component
{
    /// <summary>A view this many degrees or more off the hero's facing leans at <see cref="FullLean"/>.</summary>
    public float FullLeanDegrees = 35f;

    /// <summary>The strongest lean, as a share of a full stick.</summary>
    public float FullLean = 1f;

    private VellixManController? _web;
    private CameraPivot? _pivot;
    private FollowCamera? _follow;
    private bool _aiming;
    private float _aimYaw;

    /// <summary>The yaw, degrees, the swing under way leans toward.</summary>
    public float AimYaw => _aimYaw;

    /// <summary>
    /// The lean to add to the steering axis now, −1..1 (positive turns right); 0 outside a swing.
    /// The swing's first physics step asks before any frame has run, so the aim is taken here too.
    /// </summary>
    public float LeanNow()
    {
        if (_web is null || !_web.IsSwinging || FullLeanDegrees <= 0f)
        {
            return 0f;
        }

        TakeAim();
        var off = MathUtil.DeltaAngle(MathUtil.YawOf(Node.Forward), _aimYaw);
        return Math.Clamp(off / FullLeanDegrees, -1f, 1f) * FullLean;
    }

    protected override void OnStart()
    {
        _web = GetComponent<VellixManController>();
        _pivot = _web?.normalCamPos?.Owner.GetComponent<CameraPivot>();
        _follow = _web?.mainCam?.GetComponent<FollowCamera>();
    }

    protected override void OnUpdate()
    {
        if (_web is null || !_web.IsSwinging)
        {
            _aiming = false;
            return;
        }

        TakeAim();
        var turn = Runtime.Input.LookDelta.X * (_pivot?.DegreesPerPixel ?? 0.15f);
        if (turn != 0f && Time.TimeScale > 0f)
        {
            _aimYaw = MathUtil.Wrap360(_aimYaw + turn);
        }

        if (_web.swingCamPos is { } point)
        {
            point.LocalRotation = MathUtil.Yaw(MathUtil.DeltaAngle(MathUtil.YawOf(Node.Forward), _aimYaw));
        }
    }

    private void TakeAim()
    {
        if (!_aiming)
        {
            _aiming = true;
            _aimYaw = _pivot?.Yaw ?? _follow?.CurrentYaw ?? MathUtil.YawOf(Node.Forward);
        }
    }
}
