using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Bench;

/// <summary>Flies the camera back and forth between two points at swinging height, looking ahead and a little down, weaving gently.</summary>
internal sealed class BenchFlyover : Component
{
    public Vector3 From;

    public Vector3 To;

    /// <summary>Seconds for one way.</summary>
    public float Seconds = 30f;

    protected override void OnLateUpdate()
    {
        var t = Time.Time / Seconds;
        var leg = (int)MathF.Floor(t);
        var f = t - leg;
        var forward = leg % 2 == 0;
        var along = forward ? f : 1f - f;
        var p = Vector3.Lerp(From, To, along) + new Vector3(MathF.Sin(Time.Time * 0.7f) * 3f, MathF.Sin(Time.Time * 0.45f) * 4f, 0f);
        Node.Position = p;
        var ahead = forward ? Vector3.UnitZ : -Vector3.UnitZ;
        Node.LookAt(p + (ahead * 40f) + new Vector3(MathF.Sin(Time.Time * 0.3f) * 8f, -9f, 0f));
    }
}
