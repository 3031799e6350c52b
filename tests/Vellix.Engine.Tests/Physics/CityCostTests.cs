using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Xunit.Abstractions;

namespace Vellix.Engine.Tests.Physics;

/// <summary>
/// The city-sized world the game steps: 600 static buildings, 60 walking characters, 200 trigger volumes.
/// It prints the cost of a step (run in Release with a detailed console logger to see it) and checks
/// only what must hold whatever the machine: walkers keep walking and pass through triggers.
/// </summary>
public class CityCostTests(ITestOutputHelper output)
{
    [Fact]
    public void CityWorld_StepsWithWalkersAndTriggers_AndReportsItsCost()
    {
        var walkers = new List<SceneObject>();
        var entered = new List<string>();
        using var f = new PhysicsFixture(s => BuildCity(s, walkers, entered));

        f.Steps(300);
        var physics = new List<double>();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            f.Steps();
            physics.Add(f.Physics.LastStepMilliseconds);
        }

        var bytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocated) / 1000.0;
        physics.Sort();
        output.WriteLine($"physics.step-ms median: {physics[500]:0.000} ms");
        output.WriteLine($"physics.step-ms p95: {physics[950]:0.000} ms");
        output.WriteLine($"physics.step-ms max: {physics[^1]:0.000} ms");
        output.WriteLine($"physics.alloc-bytes-per-step: {bytesPerStep:0.0} B (trigger handlers included)");
        output.WriteLine($"physics.trigger-events: {entered.Count}");

        Assert.Equal(600 + 200 + 1, f.Physics.StaticColliderCount);
        Assert.Equal(60, f.Physics.RigidbodyCount);
        Assert.NotEmpty(entered);
        Assert.All(walkers, w => Assert.InRange(w.Node.Position.Y, 0.9f, 1.1f));
    }

    /// <summary>Buildings on a 25 × 24 grid of 16 m blocks; walkers pace the streets between them, turning as they go.</summary>
    private static void BuildCity(Scene s, List<SceneObject> walkers, List<string> entered)
    {
        PhysicsFixture.Ground(s, 500f);
        for (var i = 0; i < 600; i++)
        {
            var (x, z) = (i % 25 * 16f - 192f, i / 25 * 16f - 184f);
            PhysicsFixture.Box(s, $"Building{i}", new Vector3(x, 10f, z), new Vector3(10f, 20f, 10f), dynamic: false);
        }

        for (var i = 0; i < 200; i++)
        {
            var (x, z) = (i % 20 * 16f - 184f, i / 20 * 32f - 176f);
            PhysicsFixture.Trigger(s, $"Ring{i}", new Vector3(x, 1f, z), 1.5f);
        }

        for (var i = 0; i < 60; i++)
        {
            var (x, z) = (i % 10 * 32f - 184f, i / 10 * 32f - 176f);
            var walker = PhysicsFixture.Capsule(s, $"Walker{i}", new Vector3(x, 1f, z));
            var pacer = walker.AddComponent<Pacer>();
            pacer.Phase = i * 0.37f;
            walker.AddComponent<TriggerLog>().Events = entered;
            walkers.Add(walker);
        }
    }

    /// <summary>Walks back and forth along a street and turns to face where it goes, like an AI character.</summary>
    private sealed class Pacer : Component
    {
        public float Phase;

        protected internal override void OnPhysicsStep()
        {
            var t = (float)Time.PhysicsTime + Phase;
            var velocity = new Vector3(MathF.Sin(t * 0.7f) * 4f, 0f, MathF.Cos(t * 0.5f) * 4f);
            var rb = GetComponent<Rigidbody>()!;
            rb.Velocity = new Vector3(velocity.X, rb.Velocity.Y, velocity.Z);
            Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(velocity.X, velocity.Z));
        }
    }
}
