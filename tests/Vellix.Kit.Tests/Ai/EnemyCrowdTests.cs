using System.Numerics;
using Vellix.Kit.Ai;
using Vellix.Kit.Characters;

namespace Vellix.Kit.Tests.Ai;

public sealed class EnemyCrowdTests
{
    // Thugs where the crowd's cells meet: both sides of zero, either side of a cell edge, far
    // out on their own, and one whose wider spacing reaches past the cells next to its own.
    private static readonly (float X, float Z, float Spacing)[] Spots =
    [
        (0f, 0f, 1f), (-0.3f, 0.2f, 1f), (0.99f, 0f, 1f), (1.01f, 0.05f, 1f), (-1f, -1f, 1f),
        (-1.5f, -0.6f, 2.5f), (-1.45f, -0.7f, 1f), (3.2f, 2.9f, 1f), (-40f, 40f, 1f), (-40.4f, 40.3f, 1f),
    ];

    [Fact]
    public void Push_CountsEveryMemberWithinSpacing_AsTheCrowdMovesJoinsAndLeaves()
    {
        var thugs = new List<EnemyAi>();
        using var world = new TestWorld(scene =>
        {
            foreach (var (x, z, spacing) in Spots)
            {
                var ai = CharacterFactory.CreateThug(scene, new Vector3(x, 0f, z)).GetComponent<EnemyAi>()!;
                ai.Spacing = spacing;
                thugs.Add(ai);
            }
        });
        var target = new Vector3(0.5f, 0f, 0.4f);
        var crowd = EnemyCrowd.For(world.Scene.CreateObject("Target").Node);
        foreach (var ai in thugs.Skip(1))
        {
            crowd.Join(ai);
        }

        AssertPushes(crowd, thugs.Skip(1).ToList(), target, step: 1);

        // Within one step a newcomer counts at once; in the next, members that moved are found where they stand now.
        crowd.Join(thugs[0]);
        AssertPushes(crowd, thugs, target, step: 1);
        thugs[7].Node.Position = new Vector3(0.4f, 0f, -0.5f);
        thugs[8].Node.Position = new Vector3(-1.2f, 0f, -0.9f);
        AssertPushes(crowd, thugs, target, step: 2);

        crowd.Leave(thugs[1]);
        AssertPushes(crowd, [.. thugs.Where(t => t != thugs[1])], target, step: 2);
    }

    // Each member against every other, the slow way.
    private static void AssertPushes(EnemyCrowd crowd, List<EnemyAi> members, Vector3 target, long step)
    {
        foreach (var ai in members)
        {
            var at = ai.Node.Position;
            var expected = Away(at, target, 1f);
            foreach (var other in members.Where(o => o != ai))
            {
                expected += Away(at, other.Node.Position, ai.Spacing);
            }

            var push = crowd.Push(ai, at, target, ai.Spacing, 1f, step);
            Assert.True(Vector3.Distance(expected, push) < 1e-4f, $"thug at {at}: pushed {push}, expected {expected}");
        }
    }

    private static Vector3 Away(Vector3 at, Vector3 from, float spacing)
    {
        var flat = new Vector3(at.X - from.X, 0f, at.Z - from.Z);
        var d = flat.Length();
        return d >= spacing ? Vector3.Zero : flat / d * ((spacing - d) / spacing);
    }
}
