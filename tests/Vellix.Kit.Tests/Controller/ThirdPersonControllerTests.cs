/*
 * Drives the hero with simulated input in a small scene and checks what his body does: landing,
 * jumping, walking by the view, dying, and being left alone while something else moves him.
 * HeroOnGround builds the world, and SettledHero also runs it until the hero rests, so that a
 * later change in velocity comes from the press under test. Input is set first and acts in the
 * frames run after it, so the order of those two steps matters.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Kit.Characters;
using Vellix.Kit.Controller;

namespace Vellix.Kit.Tests.Controller;

public sealed class ThirdPersonControllerTests
{
    /// <summary>
    /// The caller gets the world and must dispose it. The hero starts 5 cm above the floor unless
    /// told otherwise, so a test that needs him standing has to run frames first.
    /// </summary>
    private static (TestWorld World, SceneObject Hero) HeroOnGround(Vector3? at = null)
    {
        SceneObject hero = null!;
        var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            hero = CharacterFactory.CreateHero(scene, at ?? new Vector3(0f, 0.05f, 0f), 0f);
        });
        return (world, hero);
    }

    [Fact]
    public void Hero_IsGroundedOnTheFloor_LeavesItOnX_AndLandsAgain()
    {
        var (world, hero) = HeroOnGround();
        using var _ = world;
        var pc = hero.GetComponent<ThirdPersonController>()!;

        Assert.True(world.AdvanceUntil(() => pc.IsGrounded, 1f), "never grounded on the floor");
        world.AdvanceSeconds(0.5f);
        Assert.True(pc.IsGrounded);

        world.Tap("X");
        Assert.True(world.AdvanceUntil(() => hero.Node.Position.Y > 0.5f, 0.5f), "the jump did not lift the hero");
        Assert.False(pc.IsGrounded);

        Assert.True(world.AdvanceUntil(() => pc.IsGrounded, 3f), "never landed");
        Assert.True(hero.Node.Position.Y < 0.1f);
    }

    // However short the frame the stick or X goes down in, the hero answers in that frame: one
    // with no physics step due (0.005 s) runs the next step early, a long one acts in its first.
    [Theory]
    [InlineData("walk", 0.005f, 1)]
    [InlineData("walk", 0.02f, 1)]
    [InlineData("walk", 0.04f, 2)]
    [InlineData("jump", 0.005f, 1)]
    [InlineData("jump", 0.02f, 1)]
    [InlineData("jump", 0.04f, 2)]
    public void StickOrX_OnTheGround_MovesTheBody_InTheFrameItArrives(string what, float pressFrameSeconds, int steps)
    {
        var (world, hero, body) = SettledHero();
        using var _ = world;
        var clock = world.Runtime.Clock;
        // Reads the body afresh on each call, so the same check can fail before the press and hold
        // after it. Walking shows in Z and jumping in Y.
        bool Answered() => what == "walk" ? body.Velocity.Z > 0.1f : body.Velocity.Y > 1f;
        Assert.False(Answered());

        var stepsBefore = clock.PhysicsStepCount;
        Press(world, what);
        world.Runtime.Frame(pressFrameSeconds);

        // Frames of 0.02 and 0.04 s hold one and two steps. 0.005 s holds none, so its single step
        // shows that the press pulled one forward.
        Assert.Equal(steps, clock.PhysicsStepCount - stepsBefore);
        Assert.True(Answered(), $"the hero did not {what} in the frame the press arrived in");
    }

    [Theory]
    [InlineData("walk")]
    [InlineData("jump")]
    public void APress_WhileAStepTakenEarlyIsPaidBack_ActsInTheNextStep(string what)
    {
        var (world, hero, body) = SettledHero();
        using var _ = world;
        var clock = world.Runtime.Clock;

        // A click takes the next step early; the press of the frame after finds none due and none to take.
        world.Runtime.Input.SetPointerButton(0, true);
        // This frame spends the next step ahead of time, so the second short frame has none to run
        // and its press can only be kept.
        world.Runtime.Frame(0.005f);
        var stepsBefore = clock.PhysicsStepCount;
        Press(world, what);
        world.Runtime.Frame(0.005f);
        Assert.Equal(stepsBefore, clock.PhysicsStepCount);
        Assert.True(body.Velocity.Z < 0.1f && body.Velocity.Y < 1f);

        // X is already up when the next step runs, so a jump there can only come from the
        // remembered press. For walking the stick is still pushed.
        Release(world);
        // Stops at the first frame that runs a step; the cap of three keeps a clock that never
        // steps from hanging the test.
        for (var i = 0; i < 3 && clock.PhysicsStepCount == stepsBefore; i++)
        {
            world.Runtime.Frame(0.02f);
        }

        Assert.Equal(stepsBefore + 1, clock.PhysicsStepCount);
        Assert.True(what == "walk" ? body.Velocity.Z > 0.1f : body.Velocity.Y > 1f, $"the kept press did not {what}");
    }

    /// <summary>
    /// Runs 60 frames of 0.02 s, 1.2 s in all, then insists on ground contact and no forward speed,
    /// without which a later check for an answer would prove nothing. The caller disposes the
    /// world.
    /// </summary>
    private static (TestWorld World, SceneObject Hero, Rigidbody Body) SettledHero()
    {
        var (world, hero) = HeroOnGround();
        for (var i = 0; i < 60; i++)
        {
            world.Runtime.Frame(0.02f);
        }

        Assert.True(hero.GetComponent<ThirdPersonController>()!.IsGrounded);
        var body = hero.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Z < 0.1f);
        return (world, hero, body);
    }

    private static void Press(TestWorld world, string what)
    {
        if (what == "walk")
        {
            world.Runtime.Input.SetAxis("Vertical", 1f);
        }
        else
        {
            world.Runtime.Input.SetButton("X", true);
        }
    }

    /// <summary>Lets X and the mouse go; a pushed stick stays pushed.</summary>
    private static void Release(TestWorld world)
    {
        world.Runtime.Input.SetButton("X", false);
        world.Runtime.Input.SetPointerButton(0, false);
    }

    [Fact]
    public void Hero_InTheAir_IsNotGrounded_AndXDoesNotJump()
    {
        var (world, hero) = HeroOnGround(new Vector3(0f, 6f, 0f));
        using var _ = world;
        var pc = hero.GetComponent<ThirdPersonController>()!;
        world.Frames(3);
        Assert.False(pc.IsGrounded);
        var before = hero.GetComponent<Rigidbody>()!.Velocity.Y;

        world.Tap("X");

        // Gravity only makes a falling body's Y velocity more negative, so a rise means the press
        // jumped.
        Assert.True(hero.GetComponent<Rigidbody>()!.Velocity.Y <= before, "a press in the air jumped");
    }

    [Fact]
    public void Health_AtZeroOrBelow_SetsDeadOnce_AndDeadStaysDead()
    {
        var (world, hero) = HeroOnGround();
        using var _ = world;
        var pc = hero.GetComponent<ThirdPersonController>()!;
        var deaths = new List<SceneObject>();
        // The event is taken from CharacterHealth while the test writes through the controller, so
        // the two must act on one health value.
        hero.GetComponent<CharacterHealth>()!.Died += deaths.Add;
        world.Frames(5);
        Assert.Equal(100f, pc.Health);
        Assert.False(pc.IsDead);

        pc.Health = 30f;
        Assert.False(pc.IsDead);
        pc.Health = 0f;
        Assert.True(pc.IsDead);
        // Both writes come after death: the −5 must not raise Died again and the 80 must not
        // revive him, so health still reads 0 below.
        pc.Health = -5f;
        pc.Health = 80f;
        world.Frames(5);

        Assert.True(pc.IsDead);
        Assert.Equal(0f, pc.Health);
        Assert.Equal([hero], deaths);
    }

    /// <summary>
    /// The stick is turned by the view's yaw: forward with the view at 90 goes to +X, right with
    /// the view at 180 goes to −X.
    /// </summary>
    [Theory]
    // view yaw, horizontal, vertical → expected direction of travel
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(180f, 1f, 0f, -1f, 0f)]
    public void Stick_MovesRelativeToTheView_AndTurnsTheHeroThatWay(float viewYaw, float h, float v, float dirX, float dirZ)
    {
        var (world, hero) = HeroOnGround();
        using var _ = world;
        var pc = hero.GetComponent<ThirdPersonController>()!;
        var view = world.Scene.CreateObject("View");
        view.Node.Rotation = MathUtil.Yaw(viewYaw);
        pc.ViewNode = view.Node;
        world.AdvanceSeconds(0.3f);
        var start = hero.Node.Position;

        world.Runtime.Input.SetAxis("Horizontal", h);
        world.Runtime.Input.SetAxis("Vertical", v);
        world.AdvanceSeconds(1f);
        world.Runtime.Input.SetAxis("Horizontal", 0f);
        world.Runtime.Input.SetAxis("Vertical", 0f);

        var moved = hero.Node.Position - start;
        moved.Y = 0f;
        Assert.True(moved.Length() > 2f, $"moved only {moved.Length()} m");
        var dir = Vector3.Normalize(moved);
        // 0.97 allows about 14° off the wanted direction, both for the path walked and for the way
        // the hero faces.
        Assert.True(Vector3.Dot(dir, new Vector3(dirX, 0f, dirZ)) > 0.97f, $"went {dir}");
        Assert.True(Vector3.Dot(hero.Node.Forward, new Vector3(dirX, 0f, dirZ)) > 0.97f, $"faces {hero.Node.Forward}");
    }

    [Fact]
    public void RunButton_MovesFasterThanWalking()
    {
        // Each call builds and disposes its own world, so walk and run start alike and no input
        // carries over.
        float Distance(bool run)
        {
            var (world, hero) = HeroOnGround();
            using var _ = world;
            world.AdvanceSeconds(0.3f);
            var start = hero.Node.Position;
            world.Runtime.Input.SetButton("Run", run);
            world.Runtime.Input.SetAxis("Vertical", 1f);
            world.AdvanceSeconds(1f);
            return Vector3.Distance(start, hero.Node.Position);
        }

        Assert.True(Distance(run: true) > Distance(run: false) * 1.8f);
    }

    [Theory]
    [InlineData("locked")]
    [InlineData("kinematic")]
    [InlineData("joint")]
    [InlineData("disabled")]
    public void Controller_LeavesTheBodyAlone_WhileSomethingElseDrivesIt(string how)
    {
        var (world, hero) = HeroOnGround();
        using var _ = world;
        var pc = hero.GetComponent<ThirdPersonController>()!;
        var body = hero.GetComponent<Rigidbody>()!;
        world.AdvanceSeconds(0.3f);
        switch (how)
        {
            case "locked":
                pc.MovementLocked = true;
                break;
            case "kinematic":
                body.IsKinematic = true;
                break;
            case "joint":
                hero.AddComponent<HingeJoint>().Anchor = new Vector3(0f, 30f, 10f);
                break;
            case "disabled":
                pc.Enabled = false;
                break;
        }

        // A controller in charge would replace this sideways speed with the stick's +Z. Y is kept,
        // so the test disturbs only the sideways motion.
        body.Velocity = new Vector3(3f, body.Velocity.Y, 0f);
        world.Runtime.Input.SetAxis("Vertical", 1f);
        world.Frames(3);

        // A disabled controller need not report itself suspended, hence the second half.
        Assert.True(pc.IsMovementSuspended || !pc.Enabled);
        // The stick asks for +Z; nobody but the physics and game code may change the sideways push.
        Assert.True(body.Velocity.X > 2f, $"velocity {body.Velocity} was overwritten");
    }
}
