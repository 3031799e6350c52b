using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Desktop.Showcase;

/// <summary>Drifts the camera slowly side to side while it keeps looking at one point, so the street never looks like a still.</summary>
public sealed class ShowcaseCameraDrift : Component
{
    private Vector3 _home;

    public Vector3 LookAt;

    /// <summary>How far either side the camera drifts, in metres.</summary>
    public float Sway = 2.5f;

    /// <summary>Seconds for one full drift there and back.</summary>
    public float Period = 24f;

    protected override void OnStart()
    {
        _home = Node.Position;
        Node.LookAt(LookAt);
    }

    protected override void OnLateUpdate()
    {
        var t = Time.Time * MathF.Tau / Period;
        Node.Position = _home + new Vector3(MathF.Sin(t) * Sway, MathF.Sin(t * 0.5f) * 0.4f, 0f);
        Node.LookAt(LookAt);
    }
}
