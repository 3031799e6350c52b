/*
 * Walks the hero into a throw spot and checks the timed sequence that follows: the turn and pose
 * under a covered screen at 2 s, the throw at 4 s, and the finished objective with the controls
 * back at 5 s. Build sets up the world, starts the objective chain and returns a Throw that reads
 * the live state. Times are measured from the touch, which happens when PutHero places the hero on
 * the spot.
 */
using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Game.Hero;
using Vellix.Game.Levels;
using Vellix.Kit.Fade;

namespace Vellix.Game.Tests.Levels;

public sealed class ThrowAwayTests
{
    /// <summary>
    /// The impulse divided by this mass gives the speed expected after the throw.
    /// </summary>
    private const float BodyMass = 400f;
    private static readonly Vector3 SpotPlace = new(0f, 1f, 0f);

    /// <summary>
    /// Cover, Pose and HeroYaw are read anew on each access, so they follow the world as it
    /// advances. Body is null when Build was told to leave out the rigid body.
    /// </summary>
    private sealed record Throw(ObjectiveWorld World, ThrowAway Spot, Rigidbody Body, SceneObject Controls)
    {
        public float Cover => ScreenFade.Instance!.Alpha;

        public float Pose => World.Hero.GetComponent<Animator>()!.GetLayerWeight(ThrowAway.PoseLayer);

        public float HeroYaw => World.Hero.Node.EulerAngles.Y;
    }

    /// <summary>The real hero facing -z, a throw spot turned to <paramref name="spotYaw"/>, and a floating body beside it.</summary>
    private static Throw Build(float spotYaw, bool bodyHasRigidbody = true)
    {
        // The null values are placeholders: the callback fills them in while the world is being
        // constructed, before they are read below.
        ThrowAway spot = null!;
        SceneObject body = null!, controls = null!;
        var world = new ObjectiveWorld(
            (scene, level) =>
            {
                ScreenFade.Create(scene);
                TestWorld.Ground(scene, 120f);
                controls = scene.CreateObject("Controls");
                body = scene.CreateObject("Criminal", level);
                body.Node.Position = new Vector3(4f, 1f, 0f);
                body.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
                if (bodyHasRigidbody)
                {
                    var rb = body.AddComponent<Rigidbody>();
                    rb.Mass = BodyMass;
                    // Without gravity the body stays at zero velocity until the throw, so any
                    // speed measured comes from the impulse.
                    rb.UseGravity = false;
                }

                var objective = ObjectiveWorld.TriggerBox(scene, "Throw", level, SpotPlace);
                objective.Node.Rotation = MathUtil.Yaw(spotYaw);
                spot = objective.AddComponent<ThrowAway>();
                spot.objectToThrow = body;
                spot.controlles = controls;
                // The second objective gives the chain somewhere to go when the throw completes.
                return [objective, scene.CreateObject("Next", level)];
            },
            scene => HeroFactory.CreateBody(scene, Vector3.Zero, 180f));
        world.BeginObjectives();
        return new Throw(world, spot, body.GetComponent<Rigidbody>()!, controls);
    }

    /// <summary>
    /// The two yaws point the hero in different directions while the expected throw stays along
    /// positive X, so the direction cannot depend on the spot's rotation.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(225f)]
    public void Touch_TurnsAndPosesTheHeroAt2s_ThrowsAlongWorldXAt4s_AndReportsAt5s(float spotYaw)
    {
        var t = Build(spotYaw);
        using var _ = t.World;
        var world = t.World;
        world.PutHero(new Vector3(0f, 0f, 0f));
        var touch = world.GameTime;

        // The checks sit 0.05 s before and after each step. Here the screen is fully covered, but
        // the hero still faces his starting yaw of 180 and keeps his controls.
        world.AdvanceTo(touch + 1.95f);
        Assert.Equal(1f, t.Cover);
        Assert.Equal(0f, t.Pose);
        Assert.True(t.Controls.ActiveSelf);
        Assert.Equal(180f, t.HeroYaw, 1f);

        world.AdvanceTo(touch + 2.05f);
        Assert.Equal(spotYaw, t.HeroYaw, 1f);
        Assert.Equal(1f, t.Pose);
        Assert.False(t.Controls.ActiveSelf);
        Assert.True(t.Cover > 0.9f, "the hero must turn while the screen is covered");

        // The cover has cleared a second after the turn, but the controls stay hidden until the
        // objective is reported.
        world.AdvanceTo(touch + 3.05f);
        Assert.Equal(0f, t.Cover);
        Assert.False(t.Controls.ActiveSelf);

        world.AdvanceTo(touch + 3.95f);
        Assert.Equal(Vector3.Zero, t.Body.Velocity);

        world.AdvanceTo(touch + 4.05f);
        Assert.Equal(ThrowAway.ThrowImpulse / BodyMass, t.Body.Velocity.X, 0.5f);
        Assert.Equal(0f, t.Body.Velocity.Z, 0.01f);
        Assert.Equal(0f, t.Pose);
        Assert.False(t.Controls.ActiveSelf);
        // The throw alone does not finish the objective; the advance comes a second later.
        Assert.Equal(0, world.Advances);

        world.AdvanceTo(touch + 5.05f);
        Assert.Equal(1, world.Advances);
        Assert.True(t.Controls.ActiveSelf);
        Assert.False(t.Spot.SceneObject.ActiveSelf);
        Assert.Empty(world.Warnings);
    }

    [Fact]
    public void SecondTouch_DuringTheThrow_ChangesNothing()
    {
        var t = Build(90f);
        using var _ = t.World;
        var world = t.World;
        world.PutHero(Vector3.Zero);
        var touch = world.GameTime;
        // The hero leaves and returns at 3 s, between the turn and the throw, to enter the trigger
        // a second time.
        world.PutHero(new Vector3(0f, 0f, -8f));
        world.AdvanceTo(touch + 3f);
        world.PutHero(Vector3.Zero);

        world.AdvanceTo(touch + 4.05f);
        var speed = t.Body.Velocity.X;
        // This runs to 9.05 s. A sequence restarted at 3 s would throw again at 7 s and report at
        // 8 s, which would make the advance count 2.
        world.AdvanceSeconds(5f);

        Assert.Equal(ThrowAway.ThrowImpulse / BodyMass, speed, 0.5f);
        Assert.Equal(1, world.Advances);
        Assert.True(t.Controls.ActiveSelf);
    }

    [Fact]
    public void ThrowOfABodyWithoutRigidbody_WarnsOnce_AndStillCompletes()
    {
        var t = Build(90f, bodyHasRigidbody: false);
        using var _ = t.World;
        t.World.PutHero(Vector3.Zero);
        // 5.5 s passes the 5 s report, so a missing rigid body must skip only the push, not the
        // rest of the sequence.
        t.World.AdvanceSeconds(5.5f);

        var warning = Assert.Single(t.World.Warnings);
        Assert.Contains("level 1, objective 1 'Throw'", warning.Text);
        Assert.Contains("'Criminal', which has no rigid body", warning.Text);
        Assert.Equal(1, t.World.Advances);
        Assert.True(t.Controls.ActiveSelf);
    }
}
