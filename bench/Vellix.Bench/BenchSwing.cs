using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Bench;

/// <summary>Carries its object back and forth between two points in arcs 8 to 20 m high, facing where it goes.</summary>
internal sealed class BenchSwing : Component
{
    public Vector3 From;

    public Vector3 To;

    /// <summary>Seconds for one way.</summary>
    public float Seconds = 30f;

    protected override void OnUpdate()
    {
        var t = Time.Time / Seconds;
        var leg = (int)MathF.Floor(t);
        var along = leg % 2 == 0 ? t - leg : 1f - (t - leg);
        var arc = MathF.Abs(MathF.Sin(Time.Time * 1.4f));
        Node.Position = Vector3.Lerp(From, To, along) + new Vector3(MathF.Sin(Time.Time * 0.5f) * 3f, 8f + (12f * arc), 0f);
        Node.Rotation = MathUtil.Yaw(leg % 2 == 0 ? 0f : 180f);
    }
}
