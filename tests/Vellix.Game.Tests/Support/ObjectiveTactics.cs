using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Game.Levels;

namespace Vellix.Game.Tests.Support;

/// <summary>
/// Where the scripted player heads for a carry, a throw or a chase, read from what a player sees:
/// the glowing spot, the throw spot's approach side, and the runner with the streets it laps.
/// </summary>
internal static class ObjectiveTactics
{
    /// <summary>How close a runner must come before the player steps into it instead of waiting.</summary>
    private const float StepInDistance = 5f;

    /// <summary>
    /// The point to walk to for <paramref name="objective"/>, or null when it is none of these
    /// kinds. The player stands still once there (the prop's sequence runs on its own).
    /// </summary>
    public static Vector3? GoalFor(SceneObject objective, Vector3 hero)
    {
        if (objective.GetComponent<ObjectPickUp>() is not null)
        {
            return objective.Node.Position;
        }

        if (objective.GetComponent<ThrowAway>() is { } spot)
        {
            // From the west, so the criminal waiting east of the spot is not in the way.
            var at = spot.Node.Position;
            return hero.X > at.X - 0.5f
                ? at + new Vector3(-3f, 0f, hero.Z >= at.Z ? 3f : -3f)
                : at - new Vector3(0.4f, 0f, 0f);
        }

        if (objective.GetComponent<WayPoints>() is { } runner)
        {
            return Flat(runner.Node.Position - hero).Length() < StepInDistance || !runner.move
                ? runner.Node.Position
                : Ambush(runner, hero);
        }

        return null;
    }

    /// <summary>
    /// A spot on the runner's loop near the hero, away from the corners it cuts: waiting there,
    /// the runner comes by within a lap whichever way it is going now.
    /// </summary>
    private static Vector3 Ambush(WayPoints runner, Vector3 hero)
    {
        var points = runner.wayPoints;
        if (points.Length < 2)
        {
            return runner.Node.Position;
        }

        var best = points[0].Position;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i].Position;
            var b = points[(i + 1) % points.Length].Position;
            var along = b - a;
            var t = Math.Clamp(Vector3.Dot(hero - a, along) / along.LengthSquared(), 0.3f, 0.7f);
            var candidate = a + (along * t);
            var distance = Flat(candidate - hero).Length();
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
