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
/// delta already carries the player's sensitivity and invert setting from the host. Only the
/// horizontal part is used: the follow camera keeps a fixed height above its target.
/// </remarks>
public sealed class CameraPivot : Component
{
    /// <summary>Degrees of yaw per pixel of horizontal look movement.</summary>
    public float DegreesPerPixel = 0.15f;

    /// <summary>When set, mouse and stick look are ignored (cut-scenes, menus).</summary>
    public bool LookLocked;

    [Copied] private float _yaw;
    [Copied] private bool _hasYaw;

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
            var turn = Runtime.Input.LookDelta.X * DegreesPerPixel;
            if (turn != 0f && Time.TimeScale > 0f)
            {
                _yaw = MathUtil.Wrap360(_yaw + turn);
            }
        }

        Apply();
    }

    private void Apply()
    {
        Node.Rotation = MathUtil.Yaw(_yaw);
    }
}
