using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Kit.Camera;

/// <summary>
/// A point under the hero that the follow camera targets: it rides with the hero but keeps its
/// own world yaw, which mouse look turns. The follow camera eases toward this yaw, so the view
/// turns with the mouse while the hero is free to face where it runs.
/// </summary>
/// <remarks>
/// It turns in the per-frame step, before the late step in which the camera follows. The look
/// delta already carries the player's sensitivity and invert setting from the host. Its
/// horizontal part turns the yaw; its vertical part tilts <see cref="Pitch"/>, which the follow
/// camera swings its orbit by, within <see cref="MinPitch"/> and <see cref="MaxPitch"/>.
/// </remarks>
public sealed class CameraPivot : Component
{
    /// <summary>Degrees of yaw per pixel of horizontal look movement.</summary>
    public float DegreesPerPixel = 0.15f;

    /// <summary>When set, mouse and stick look are ignored (cut-scenes, menus).</summary>
    public bool LookLocked;

    /// <summary>The lowest tilt in degrees: the camera dips toward the street and looks up, but not from under it.</summary>
    public float MinPitch = -25f;

    /// <summary>The highest tilt in degrees: well above the hero, never straight down on him.</summary>
    public float MaxPitch = 40f;

    [Copied] private float _yaw;
    [Copied] private float _pitch;
    [Copied] private bool _hasYaw;

    /// <summary>
    /// Degrees the view is tilted from the follow camera's resting angle: positive swings the
    /// camera up (looking down on the hero), negative down (looking up). Clamped to the limits.
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 0f;
    }

    /// <summary>The world yaw of the view, in degrees.</summary>
    public float Yaw
    {
        get => _yaw;
        set
        {
            _yaw = MathUtil.Wrap360(value);
            _hasYaw = true;
            Apply();
        }
    }

    protected override void OnStart()
    {
        if (!_hasYaw)
        {
            _yaw = Node.Parent is { } p ? MathUtil.YawOf(p.Forward) : MathUtil.YawOf(Node.Forward);
            _hasYaw = true;
        }

        Apply();
    }

    protected override void OnDisable()
    {
        Runtime.Input.WantsPointerCapture = false;
    }

    protected override void OnUpdate()
    {
        // Mouse look holds the pointer only while play runs; a paused game gives it back for menus.
        Runtime.Input.WantsPointerCapture = !LookLocked && Time.TimeScale > 0f;
        if (!LookLocked)
        {
            // The host folds a gamepad's right stick into the same look delta.
            var look = Runtime.Input.LookDelta * DegreesPerPixel;
            if (look != Vector2.Zero && Time.TimeScale > 0f)
            {
                _yaw = MathUtil.Wrap360(_yaw + look.X);

                // Moving the mouse up looks up, which takes the camera down.
                Pitch = _pitch - look.Y;
            }
        }

        Apply();
    }

    private void Apply()
    {
        Node.Rotation = MathUtil.Yaw(_yaw);
    }
}
