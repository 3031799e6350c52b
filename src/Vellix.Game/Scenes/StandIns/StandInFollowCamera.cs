using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Game.Scenes.StandIns;

/// <summary>
/// A camera behind and above <see cref="Target"/> until the character kit's follow camera is wired
/// in. It swings round behind the target's facing while the target moves, and the mouse (or right
/// stick) turns it. Smoothing is per second, so the feel does not depend on the frame rate.
/// </summary>
public sealed class StandInFollowCamera : Component
{
    public Node? Target;
    public float Distance = 7f;
    public float Height = 3.2f;
    public float LookHeight = 1.4f;

    /// <summary>How fast the camera swings behind a moving target, per second.</summary>
    public float YawDamping = 2.5f;

    /// <summary>Degrees of turn per pixel of look movement.</summary>
    public float LookSpeed = 0.25f;

    private float _yaw = float.NaN;
    private Vector3 _lastTargetPosition;

    /// <summary>The yaw the camera looks along, in degrees.</summary>
    public float Yaw => float.IsNaN(_yaw) ? 0f : _yaw;

    protected override void OnLateUpdate()
    {
        if (Target is null || Target.Owner.IsDestroyed)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var position = Target.Position;
        if (float.IsNaN(_yaw))
        {
            _yaw = Target.EulerAngles.Y;
            _lastTargetPosition = position;
        }

        _yaw += Runtime.Input.LookDelta.X * LookSpeed;
        var moved = position - _lastTargetPosition;
        moved.Y = 0f;
        _lastTargetPosition = position;
        if (dt > 0f && moved.Length() / dt > 0.5f)
        {
            var facing = Target.EulerAngles.Y;
            var delta = ((facing - _yaw + 540f) % 360f) - 180f;
            _yaw += delta * Math.Clamp(YawDamping * dt, 0f, 1f);
        }

        var radians = _yaw * MathF.PI / 180f;
        var back = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        Node.Position = position - (back * Distance) + new Vector3(0f, Height, 0f);
        Node.LookAt(position + new Vector3(0f, LookHeight, 0f), Vector3.UnitY);
    }
}
