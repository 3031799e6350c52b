/*
 * Pins down how a Rigidbody and its scene object keep each other's pose, velocity and settings in
 * agreement. A test builds its world in a delegate passed to PhysicsFixture, runs it in steps of
 * 0.02 s, then compares positions, velocities and bounds with values worked out by hand. The scene
 * builder fills locals declared before the fixture, so they can be used only once the fixture
 * exists. Game-side changes are made between steps and take effect on the body either at once or
 * in the next step, and many tests turn on that difference. No state is shared between tests,
 * since each has a runtime of its own.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void FallingBox_LandsOnStaticBox_AndComesToRest()
    {
        // Assigned by the build delegate, which has run by the time the fixture's constructor
        // returns; the null! only quiets the compiler until then.
        SceneObject crate = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 5f, 0f));
        });
        var rb = crate.GetComponent<Rigidbody>()!;

        // 25 steps of free fall cover about 1.2 m and reach about 4.9 m/s, so the crate is near y
        // = 3.8 and well clear of the ground, whose top is at y = 0.
        f.AdvanceSeconds(0.5f);
        Assert.InRange(crate.Node.Position.Y, 2f, 4.5f); // falling, written back to the object
        Assert.True(rb.Velocity.Y < -3f);

        f.AdvanceSeconds(3f);
        // A 1 m cube on ground at y = 0 rests with its centre at 0.5; the 2 cm either way leaves
        // room for the solver's contact depth.
        Assert.InRange(crate.Node.Position.Y, 0.48f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.True(rb.IsSleeping);
    }

    /// <summary>
    /// Statics sleep from their first step, so a scene's thousands do not all fall asleep in one
    /// frame a second into play; asleep, they still hold what lands on them, and one moved away by
    /// code still drops what rested on it.
    /// </summary>
    [Fact]
    public void StaticColliders_SleepFromTheirFirstStep_AndStillHoldAndDropWhatRestsOnThem()
    {
        SceneObject crate = null!, pillar = null!;
        var statics = new List<SceneObject>();
        using var f = new PhysicsFixture(s =>
        {
            statics.Add(PhysicsFixture.Ground(s));
            for (var i = 0; i < 40; i++)
            {
                // Eight blocks to a row, 3 m apart: block 0 stands at (-12, 4) and block 39 at (9,
                // 16) in x and z. Starting at z = 4 keeps the rows clear of the pillar and crate
                // at the origin.
                statics.Add(PhysicsFixture.Box(s, $"Block{i}", new Vector3((i % 8 * 3f) - 12f, 0.5f, (i / 8 * 3f) + 4f), dynamic: false));
            }

            pillar = PhysicsFixture.Box(s, "Pillar", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), dynamic: false);
            statics.Add(pillar);
            // Its underside starts at 3.5 m, 1.5 m above the pillar, so it is still in the air
            // when the statics are checked after two steps and cannot have woken any of them.
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 4f, 0f));
        });

        f.Steps(2);
        Assert.All(statics, o => Assert.False(o.GetComponent<BoxCollider>()!.StaticBody!.IsActive, $"{o.Name} is still awake"));

        // On the pillar's top, 2 m up, at rest.
        var rb = crate.GetComponent<Rigidbody>()!;
        // Waits for real sleep, not just slow movement, so that moving the pillar afterwards has
        // to wake the crate.
        Assert.True(f.StepUntil(() => rb.IsSleeping, 5f));
        Assert.InRange(crate.Node.Position.Y, 2.48f, 2.52f);

        // Only the pillar's node is moved and nothing wakes the crate by hand. If the move did not
        // reach the sleeping static body and the crate on it, the crate would stay hanging at 2.5
        // m instead of dropping to 0.5 m.
        pillar.Node.Position = new Vector3(0f, 1f, 20f);
        f.AdvanceSeconds(1.5f);
        Assert.InRange(crate.Node.Position.Y, 0.48f, 0.52f);
    }

    [Fact]
    public void KinematicSwitch_AtRunTime_StopsAndHoldsBody_ThenLetsItFallAgain()
    {
        SceneObject crate = null!;
        // There is no ground; from 50 m up, nothing but the kinematic switch can stop the crate.
        using var f = new PhysicsFixture(s => crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 50f, 0f)));
        var rb = crate.GetComponent<Rigidbody>()!;
        f.AdvanceSeconds(0.5f);

        rb.IsKinematic = true;
        // Taken after the switch, so the later exact comparison covers gravity and the added force
        // but not the fall before it.
        var held = crate.Node.Position;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // Must be dropped, not saved up. On this 1 kg crate the force would give 20 m/s upwards
        // over one step, and the crate would then rise after the switch back instead of falling
        // the expected 0.5 m or more.
        rb.AddForce(new Vector3(0f, 1000f, 0f));
        f.AdvanceSeconds(1f);
        Assert.Equal(held, crate.Node.Position);

        rb.IsKinematic = false;
        f.AdvanceSeconds(0.5f);
        Assert.True(crate.Node.Position.Y < held.Y - 0.5f);
    }

    [Fact]
    public void KinematicBody_MovePosition_CarriesAndPushes_WithoutBeingPushed()
    {
        SceneObject pusher = null!, crate = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            pusher = PhysicsFixture.Box(s, "Pusher", new Vector3(0f, 0.5f, 0f));
            // Box gives a dynamic body by default, so the pusher is made kinematic here, before
            // the first step.
            pusher.GetComponent<Rigidbody>()!.IsKinematic = true;
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 0.5f, 1.5f));
        });
        var rb = pusher.GetComponent<Rigidbody>()!;

        for (var i = 1; i <= 50; i++)
        {
            // A fresh target before each step, 4 cm further on, amounts to 2 m/s and ends at z = 2
            // after 50 steps. The pusher closes a gap of 0.5 m before it touches the crate.
            rb.MovePosition(new Vector3(0f, 0.5f, i * 0.04f));
            f.Steps();
        }

        Assert.Equal(2f, pusher.Node.Position.Z, 3);
        // The pusher's front face ends at z = 2.5, so a crate pushed ahead of it has its centre at
        // 3 or beyond; 2.9 allows for a little overlap at the contact.
        Assert.True(crate.Node.Position.Z > 2.9f, $"crate at {crate.Node.Position}");
        // A kinematic body reports no velocity, even straight after being carried along by
        // MovePosition.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Impulse_ChangesVelocityAtOnce_ForceActsOverTheNextStepOnly()
    {
        SceneObject a = null!, b = null!;
        using var f = new PhysicsFixture(s =>
        {
            a = PhysicsFixture.Box(s, "A", new Vector3(-5f, 0f, 0f), mass: 2f);
            b = PhysicsFixture.Box(s, "B", new Vector3(5f, 0f, 0f), mass: 2f);
            // Without gravity the pushes are the only thing that changes velocity, so the results
            // can be compared to several decimals.
            s.Physics.Gravity = Vector3.Zero;
        });
        var impulse = a.GetComponent<Rigidbody>()!;
        var force = b.GetComponent<Rigidbody>()!;

        impulse.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse);
        force.AddForce(new Vector3(0f, 0f, 200f));
        // Read before any step has run: the impulse of 4 over a mass of 2 already shows as 2 m/s,
        // while the force still waits for the step.
        Assert.Equal(2f, impulse.Velocity.Z, 5);
        Assert.Equal(0f, force.Velocity.Z);

        f.Steps();
        Assert.Equal(200f / 2f * 0.02f, force.Velocity.Z, 4); // F/m over one step: 2 m/s

        f.Steps(10);
        Assert.Equal(2f, force.Velocity.Z, 4); // not added again
        Assert.Equal(2f, impulse.Velocity.Z, 4);
    }

    /// <summary>
    /// Force and Acceleration act over one 0.02 s step, the other two at once, and only Force and
    /// Impulse are divided by the mass of 2. So 10 gives 10 / 2 × 0.02 = 0.1, 10 × 0.02 = 0.2, 10 /
    /// 2 = 5 and 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void AddForce_Modes_GiveTheirVelocityChange_ForMassTwo(ForceMode mode, float amount, float expectedSpeed)
    {
        SceneObject box = null!;
        using var f = new PhysicsFixture(s =>
        {
            box = PhysicsFixture.Box(s, "Box", Vector3.Zero, mass: 2f);
            s.Physics.Gravity = Vector3.Zero;
        });
        var rb = box.GetComponent<Rigidbody>()!;

        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        f.Steps();

        Assert.Equal(expectedSpeed, rb.Velocity.X, 4);
    }

    [Fact]
    public void ContinuousForce_AddedEveryStep_Accelerates()
    {
        SceneObject box = null!;
        using var f = new PhysicsFixture(s =>
        {
            box = PhysicsFixture.Box(s, "Box", Vector3.Zero, mass: 4f);
            // 40 N on 4 kg is 10 m/s², so 50 steps should add up to 10 m/s. A force lasts one step
            // only, so this holds just because Pusher adds it again in every step.
            box.AddComponent<Pusher>().Force = new Vector3(0f, 0f, 40f);
            s.Physics.Gravity = Vector3.Zero;
        });

        f.AdvanceSeconds(1f);

        Assert.Equal(10f, box.GetComponent<Rigidbody>()!.Velocity.Z, 2);
    }

    [Fact]
    public void Gravity_SwitchedOffPerBody_OrChangedForTheWorld()
    {
        SceneObject floating = null!, falling = null!;
        using var f = new PhysicsFixture(s =>
        {
            floating = PhysicsFixture.Box(s, "Floating", new Vector3(-3f, 10f, 0f));
            floating.GetComponent<Rigidbody>()!.UseGravity = false;
            falling = PhysicsFixture.Box(s, "Falling", new Vector3(3f, 10f, 0f));
        });

        f.AdvanceSeconds(1f);
        Assert.Equal(10f, floating.Node.Position.Y, 4);
        Assert.InRange(falling.GetComponent<Rigidbody>()!.Velocity.Y, -10f, -9.5f);

        // Gravity is turned upwards for the whole world while both bodies exist. Over 2 s the
        // floating box climbs about 19.6 m from y = 10, and the falling one goes from about -9.8
        // m/s to about +9.8 m/s.
        f.Physics.Gravity = new Vector3(0f, 9.81f, 0f);
        floating.GetComponent<Rigidbody>()!.UseGravity = true;
        f.AdvanceSeconds(2f);
        Assert.True(floating.Node.Position.Y > 20f);
        Assert.True(falling.GetComponent<Rigidbody>()!.Velocity.Y > 9f);
    }

    [Fact]
    public void FreezeRotation_KeepsCapsuleUpright_UnderOffCentreHits()
    {
        SceneObject hero = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            hero = PhysicsFixture.Capsule(s, "Hero", new Vector3(0f, 1f, 0f));
            hero.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            // Its near side is at x = 0.4 while the hero runs along x = 0, so contact comes at the
            // capsule's flank, where it would turn a body that was free to rotate.
            PhysicsFixture.Box(s, "Corner", new Vector3(0.9f, 0.5f, 3f), dynamic: false);
        });
        var rb = hero.GetComponent<Rigidbody>()!;
        var yaw = hero.Node.Rotation;

        f.Steps();
        rb.Velocity = new Vector3(0f, 0f, 6f);
        f.AdvanceSeconds(1f);
        // Placed relative to where the hero has got to: 2 m behind, 0.6 m to the side and above
        // its centre, so that the throw would both tip and spin it.
        var crate = PhysicsFixture.Box(f.Scene, "Crate", hero.Node.Position + new Vector3(0.6f, 1.2f, -2f), mass: 50f);
        crate.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 15f);
        f.AdvanceSeconds(2f);

        // Compared exactly: a frozen rotation must not come back from the physics with even a
        // rounding error.
        Assert.Equal(yaw, hero.Node.Rotation);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.InRange(hero.Node.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void FreezeRotation_ObjectPitchedByCode_BodyTakesOnlyTheYaw()
    {
        SceneObject hero = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            hero = PhysicsFixture.Capsule(s, "Hero", new Vector3(0f, 1f, 0f));
        });
        f.AdvanceSeconds(0.5f);

        // A quarter turn of yaw together with a pitch of 1 radian; the body should follow the
        // first and ignore the second.
        var pitched = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, -1f, 0f));
        hero.Node.Rotation = pitched;
        f.AdvanceSeconds(0.5f);

        Assert.Equal(pitched, hero.Node.Rotation); // game code owns the object's rotation
        var bounds = hero.GetComponent<CapsuleCollider>()!.Bounds;
        // A capsule that had taken the pitch would have a box lower than 2 m.
        Assert.Equal(2f, bounds.Size.Y, 2); // the capsule is still upright
        Assert.InRange(hero.Node.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void RoundUprightBody_TurnedByCodeEveryStep_StaysAtRest_AndTurnsForRealOnceUnfrozen()
    {
        SceneObject hero = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            hero = PhysicsFixture.Capsule(s, "Hero", new Vector3(0f, 1f, 0f));
        });
        var rb = hero.GetComponent<Rigidbody>()!;
        var yaw = 0f;
        for (var i = 0; i < 150; i++)
        {
            // 150 turns of 0.02 add up to 3 radians, just short of π. Beyond π, Atan2 would return
            // a wrapped angle and the comparison with yaw at the end would fail.
            yaw += 0.02f;
            hero.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            f.Steps();
        }

        // Turning a capsule about its own axis changes nothing the world sees, so it settles like one left alone.
        Assert.True(rb.IsSleeping, "a capsule turned on the spot never came to rest");
        Assert.InRange(hero.Node.Position.Y, 0.95f, 1.05f);

        // While frozen, the body may skip yaw that has no visible effect. Once unfrozen its
        // rotation drives the object, so any yaw it had missed would show up as the object
        // snapping back.
        rb.FreezeRotation = false;
        f.Steps();
        // Yaw about Y turns the Z axis into (sin yaw, 0, cos yaw), so Atan2 of x and z gives the
        // yaw back.
        var forward = Vector3.Transform(Vector3.UnitZ, hero.Node.Rotation);
        Assert.Equal(yaw, MathF.Atan2(forward.X, forward.Z), 2);
    }

    // A plank 4 m long across the body's own X: not round, so the body must show its yaw whichever way the plank got there.
    [Theory]
    [InlineData("on the body from the start", false)]
    [InlineData("on the body from the start", true)]
    [InlineData("added after the body turned", false)]
    [InlineData("added after the body turned", true)]
    [InlineData("switched off during the turn", false)]
    public void UprightBody_TurnedByCode_APlankOnItTurnsWithIt(string how, bool offCentre)
    {
        SceneObject hero = null!;
        SceneObject plank = null!;
        using var f = new PhysicsFixture(s =>
        {
            s.Physics.Gravity = Vector3.Zero;
            hero = PhysicsFixture.Capsule(s, "Hero", new Vector3(0f, 1f, 0f), gravity: false);
            // In the two "added after" cases the plank exists as a child but starts inactive, so
            // its collider joins the body only when it is activated after the turn.
            plank = s.CreateObject("Plank", hero.Node, active: how != "added after the body turned");
            // Off centre, the plank must also swing around the body: a quarter turn takes its
            // offset from (1, 0, 0) to (0, 0, -1).
            plank.Node.LocalPosition = offCentre ? new Vector3(1f, 0f, 0f) : Vector3.Zero;
            plank.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 0.2f);
        });
        f.Steps();
        if (how == "switched off during the turn")
        {
            plank.SetActive(false);
        }

        hero.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // These steps let the turn reach the body while the plank may still be off; activating it
        // earlier would make these cases the same as the ones where it is on from the start.
        f.Steps(2);
        plank.SetActive(true);
        f.Steps(2);

        var bounds = plank.GetComponent<BoxCollider>()!.Bounds;
        // The quarter turn swaps the plank's X and Z extents, from 4 × 0.2 × 0.2 to 0.2 × 0.2 × 4.
        // A body that had kept its old yaw would still show 4 m along X.
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0.2f, 4f), bounds.Size) < 0.01f, $"the plank's box is {bounds.Size}");
        Assert.True(Vector3.Distance(plank.Node.Position, bounds.Center) < 0.01f, $"the plank is at {bounds.Center}, its object at {plank.Node.Position}");
    }

    [Fact]
    public void ObjectMovedByCode_TeleportsTheBody_KeepingItsVelocity()
    {
        SceneObject box = null!;
        using var f = new PhysicsFixture(s =>
        {
            box = PhysicsFixture.Box(s, "Box", Vector3.Zero);
            s.Physics.Gravity = Vector3.Zero;
        });
        var rb = box.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        f.Steps(5);

        box.Node.Position = new Vector3(100f, 0f, 0f);
        f.Steps();

        // The new position plus one step at 1 m/s: 100 + 0.02. The jump must not be read as
        // motion, which would show up as a huge velocity.
        Assert.Equal(100.02f, box.Node.Position.X, 3);
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Fact]
    public void TimeScaleZero_RunsNoStep_AndNothingMoves()
    {
        SceneObject box = null!;
        using var f = new PhysicsFixture(s => box = PhysicsFixture.Box(s, "Box", new Vector3(0f, 10f, 0f)));
        f.AdvanceSeconds(0.2f);
        var before = box.Node.Position;
        var velocity = box.GetComponent<Rigidbody>()!.Velocity;

        f.Runtime.Clock.TimeScale = 0f;
        // Frames still run here, 50 of them, but with no scaled time they hold no physics step;
        // hence the exact comparisons.
        f.AdvanceSeconds(1f);
        Assert.Equal(before, box.Node.Position);
        Assert.Equal(velocity, box.GetComponent<Rigidbody>()!.Velocity);

        f.Runtime.Clock.TimeScale = 1f;
        f.Steps();
        Assert.True(box.Node.Position.Y < before.Y);
    }

    [Fact]
    public void SettingsAndColliders_SurviveTemplateInstantiation_AndScaleAppliesToShapes()
    {
        // The template belongs to a runtime other than the fixture's, so the copy has to carry its
        // settings over into a different world.
        var template = new Runtime().Templates.Create("Crate");
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = 7f;
        rb.UseGravity = false;
        rb.FreezeRotation = true;
        rb.Drag = 0.5f;
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 3f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        template.Node.LocalScale = new Vector3(2f, 2f, 2f);

        SceneObject copy = null!;
        using var f = new PhysicsFixture(s => copy = s.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity));

        var copiedBody = copy.GetComponent<Rigidbody>()!;
        var copiedBox = copy.GetComponent<BoxCollider>()!;
        Assert.Equal((7f, false, true, 0.5f), (copiedBody.Mass, copiedBody.UseGravity, copiedBody.FreezeRotation, copiedBody.Drag));
        Assert.True(copiedBox.IsTrigger);
        Assert.Same(copiedBody, copiedBox.AttachedRigidbody);
        // No step has run yet, so the bounds must be right from instantiation on. Scale 2 doubles
        // the size to (2, 4, 6) and also the collider's own centre, giving (10, 0, 0) + 2 × (0, 1,
        // 0).
        var bounds = copiedBox.Bounds;
        Assert.Equal(new Vector3(2f, 4f, 6f), bounds.Size);
        Assert.Equal(new Vector3(10f, 2f, 0f), bounds.Center);
    }

    [Fact]
    public void ChildCollider_WithoutItsOwnBody_IsAShapeOfTheParentBody()
    {
        SceneObject root = null!, child = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            root = s.CreateObject("Root");
            root.Node.Position = new Vector3(0f, 3f, 0f);
            // The root has no collider, so the child's sphere is the only shape that can stop the
            // fall. It should come to rest with its centre one radius, 0.25 m, above the ground.
            root.AddComponent<Rigidbody>();
            child = s.CreateObject("Foot", root.Node);
            child.Node.LocalPosition = new Vector3(0f, -1f, 0f);
            child.AddComponent<SphereCollider>().Radius = 0.25f;
        });

        f.AdvanceSeconds(3f);

        Assert.Same(root.GetComponent<Rigidbody>(), child.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(1, f.Physics.RigidbodyCount);
        Assert.InRange(child.Node.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void BadColliderSize_IsClampedWithAWarning_AndPlayGoesOn()
    {
        SceneObject box = null!;
        using var f = new PhysicsFixture(s =>
        {
            box = s.CreateObject("Broken");
            // One side is zero and one is not a number. Both have to be caught before a shape is
            // made, and the zero side comes out as 0.01 m.
            box.AddComponent<BoxCollider>().Size = new Vector3(0f, 1f, float.NaN);
        });

        f.Steps();

        Assert.True(f.Runtime.Log.ContainsFragment("BoxCollider on 'Broken'"));
        Assert.Equal(0.01f, box.GetComponent<BoxCollider>()!.Bounds.Size.X, 4);
    }

    [Fact]
    public void Mass_MustBePositive()
    {
        SceneObject box = null!;
        using var f = new PhysicsFixture(s => box = PhysicsFixture.Box(s, "Box", Vector3.Zero));

        // Assert.Throws accepts only this exact exception type, not one derived from it. Zero is
        // the boundary value, and the message must name the object so that the culprit can be
        // found in a full scene.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => box.GetComponent<Rigidbody>()!.Mass = 0f);
        Assert.Contains("'Box'", error.Message);
    }

    [Fact]
    public void RemovingOnlyTheBody_LeavesItsCollidersStanding_AsStatic()
    {
        SceneObject crate = null!, ball = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 3f, 0f));
        });
        f.AdvanceSeconds(0.3f);

        f.Scene.Destroy(crate.GetComponent<Rigidbody>()!);
        f.Steps(); // one more step, then the removal at the end of the frame
        // Read only after the body is gone, since the crate falls for one step more. It is then
        // about 2.5 m up with nothing under it, so only being static keeps it there.
        var frozenAt = crate.Node.Position;
        ball = PhysicsFixture.Box(f.Scene, "Ball", frozenAt + new Vector3(0f, 3f, 0f));
        f.AdvanceSeconds(2f);

        Assert.Equal(frozenAt, crate.Node.Position);
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(frozenAt.Y + 1f, ball.Node.Position.Y, 1); // landed on the standing crate
    }

    /// <summary>
    /// Selects the way a bad vector gets in. A new value needs both an InlineData row and a case in
    /// the switch below; without the case nothing throws and the test fails.
    /// </summary>
    public enum BadValue
    {
        Velocity,
        Position,
        MovePosition,
        Force,
        Gravity,
    }

    [Theory]
    [InlineData(BadValue.Velocity)]
    [InlineData(BadValue.Position)]
    [InlineData(BadValue.MovePosition)]
    [InlineData(BadValue.Force)]
    [InlineData(BadValue.Gravity)]
    public void NonFiniteValues_AreRefusedWithTheBodysName_AndTheWorldGoesOn(BadValue which)
    {
        SceneObject box = null!;
        using var f = new PhysicsFixture(s => box = PhysicsFixture.Box(s, "Crate", Vector3.Zero));
        var rb = box.GetComponent<Rigidbody>()!;
        var nan = new Vector3(float.NaN, 0f, 0f);

        var error = Assert.Throws<ArgumentException>(() =>
        {
            switch (which)
            {
                case BadValue.Velocity: rb.Velocity = nan; break;
                case BadValue.Position: rb.Position = nan; break;
                case BadValue.MovePosition: rb.MovePosition(nan); break;
                case BadValue.Force: rb.AddForce(nan); break;
                case BadValue.Gravity: f.Physics.Gravity = nan; break;
            }
        });
        f.AdvanceSeconds(0.5f);

        // Gravity belongs to the world and not to a body, so its message names the property
        // instead of the crate.
        Assert.Contains(which == BadValue.Gravity ? "Gravity" : "'Crate'", error.Message);
        // Falling more than 0.5 m from y = 0 shows that the refused value was not stored and that
        // steps still move the body.
        Assert.True(float.IsFinite(box.Node.Position.Y) && box.Node.Position.Y < -0.5f);
    }

    [Fact]
    public void ObjectMovedToANonFinitePoseByCode_IsWarnedAbout_AndTheBodyKeepsItsLastGoodPose()
    {
        SceneObject box = null!, other = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            box = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 0.5f, 0f));
            other = PhysicsFixture.Box(s, "Other", new Vector3(0.5f, 2f, 0f));
        });
        f.Steps();

        // Writing to the node does not throw as the Rigidbody's own setters do; the bad pose is
        // noticed only when a step picks it up, and is then logged and replaced.
        box.Node.Position = new Vector3(float.NaN, 1f, 0f);
        f.AdvanceSeconds(2f);

        Assert.True(f.Runtime.Log.ContainsFragment("Rigidbody on 'Crate'"));
        Assert.True(PhysicsWorld.IsFinite(box.Node.Position));
        Assert.True(PhysicsWorld.IsFinite(other.Node.Position));
        // A bad pose let into the world could spoil queries for other objects too, so a ray down
        // through the pile must still find something.
        Assert.True(f.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out _));
    }

    /// <summary>
    /// Applies its force again in every physics step, because AddForce lasts for one step only. It
    /// needs a Rigidbody on the same object.
    /// </summary>
    private sealed class Pusher : Component
    {
        public Vector3 Force;

        protected internal override void OnPhysicsStep() => GetComponent<Rigidbody>()!.AddForce(Force);
    }
}
