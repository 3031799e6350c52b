using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Game.Content.City;

namespace Vellix.Bench;

/// <summary>
/// Moves the camera along the render benchmark's fixed free-roam path, one step per drawn frame
/// so every run sees the same views: standing at a street corner and looking round, walking up
/// the avenue on its sidewalk, then swinging over the rooftops along it.
/// </summary>
internal sealed class BenchPath : Component
{
    public const int StandingFrames = 300;
    public const int WalkingFrames = 450;
    public const int SwingingFrames = 450;
    public const int Frames = StandingFrames + WalkingFrames + SwingingFrames;

    private const float EyeHeight = 2.4f;
    private const float WalkMetresPerFrame = 4f / 60f;
    private const float SwingMetresPerFrame = 22f / 60f;

    /// <summary>The city the path runs through.</summary>
    public CityLayout? Layout;

    /// <summary>The path frame shown; it advances by one each frame while <see cref="Hold"/> is false.</summary>
    public int Frame;

    /// <summary>Keeps the camera still at <see cref="Frame"/>, for a picture.</summary>
    public bool Hold;

    protected override void OnLateUpdate()
    {
        if (Layout is not { } layout)
        {
            return;
        }

        var (position, target) = View(layout, Math.Clamp(Frame, 0, Frames - 1));
        Node.Position = position;
        Node.LookAt(target);
        if (!Hold)
        {
            Frame++;
        }
    }

    /// <summary>Where the camera is and what it looks at on path frame <paramref name="frame"/>.</summary>
    private static (Vector3 Position, Vector3 Target) View(CityLayout layout, int frame)
    {
        var avenue = layout.AvenueCount / 2;
        var corner = layout.StreetCorner(avenue, layout.StreetCount / 2);
        var kerb = (layout.Settings.RoadWidth * 0.5f) + (layout.Settings.SidewalkWidth * 0.5f);
        var sidewalk = corner + new Vector3(kerb, EyeHeight, 0f);
        if (frame < StandingFrames)
        {
            // Looking round from the corner: up the avenue, across the crossing, back.
            var yaw = MathF.Sin(frame / (float)StandingFrames * MathF.Tau) * 1.2f;
            return (sidewalk, sidewalk + new Vector3(MathF.Sin(yaw) * 30f, -1.5f, MathF.Cos(yaw) * 30f));
        }

        frame -= StandingFrames;
        if (frame < WalkingFrames)
        {
            var walked = sidewalk + new Vector3(0f, MathF.Sin(frame * 0.35f) * 0.05f, frame * WalkMetresPerFrame);
            return (walked, walked + new Vector3(-2f, -1.8f, 30f));
        }

        frame -= WalkingFrames;
        var start = corner + new Vector3(0f, 0f, WalkingFrames * WalkMetresPerFrame);
        var arc = MathF.Abs(MathF.Sin(frame / 90f * MathF.PI));
        var flying = start + new Vector3(MathF.Sin(frame * 0.02f) * 4f, 30f - (arc * 12f), frame * SwingMetresPerFrame);
        return (flying, flying + new Vector3(0f, -12f, 40f));
    }
}
