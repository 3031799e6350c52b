using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Kit.Characters;
using Vellix.Kit.Controller;

namespace Vellix.Kit.Tests.Controller;

public sealed class ThirdPersonControllerTests
{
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

    // The frame the stick is pushed runs this many physics steps (0.02 s each): on the ground the
    // hero must set off in that frame's first step, or in the next frame's when it has none.
    [Theory]
    [InlineData(0.005f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.04f, 2)]
    public void Stick_OnTheGround_MovesTheBody_InThePhysicsStepOfTheFrameItArrives(float pushFrameSeconds, int steps)
    {
        var (world, hero) = HeroOnGround();
        using var _ = world;
        var body = hero.GetComponent<Rigidbody>()!;
        var clock = world.Runtime.Clock;
        for (var i = 0; i < 60; i++)
        {
            world.Runtime.Frame(0.02f);
        }

        Assert.True(hero.GetComponent<ThirdPersonController>()!.IsGrounded);
        Assert.True(body.Velocity.Z < 0.1f);

        var stepsBefore = clock.PhysicsStepCount;
        world.Runtime.Input.SetAxis("Vertical", 1f);
        world.Runtime.Frame(pushFrameSeconds);
        Assert.Equal(steps, clock.PhysicsStepCount - stepsBefore);
        Assert.Equal(steps > 0, body.Velocity.Z > 0.1f);

        world.Runtime.Frame(0.02f);
        Assert.True(body.Velocity.Z > 0.1f, "the hero did not set off in the step after a frame with none");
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

        Assert.True(hero.GetComponent<Rigidbody>()!.Velocity.Y <= before, "a press in the air jumped");
    }

    [Fact]
    public void Health_AtZeroOrBelow_SetsDeadOnce_AndDeadStaysDead()
    {
        var (world, hero) = HeroOnGround();
        using var _ = world;
        var pc = hero.GetComponent<ThirdPersonController>()!;
        var deaths = new List<SceneObject>();
        hero.GetComponent<CharacterHealth>()!.Died += deaths.Add;
        world.Frames(5);
        Assert.Equal(100f, pc.Health);
        Assert.False(pc.IsDead);

        pc.Health = 30f;
        Assert.False(pc.IsDead);
        pc.Health = 0f;
        Assert.True(pc.IsDead);
        pc.Health = -5f;
        pc.Health = 80f;
        world.Frames(5);

        Assert.True(pc.IsDead);
        Assert.Equal(0f, pc.Health);
        Assert.Equal([hero], deaths);
    }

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
        Assert.True(Vector3.Dot(dir, new Vector3(dirX, 0f, dirZ)) > 0.97f, $"went {dir}");
        Assert.True(Vector3.Dot(hero.Node.Forward, new Vector3(dirX, 0f, dirZ)) > 0.97f, $"faces {hero.Node.Forward}");
    }

    [Fact]
    public void RunButton_MovesFasterThanWalking()
    {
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

        body.Velocity = new Vector3(3f, body.Velocity.Y, 0f);
        world.Runtime.Input.SetAxis("Vertical", 1f);
        world.Frames(3);

        Assert.True(pc.IsMovementSuspended || !pc.Enabled);
        // The stick asks for +Z; nobody but the physics and game code may change the sideways push.
        Assert.True(body.Velocity.X > 2f, $"velocity {body.Velocity} was overwritten");
    }
}
