/*
 * Covers the enter and leave messages that trigger colliders send to the objects on both sides of
 * an overlap. Tests attach TriggerLog, or a small handler of their own, to the objects, advance
 * PhysicsFixture by whole steps, and compare the collected messages in order. TriggerLog.Names
 * cuts off the step time, so most comparisons look at the order and number of messages. The cases
 * run from plain passage through a trigger to sides that are removed, switched or put to sleep
 * while they overlap.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void WalkingThroughARing_EntersOnceAndLeavesOnce_BothSidesHearOfIt()
    {
        SceneObject hero = null!, ring = null!;
        using var f = new PhysicsFixture(s =>
        {
            hero = PhysicsFixture.Capsule(s, "Hero", new Vector3(0f, 1f, 0f), gravity: false);
            hero.AddComponent<Walker>().Velocity = new Vector3(0f, 0f, 5f);
            hero.AddComponent<TriggerLog>();
            ring = PhysicsFixture.Trigger(s, "Ring", new Vector3(0f, 1f, 10f), 1.5f);
            ring.AddComponent<TriggerLog>();
        });
        var heroLog = hero.GetComponent<TriggerLog>()!;
        var ringLog = ring.GetComponent<TriggerLog>()!;
        // NaN means that no message has been seen yet, so the first new event sets enterZ and a
        // later one sets leaveZ.
        var enterZ = float.NaN;
        var leaveZ = float.NaN;

        // The walker covers 5 m/s * 0.02 s = 0.1 m a step, so 200 steps end at z = 20. Running
        // single steps ties each event to a position at most one step past the surface, hence
        // limits such as 8 to 8.15.
        for (var i = 0; i < 200; i++)
        {
            var before = heroLog.Events.Count;
            f.Steps();
            if (heroLog.Events.Count > before)
            {
                if (float.IsNaN(enterZ))
                {
                    enterZ = hero.Node.Position.Z;
                }
                else
                {
                    leaveZ = hero.Node.Position.Z;
                }
            }
        }

        Assert.Equal(["enter Ring", "leave Ring"], heroLog.Names);
        Assert.Equal(["enter Hero", "leave Hero"], ringLog.Names);
        Assert.InRange(enterZ, 8f, 8.15f); // surfaces touch at 8.0 (radii 0.5 + 1.5)
        Assert.InRange(leaveZ, 12f, 12.15f);
        Assert.InRange(hero.Node.Position.Z, 19.9f, 20.1f); // nothing pushed the walker
    }

    [Fact]
    public void Trigger_PushesNothing_ABodyFallsThroughIt()
    {
        SceneObject crate = null!;
        using var f = new PhysicsFixture(s =>
        {
            var volume = PhysicsFixture.Box(s, "Volume", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f), dynamic: false);
            volume.GetComponent<BoxCollider>()!.IsTrigger = true;
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 8f, 0f));
            crate.AddComponent<TriggerLog>();
        });

        f.AdvanceSeconds(2f);

        // With no ground in the scene a free fall of two seconds ends near y = -11.6, while a
        // solid Volume would have stopped the crate at about 6.
        Assert.True(crate.Node.Position.Y < 0f);
        Assert.Equal(["enter Volume", "leave Volume"], crate.GetComponent<TriggerLog>()!.Names);
    }

    [Fact]
    public void BodyFallingAsleepInside_StaysInside_WithNoFalseLeave()
    {
        SceneObject crate = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            // The trigger spans y = 0 to 2 and the crate starts with its bottom at 2.5, so it
            // enters while falling and comes to rest at y = 0.5, still inside.
            var pickUp = PhysicsFixture.Box(s, "PickUp", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), dynamic: false);
            pickUp.GetComponent<BoxCollider>()!.IsTrigger = true;
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 3f, 0f));
            crate.AddComponent<TriggerLog>();
        });
        var rb = crate.GetComponent<Rigidbody>()!;

        Assert.True(f.StepUntil(() => rb.IsSleeping, 5f));
        // The extra three seconds run with the body asleep. Sleep must not be taken for the end of
        // an overlap, so no leave may appear.
        f.AdvanceSeconds(3f);

        Assert.True(rb.IsSleeping);
        Assert.Equal(["enter PickUp"], crate.GetComponent<TriggerLog>()!.Names);
    }

    /// <summary>
    /// The ways to end an overlap without movement: destroying or switching off the whole object on
    /// either side, or only the trigger's collider.
    /// </summary>
    public enum Removal
    {
        DestroyTriggerObject,
        DestroyTriggerComponent,
        DeactivateTriggerObject,
        DisableTriggerComponent,
        DestroyBodyObject,
        DeactivateBodyObject,
    }

    /// <summary>
    /// The flag chooses whose log is checked. When the body's object goes away the zone has to hear
    /// the leave, and in the other cases the crate does.
    /// </summary>
    [Theory]
    [InlineData(Removal.DestroyTriggerObject, true)]
    [InlineData(Removal.DestroyTriggerComponent, true)]
    [InlineData(Removal.DeactivateTriggerObject, true)]
    [InlineData(Removal.DisableTriggerComponent, true)]
    [InlineData(Removal.DestroyBodyObject, false)]
    [InlineData(Removal.DeactivateBodyObject, false)]
    public void RemovingEitherSideWhileInside_ReportsOneLeave_AtTheNextStep(Removal removal, bool bodyHears)
    {
        SceneObject zone = null!, crate = null!;
        using var f = new PhysicsFixture(s =>
        {
            zone = PhysicsFixture.Trigger(s, "Zone", Vector3.Zero, 3f);
            zone.AddComponent<TriggerLog>();
            crate = PhysicsFixture.Box(s, "Crate", Vector3.Zero);
            // Without gravity the crate stays at the centre of the zone, so a leave can come only
            // from the removal.
            crate.GetComponent<Rigidbody>()!.UseGravity = false;
            crate.AddComponent<TriggerLog>();
        });
        f.Steps(3);
        // Both logs are fetched before the removal, so they can still be read when their object
        // has been destroyed or deactivated.
        var crateLog = crate.GetComponent<TriggerLog>()!;
        var zoneLog = zone.GetComponent<TriggerLog>()!;
        Assert.Equal(["enter Zone"], crateLog.Names);

        switch (removal)
        {
            case Removal.DestroyTriggerObject: f.Scene.Destroy(zone); break;
            case Removal.DestroyTriggerComponent: f.Scene.Destroy(zone.GetComponent<SphereCollider>()!); break;
            case Removal.DeactivateTriggerObject: zone.SetActive(false); break;
            case Removal.DisableTriggerComponent: zone.GetComponent<SphereCollider>()!.Enabled = false; break;
            case Removal.DestroyBodyObject: f.Scene.Destroy(crate); break;
            case Removal.DeactivateBodyObject: crate.SetActive(false); break;
        }

        // Five steps are more than the leave needs, so that a second, repeated leave would show up
        // in the log.
        f.Steps(5);

        var heard = bodyHears ? crateLog : zoneLog;
        Assert.Equal(bodyHears ? ["enter Zone", "leave Zone"] : ["enter Crate", "leave Crate"], heard.Names);
    }

    [Fact]
    public void ExplosionCreatedAroundABody_AndRemoved_EntersAndLeavesOnTheSteps()
    {
        SceneObject crate = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 0.5f, 0f));
            crate.AddComponent<TriggerLog>();
        });
        var rb = crate.GetComponent<Rigidbody>()!;
        // The crate has to be asleep before the explosion appears, so the test also shows that a
        // new trigger finds a sleeping body.
        Assert.True(f.StepUntil(() => rb.IsSleeping, 5f));
        var log = crate.GetComponent<TriggerLog>()!;

        var explosion = PhysicsFixture.Trigger(f.Scene, "Explosion", new Vector3(0.5f, 0.5f, 0f), 2f, tag: "Explosion");
        f.Steps();
        Assert.Equal(["enter Explosion"], log.Names);
        // The overlap goes on for ten more steps, and enter must not be repeated while it lasts.
        f.Steps(10);
        Assert.Equal(["enter Explosion"], log.Names);

        f.Scene.Destroy(explosion);
        f.Steps(); // removal at the end of that frame
        f.Steps();
        Assert.Equal(["enter Explosion", "leave Explosion"], log.Names);
        Assert.True(rb.IsSleeping); // a trigger does not wake what it touches
    }

    [Fact]
    public void OtherCollider_CarriesItsTagAndObject()
    {
        var seen = new List<(string Tag, string Object, bool Trigger)>();
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Trigger(s, "Mission", Vector3.Zero, 2f, tag: "MissionPoint");
            var hero = PhysicsFixture.Capsule(s, "Hero", Vector3.Zero, gravity: false);
            hero.Tag = "Player";
            // The handler adds to the test's own list, so the values can be checked without
            // fetching the component again.
            hero.AddComponent<Recorder>().Seen = seen;
        });

        f.Steps();

        Assert.Equal([("MissionPoint", "Mission", true)], seen);
    }

    [Fact]
    public void StaticPairs_ReportNothing_KinematicBodiesDo()
    {
        SceneObject building = null!, lift = null!;
        using var f = new PhysicsFixture(s =>
        {
            var zone = PhysicsFixture.Trigger(s, "Zone", Vector3.Zero, 3f);
            zone.AddComponent<TriggerLog>();
            // Building overlaps the zone but neither of them has a body, so the pair stays silent.
            // Lift overlaps it too, and its kinematic body is enough for a report.
            building = PhysicsFixture.Box(s, "Building", Vector3.Zero, new Vector3(2f, 2f, 2f), dynamic: false);
            building.AddComponent<TriggerLog>();
            lift = PhysicsFixture.Box(s, "Lift", new Vector3(1f, 0f, 0f));
            lift.GetComponent<Rigidbody>()!.IsKinematic = true;
            lift.AddComponent<TriggerLog>();
        });

        f.Steps(5);

        Assert.Empty(building.GetComponent<TriggerLog>()!.Events);
        Assert.Equal(["enter Zone"], lift.GetComponent<TriggerLog>()!.Names);
    }

    [Fact]
    public void TwoTriggers_ReportOnlyWhenOneMovesWithABody()
    {
        SceneObject projectile = null!, standing = null!;
        using var f = new PhysicsFixture(s =>
        {
            standing = PhysicsFixture.Trigger(s, "StandingA", Vector3.Zero, 1f);
            standing.AddComponent<TriggerLog>();
            // StandingB overlaps StandingA, as their centres are 1.5 apart and their radii add up
            // to 2, yet neither has a body. It is 2 away from Projectile, beyond the joint radius
            // of 1.2, so Projectile meets only StandingA.
            PhysicsFixture.Trigger(s, "StandingB", new Vector3(1.5f, 0f, 0f), 1f);
            projectile = PhysicsFixture.Trigger(s, "Projectile", new Vector3(-0.5f, 0f, 0f), 0.2f);
            var rb = projectile.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            projectile.AddComponent<TriggerLog>();
        });

        f.Steps(3);

        Assert.Equal(["enter StandingA"], projectile.GetComponent<TriggerLog>()!.Names);
        Assert.Equal(["enter Projectile"], standing.GetComponent<TriggerLog>()!.Names);
    }

    [Fact]
    public void IsTrigger_SwitchedOnAtRunTime_StopsPushing_AndReports()
    {
        SceneObject crate = null!, floor = null!;
        using var f = new PhysicsFixture(s =>
        {
            floor = PhysicsFixture.Box(s, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), dynamic: false);
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 0.5f, 0f));
            crate.AddComponent<TriggerLog>();
        });
        f.AdvanceSeconds(1f);
        Assert.InRange(crate.Node.Position.Y, 0.45f, 0.55f);

        // The crate is resting on the floor at this moment, so the switch must both report the
        // existing overlap and remove the support.
        floor.GetComponent<BoxCollider>()!.IsTrigger = true;
        f.AdvanceSeconds(1f);

        // One second of fall takes the crate to about y = -4.4. Its top passes the floor's
        // underside, at y = -1, when its centre is at -1.5, which gives the leave.
        Assert.True(crate.Node.Position.Y < -2f);
        Assert.Equal(["enter Floor", "leave Floor"], crate.GetComponent<TriggerLog>()!.Names);
    }

    [Fact]
    public void ChildTriggerOfABody_ItsBodyObjectHearsToo()
    {
        SceneObject root = null!;
        using var f = new PhysicsFixture(s =>
        {
            root = s.CreateObject("Projectile");
            root.AddComponent<Rigidbody>().UseGravity = false;
            // The log sits on the object with the body, while the trigger collider is on its child
            // Tip, so the message has to reach the body's object as well as the collider's.
            root.AddComponent<TriggerLog>();
            var tip = s.CreateObject("Tip", root.Node);
            tip.AddComponent<SphereCollider>().IsTrigger = true;
            PhysicsFixture.Box(s, "Enemy", Vector3.Zero, dynamic: false);
        });

        f.Steps();

        Assert.Equal(["enter Enemy"], root.GetComponent<TriggerLog>()!.Names);
    }

    [Fact]
    public void HandlerDeactivatingItsOwnTrigger_StillLetsTheOtherSideHearEnterThenLeave()
    {
        SceneObject hero = null!, ring = null!;
        using var f = new PhysicsFixture(s =>
        {
            ring = PhysicsFixture.Trigger(s, "Ring", Vector3.Zero, 1f);
            ring.AddComponent<SelfHiding>();
            // The hero's radius of 0.5 and the ring's of 1 meet at z = -1.5, which the walker
            // reaches after about 0.3 s.
            hero = PhysicsFixture.Capsule(s, "Hero", new Vector3(0f, 0f, -3f), gravity: false);
            hero.AddComponent<Walker>().Velocity = new Vector3(0f, 0f, 5f);
            hero.AddComponent<TriggerLog>();
        });

        f.AdvanceSeconds(1f);

        Assert.False(ring.ActiveSelf);
        // The ring goes inactive while its enter message is being handled. The hero must still get
        // its own enter, and then one leave, in that order.
        Assert.Equal(["enter Ring", "leave Ring"], hero.GetComponent<TriggerLog>()!.Names);
    }

    private sealed class SelfHiding : Component
    {
        /// <summary>
        /// This changes the set of active colliders from inside a trigger message, which is the
        /// situation under test.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => SceneObject.SetActive(false);
    }

    private sealed class Recorder : Component
    {
        public List<(string, string, bool)> Seen = [];

        /// <summary>
        /// The values are copied during the message, so the test sees what the other collider
        /// carried at that moment.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Seen.Add((other.Tag, other.SceneObject.Name, other.IsTrigger));
    }
}
