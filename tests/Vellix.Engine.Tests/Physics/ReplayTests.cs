/*
 * Runs one crowded scene twice, each time in a fresh fixture, and requires exactly equal final
 * poses and trigger events. Run builds the scene, advances it six seconds and returns both lists
 * for the test to compare. The scene mixes tumbling crates, walkers and a trigger zone, so that a
 * dependence on order or leftover state has many chances to show.
 */
using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Engine.Tests.Physics;

public class ReplayTests
{
    [Fact]
    public void SameSceneTwice_GivesIdenticalPosesAndTriggerEvents()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first.Poses, second.Poses);
        Assert.Equal(first.Events, second.Events);
        // Two empty logs would also compare equal, so this makes sure that the walkers did reach
        // the zone.
        Assert.NotEmpty(first.Events);
    }

    private static (List<(Vector3, Quaternion)> Poses, List<string> Events) Run()
    {
        var objects = new List<SceneObject>();
        var events = new List<string>();
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            for (var i = 0; i < 30; i++)
            {
                var crate = PhysicsFixture.Box(s, $"Crate{i}", new Vector3(i % 3 * 0.4f, 1f + i * 1.1f, i % 5 * 0.3f));
                objects.Add(crate);
            }

            for (var i = 0; i < 6; i++)
            {
                var walker = PhysicsFixture.Capsule(s, $"Walker{i}", new Vector3(-8f + i * 3f, 1f, -8f));
                walker.AddComponent<Walker>().Velocity = new Vector3(i % 2 == 0 ? 0.5f : -0.5f, 0f, 3f);
                var log = walker.AddComponent<TriggerLog>();
                // The six walkers write to one list, so the comparison covers the order of events
                // between walkers as well as the step time in each entry.
                log.Events = events;
                objects.Add(walker);
            }

            PhysicsFixture.Trigger(s, "Zone", new Vector3(0f, 1f, 0f), 3f);
        });

        f.AdvanceSeconds(6f);
        return ([.. objects.Select(o => (o.Node.Position, o.Node.Rotation))], events);
    }
}
