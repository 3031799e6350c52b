using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Showcase;

/// <summary>
/// Swings its object like a pendulum under an anchor high on a building, with a web line from
/// the anchor to the object's raised hand. <see cref="SpeedScale"/> is what the HUD slider sets.
/// </summary>
public sealed class ShowcaseSwinger : Component
{
    private LineRenderer? _line;
    private float _angle;

    /// <summary>The point the line hangs from, in world space.</summary>
    public Vector3 Anchor;

    /// <summary>Line length in metres.</summary>
    public float Length = 18f;

    /// <summary>Largest swing either side, in degrees.</summary>
    public float Amplitude = 38f;

    /// <summary>1 is a natural pendulum for the length; the HUD slider moves it between 0 and 2.</summary>
    public float SpeedScale = 1f;

    protected override void OnStart()
    {
        _line = GetComponentInChildren<LineRenderer>();

        // The right arm points up the line.
        if (Node.Find("ArmRight") is { } arm)
        {
            arm.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        }

        Place();
    }

    protected override void OnUpdate()
    {
        // The pendulum's own frequency, sqrt(g / L), so it looks heavy rather than mechanical.
        _angle += Time.DeltaTime * MathF.Sqrt(9.81f / Length) * SpeedScale;
        Place();
    }

    private void Place()
    {
        var swing = MathF.Sin(_angle) * Amplitude * MathUtil.Deg2Rad;
        var offset = new Vector3(0f, -MathF.Cos(swing), MathF.Sin(swing)) * Length;
        Node.Position = Anchor + offset - new Vector3(0f, 2.1f, 0f);

        // Lean into the swing: the body follows the line.
        Node.LocalEulerAngles = new Vector3(-swing * MathUtil.Rad2Deg * 0.8f, 0f, 0f);
        if (_line is not null)
        {
            var hand = Node.TransformPoint(new Vector3(0.37f, 2.2f, 0f));
            _line.SetPosition(0, hand);
            _line.SetPosition(1, Anchor);
        }
    }
}
