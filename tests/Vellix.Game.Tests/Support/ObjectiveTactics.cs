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

    /// <summary>Runners slower than this are chased down on foot; faster ones are waited for.</summary>
    private const float OutrunSpeed = 6.5f;

    /// <summary>Within this distance the player runs straight at a runner it chases.</summary>
    private const float CloseInDistance = 10f;

    /// <summary>What a player would call the objective: "rings", "enemies", "pickUp", "dropPoint", "throw", "thief" or "car".</summary>
    public static string KindOf(SceneObject objective)
    {
        if (objective.GetComponent<ObjectPickUp>() is { } carry)
        {
            return carry.Tag;
        }

        if (objective.GetComponent<WayPoints>() is { } runner)
        {
            return runner.Name == WayPoints.ThiefName ? "thief" : "car";
        }

        return objective.GetComponent<ThrowAway>() is not null ? "throw"
            : objective.GetComponent<Rings>() is not null ? "rings"
            : objective.GetComponentInChildren<EnemyDeathHook>(includeInactive: true) is not null ? "enemies"
            : "unknown";
    }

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
            if (Flat(runner.Node.Position - hero).Length() < StepInDistance || !runner.move)
            {
                return runner.Node.Position;
            }

            return runner.speed < OutrunSpeed ? Pursue(runner, hero) : Ambush(runner, hero);
        }

        return null;
    }

    /// <summary>
    /// Behind a runner, follows it along its streets to the corner it heads for (a straight line
    /// at it could cut through a block); close by, or ahead of it, runs at it.
    /// </summary>
    private static Vector3 Pursue(WayPoints runner, Vector3 hero)
    {
        var at = runner.Node.Position;
        if (runner.currentTarget is not { } corner || Flat(at - hero).Length() < CloseInDistance)
        {
            return at + runner.Node.Forward;
        }

        var next = corner.Position;
        return Flat(next - hero).Length() > Flat(next - at).Length() ? next : at;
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
