/*
 * Checks the ray and sphere queries of PhysicsWorld against colliders placed at known coordinates,
 * so each expected distance follows from the shapes' sizes. The scene comes from the delegate
 * given to PhysicsFixture. The ray tests query straight after construction, before a frame has
 * run, while the overlap test runs one step first. Every test owns its fixture, so no state passes
 * between them.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Raycast_HitsBox_WithPointNormalAndDistance_BeforeAnyStep()
    {
        using var f = new PhysicsFixture(s => PhysicsFixture.Box(s, "Wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f), dynamic: false));

        // The direction has length 3 but the distance must still be in world units, so the query
        // has to normalise it. The wall is 1 thick and centred at z = 10, which puts its near face
        // at 9.5.
        Assert.True(f.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), 100f, out var hit));

        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(9.5f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void Raycast_StopsAtMaxDistance(float maxDistance, bool hits)
    {
        using var f = new PhysicsFixture(s => PhysicsFixture.Box(s, "Wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f), dynamic: false));

        Assert.Equal(hits, f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, out _));
    }

    [Fact]
    public void Raycast_MissesTriggersByDefault_HitsThemWhenAsked()
    {
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Trigger(s, "Ring", new Vector3(0f, 0f, 5f), 1f);
            PhysicsFixture.Box(s, "Wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f), dynamic: false);
        });

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var solid));
        // Ring's surface starts at z = 4, in front of the wall's face at 9.5, so it becomes the
        // nearest hit once triggers count.
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var any, hitTriggers: true));

        Assert.Equal("Wall", solid.Collider.Name);
        Assert.Equal("Ring", any.Collider.Name);
    }

    [Fact]
    public void Raycast_FromInsideABody_CanIgnoreIt_ToProbeTheGround()
    {
        SceneObject hero = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            hero = PhysicsFixture.Capsule(s, "Hero", new Vector3(0f, 1f, 0f));
        });
        var rb = hero.GetComponent<Rigidbody>()!;

        Assert.True(f.Physics.Raycast(hero.Node.Position, -Vector3.UnitY, 1.2f, out var own));
        // The ray starts inside Hero's capsule, so only passing its body as the one to ignore lets
        // the ray reach Ground, whose top is at y = 0.
        Assert.True(f.Physics.Raycast(hero.Node.Position, -Vector3.UnitY, 1.2f, out var ground, rb));

        Assert.Equal("Hero", own.Collider.Name);
        Assert.Equal("Ground", ground.Collider.Name);
        Assert.Equal(1f, ground.Distance, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(float.NaN, 0f, 1f, 10f)]
    public void Raycast_WithNoUsableDirectionOrLength_FindsNothing(float dx, float dy, float dz, float maxDistance)
    {
        // The box face lies 4.5 in front of the ray's start, so a miss comes from the zero or NaN
        // input and not from an empty scene.
        using var f = new PhysicsFixture(s => PhysicsFixture.Box(s, "Box", Vector3.Zero, dynamic: false));

        Assert.False(f.Physics.Raycast(new Vector3(0f, 0f, -5f), new Vector3(dx, dy, dz), maxDistance, out _));
    }

    [Fact]
    public void OverlapSphere_FindsTouchingColliders_SkipsTriggersByDefault()
    {
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Box(s, "Near", new Vector3(1.2f, 0f, 0f));
            PhysicsFixture.Box(s, "Far", new Vector3(5f, 0f, 0f));
            PhysicsFixture.Trigger(s, "Zone", Vector3.Zero, 1f);
            PhysicsFixture.Capsule(s, "Thug", new Vector3(0f, 0f, -1.3f));
        });
        f.Steps();

        // Near's face is 0.7 from the centre and Thug's surface 0.8, both inside the radius of 1,
        // while Far's face is at 4.5.
        var solids = f.Physics.OverlapSphere(Vector3.Zero, 1f);
        var all = new List<Collider>();
        f.Physics.OverlapSphere(Vector3.Zero, 1f, all, includeTriggers: true);

        Assert.Equal(["Near", "Thug"], solids.Select(c => c.Name).Order());
        Assert.Equal(["Near", "Thug", "Zone"], all.Select(c => c.Name).Order());
    }
}
