using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Kit.Camera;

/// <summary>
/// A short, small shake of the camera it sits on, for blows taken and hard landings. Each
/// <see cref="Kick"/> adds to a shake amount (0 to 1) that dies away within a fraction of a
/// second; while it lasts, the view turns a little about its own point, by at most
/// <see cref="MaxDegrees"/> at full strength, along smooth waves rather than random jumps.
/// </summary>
/// <remarks>
/// Put it on the camera after the <see cref="FollowCamera"/>, whose late step places the camera
/// afresh each frame; this one turns it after that. Where nothing placed the camera since the
/// last frame, the turn it left is taken back first, so shakes never add up into a lasting tilt.
/// It runs on game time: a paused game holds the view still.
/// </remarks>
public sealed class CameraShake : Component
{
    /// <summary>The largest turn, in degrees, at full strength.</summary>
    public float MaxDegrees = 2.2f;

    /// <summary>Shake amount lost per second; 1 / this is how long a full shake lasts.</summary>
    public float Decay = 3.5f;

    private float _amount;
    private float _phase;
    private Quaternion _turn = Quaternion.Identity;
    private Quaternion _left = Quaternion.Identity;
    private bool _turned;

    /// <summary>0 to 1: how strong the shake is now.</summary>
    public float Amount => _amount;

    public bool IsShaking => _amount > 0f;

    /// <summary>The turn applied to the view at the last late step.</summary>
    public Quaternion Turn => _turn;

    /// <summary>Adds <paramref name="strength"/> (0 to 1) to the shake; a small one for a graze, near 1 for a heavy fall.</summary>
    public void Kick(float strength)
    {
        if (float.IsFinite(strength) && strength > 0f)
        {
            _amount = MathF.Min(1f, _amount + strength);
        }
    }

    /// <summary>Ends the shake at once, leaving the view as the follow camera put it.</summary>
    public void Stop()
    {
        _amount = 0f;
        TakeBack();
    }

    protected override void OnLateUpdate()
    {
        TakeBack();
        var dt = Time.DeltaTime;
        if (_amount <= 0f || dt <= 0f)
        {
            return;
        }

        _phase += dt;
        _amount = MathF.Max(0f, _amount - (Decay * dt));

        // Squared, so a small kick stays subtle and only a heavy one is felt.
        var degrees = MaxDegrees * _amount * _amount;
        var pitch = degrees * Wave(_phase, 23f, 0.3f) * MathUtil.Deg2Rad;
        var yaw = degrees * Wave(_phase, 19f, 1.7f) * MathUtil.Deg2Rad;
        var roll = 0.5f * degrees * Wave(_phase, 13f, 2.9f) * MathUtil.Deg2Rad;
        _turn = Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll);
        Node.Rotation = Quaternion.Normalize(Node.Rotation * _turn);
        _left = Node.Rotation;
        _turned = true;
    }

    protected override void OnDisable() => Stop();

    /// <summary>Two sines of unrelated frequencies: smooth, never repeating soon, within -1..1.</summary>
    private static float Wave(float t, float frequency, float phase) =>
        (0.65f * MathF.Sin((t * frequency) + phase)) + (0.35f * MathF.Sin((t * frequency * 2.31f) + (phase * 1.7f)));

    private void TakeBack()
    {
        if (_turned && Node.Rotation == _left)
        {
            Node.Rotation = Quaternion.Normalize(_left * Quaternion.Inverse(_turn));
        }

        _turned = false;
        _turn = Quaternion.Identity;
    }
}
