using System.Numerics;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Content;

namespace Vellix.Game.Tests.Support;

/// <summary>Small levels for rule tests: a start on the avenue and the objectives a test needs.</summary>
internal static class TestLevels
{
    public static readonly Vector3 Start = new(0f, 0f, -20f);

    public static ObjectiveDefinition Rings(params Vector3[] points) => new(ObjectiveKind.Rings, points);

    public static ObjectiveDefinition Gang(params Vector3[] points) => new(ObjectiveKind.Enemies, points);

    public static LevelDefinition Level(int number, float time, params ObjectiveDefinition[] objectives) =>
        new(number, time, $"Test level {number}", Start, 0f, new IntroMove(new Vector3(0f, 20f, -40f), new Vector3(0f, 20f, 0f), Vector3.Zero), objectives);

    /// <summary>Five copies of one level, so any "CurrentLevel" from 1 to 5 runs it.</summary>
    public static Func<Log, LevelDefinition?[]> AllLike(float time, params ObjectiveDefinition[] objectives) =>
        _ => [.. Enumerable.Range(1, 5).Select(n => Level(n, time, objectives))];

    /// <summary>One ring far ahead, which nobody reaches by accident.</summary>
    public static ObjectiveDefinition FarRing => Rings(new Vector3(0f, 1.6f, 60f));
}
