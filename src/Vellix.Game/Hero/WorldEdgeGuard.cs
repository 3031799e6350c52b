using System.Collections;
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Timing;
using Vellix.Game.Content.City;
using Vellix.Kit.Camera;
using Vellix.Kit.Fade;

namespace Vellix.Game.Hero;

/// <summary>
/// Keeps the hero in the city: fallen below the ground (through a seam, off a roof edge at speed,
/// into the river) or gone past the land round the city, he is put back on the middle of the
/// nearest street with a short fade, never left falling or swimming for ever.
/// </summary>
/// <remarks>
/// It checks before every physics step, where the last step left him; the fade runs in game time, so a
/// pause holds it where it is. While he is being put back, nothing else is checked.
/// </remarks>
public sealed class WorldEdgeGuard : Component
{
    /// <summary>The city whose streets he is put back on.</summary>
    public CityLayout? Layout;

    /// <summary>How far below the ground he may be, metres, before he counts as fallen through.</summary>
    public float FloorDepth = 4f;

    /// <summary>How far past the land round the city he may go, metres (a swing may carry him briefly over the water).</summary>
    public float EdgeMargin = 6f;

    /// <summary>Seconds the screen takes to go dark, and to clear again.</summary>
    public float FadeSeconds = 0.25f;

    private bool _returning;

    /// <summary>Times he has been put back in this scene.</summary>
    public int Returns { get; private set; }

    /// <summary>True while he is out of the world: below the floor, or past the promenade or the highway and the margin.</summary>
    public bool IsOut(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            return true;
        }

        if (p.Y < -FloorDepth)
        {
            return true;
        }

        return Layout is { } layout && !layout.WorldBounds.Inflate(EdgeMargin).Contains(p.X, p.Z);
    }

    /// <summary>The middle of the street or avenue nearest to <paramref name="p"/>, on the ground.</summary>
    public static Vector3 NearestStreetPoint(CityLayout layout, Vector3 p)
    {
        // Within the outermost avenues and streets: beyond them lies the city's edge, not a road.
        var b = layout.Bounds;
        var x = float.IsFinite(p.X) ? Math.Clamp(p.X, layout.AvenueX(0), layout.AvenueX(layout.AvenueCount - 1)) : b.Center.X;
        var z = float.IsFinite(p.Z) ? Math.Clamp(p.Z, layout.StreetZ(0), layout.StreetZ(layout.StreetCount - 1)) : b.Center.Y;
        var avenue = layout.AvenueX(Nearest(x, layout.AvenueX(0), layout.Settings.Pitch, layout.AvenueCount));
        var street = layout.StreetZ(Nearest(z, layout.StreetZ(0), layout.Settings.Pitch, layout.StreetCount));

        // Onto whichever line is closer, keeping the other coordinate.
        return MathF.Abs(avenue - x) <= MathF.Abs(street - z) ? new Vector3(avenue, 0.1f, z) : new Vector3(x, 0.1f, street);
    }

    protected override void OnPhysicsStep()
    {
        if (!_returning && IsOut(Node.Position))
        {
            _returning = true;
            StartRoutine(PutBack());
        }
    }

    private IEnumerator PutBack()
    {
        var fade = ScreenFade.Instance;
        fade?.FadeIn(FadeSeconds);
        if (fade is not null)
        {
            yield return Wait.Seconds(FadeSeconds);
        }

        var from = Node.Position;
        if (GetComponent<VellixManController>() is { IsSwinging: true } web)
        {
            web.BreakWeb();
        }

        var to = Layout is { } layout ? NearestStreetPoint(layout, from) : new Vector3(from.X, 0.1f, from.Z);
        Node.Position = to;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        Scene.FindComponent<FollowCamera>()?.SnapToTarget();
        Returns++;
        Runtime.Log.Info($"Hero back on the street at ({to.X:0}, {to.Z:0}); he was at ({from.X:0}, {from.Y:0}, {from.Z:0}).");
        fade?.FadeOut(FadeSeconds);
        _returning = false;
    }

    private static int Nearest(float v, float first, float pitch, int count) =>
        Math.Clamp((int)MathF.Round((v - first) / pitch), 0, count - 1);
}
