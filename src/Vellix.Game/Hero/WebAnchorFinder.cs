using System.Numerics;
using Vellix.Engine.Physics;

namespace Vellix.Game.Hero;

/// <summary>
/// Where a swing's web takes hold: on the face or the edge of a building that stands above and
/// ahead of the hero, as near as it can be to the sky point (the point 30 m up and 10 m ahead the
/// swing would hang from anyway), or at the sky point itself where no building is within reach.
/// Only the point moves; the swing's timing, joint and release are the same either way.
/// </summary>
/// <remarks>
/// Two looks, cheapest first: the straight line from the hero's chest to the sky point (it meets
/// the face of a tower the hero swings under), then the nearest point of every tall static box
/// near the sky point (a roof's edge or a side face when the sky point is over a street), each
/// checked by a ray so the web never passes through a wall to reach it. Holds one reusable list,
/// so a swing allocates nothing once it has grown.
/// </remarks>
public sealed class WebAnchorFinder
{
    /// <summary>How far from the sky point a building may hold the web, metres.</summary>
    public const float Reach = 26f;

    /// <summary>A hold must be at least this far above the hero's feet, metres, so the line still lifts.</summary>
    public const float MinRise = 6f;

    /// <summary>A hold must be at least this far ahead of the hero, metres, so the swing still carries forward.</summary>
    public const float MinAhead = 2f;

    /// <summary>A hold may lie at most this far to either side of the hero's heading, metres.</summary>
    public const float MaxSideways = 4f;

    /// <summary>How much lower than the sky point's arc a hold's arc may reach, metres.</summary>
    public const float DipAllowance = 4f;

    /// <summary>The web's longest reach from the hero's chest, metres.</summary>
    public const float MaxLength = 42f;

    /// <summary>Height of the chest above the feet, where the rays start.</summary>
    public const float ChestHeight = 1.2f;

    private const float EdgeInset = 0.25f;

    private readonly List<Collider> _near = [];

    /// <summary>
    /// The hold for a hero standing at <paramref name="feet"/> facing <paramref name="forward"/>,
    /// whose swing would hang from <paramref name="skyPoint"/>. <paramref name="hero"/> is left out
    /// of every ray.
    /// </summary>
    public WebAnchor Find(PhysicsWorld physics, Vector3 feet, Vector3 forward, Vector3 skyPoint, Rigidbody? hero)
    {
        ArgumentNullException.ThrowIfNull(physics);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var chest = feet + new Vector3(0f, ChestHeight, 0f);

        if (Sight(physics, chest, skyPoint, hero, out var direct) && Fits(direct, feet, chest, flat, skyPoint))
        {
            return new WebAnchor(direct, true);
        }

        var best = skyPoint;
        var bestDistance = float.MaxValue;
        physics.OverlapSphere(skyPoint, Reach, _near);
        foreach (var collider in _near)
        {
            if (collider.AttachedRigidbody is not null)
            {
                continue;
            }

            var box = collider.Bounds;
            if (box.Max.Y < feet.Y + MinRise)
            {
                continue;
            }

            // Aimed a hand's width inside the box, so a ray toward an edge meets the wall or the
            // roof beside it instead of grazing past the corner.
            var inset = Vector3.Min(new Vector3(EdgeInset), box.Size * 0.5f);
            var nearest = Vector3.Clamp(skyPoint, box.Min + inset, box.Max - inset);
            if (!Sight(physics, chest, nearest, hero, out var hold) || !Fits(hold, feet, chest, flat, skyPoint))
            {
                continue;
            }

            var distance = Vector3.Distance(hold, skyPoint);
            if (distance < bestDistance)
            {
                best = hold;
                bestDistance = distance;
            }
        }

        _near.Clear();
        return bestDistance < float.MaxValue ? new WebAnchor(best, true) : new WebAnchor(skyPoint, false);
    }

    // The first static surface on the way from the chest to a little past the point.
    private static bool Sight(PhysicsWorld physics, Vector3 chest, Vector3 point, Rigidbody? hero, out Vector3 hold)
    {
        hold = default;
        var toPoint = point - chest;
        var length = toPoint.Length();
        if (length < 1e-3f || !physics.Raycast(chest, toPoint, MathF.Min(length + 0.5f, MaxLength), out var hit, hero)
            || hit.Collider.AttachedRigidbody is not null)
        {
            return false;
        }

        hold = hit.Point;
        return true;
    }

    // Above and ahead, near the sky point, not off to the side (a hold on a wall beside the hero
    // would swing him into it), and high enough for its length that the arc dips no lower than
    // the sky point's own would: a low roof would drag a chain of swings down into the street.
    private static bool Fits(Vector3 hold, Vector3 feet, Vector3 chest, Vector3 flatForward, Vector3 skyPoint)
    {
        var offset = hold - feet;
        var ahead = Vector3.Dot(offset, flatForward);
        var sideways = MathF.Abs((offset.X * flatForward.Z) - (offset.Z * flatForward.X));
        var lowest = hold.Y - Vector3.Distance(hold, chest);
        var skyLowest = skyPoint.Y - Vector3.Distance(skyPoint, chest);
        return offset.Y >= MinRise
            && ahead >= MinAhead
            && sideways <= MaxSideways
            && lowest >= skyLowest - DipAllowance
            && Vector3.Distance(hold, skyPoint) <= Reach;
    }
}
