/*
 * Runs real characters in a scene, does something to them and checks which animator state results,
 * then checks that the bones follow the animator's pose. The theory takes who, what and the
 * expected state from Cases; some events happen while the scene is being built, the others after a
 * short settling time. The last test compares the rig's bones with the animator's output and then
 * stops the clock to see that the pose holds still.
 */
using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Kit.Ai;
using Vellix.Kit.Characters;
using Vellix.Kit.Rig;

namespace Vellix.Kit.Tests.Rig;

/// <summary>What a character's animation shows after what happened to it, on real characters in a scene.</summary>
public sealed class CharacterAnimationTests
{
    /// <summary>
    /// The first two columns are matched as plain strings in the test body. An unknown character
    /// falls back to the hero and an unknown event does nothing, so a typo shows up only as a wrong
    /// state.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "thug", "killed", "Death" },
        { "thug", "killed-then-hit", "Death" },
        { "thug", "killed-before-start", "Death" },
        { "thug", "fall", "FallDown" },
        { "thug", "punched", "Hit" },
        { "civilian", "injured", "Injured" },
        { "hero", "idle", "Idle" },
        { "hero", "killed", "Death" },
        { "hero", "punched", "Hit" },
        { "hero", "running", "Run" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Character_ShowsThePoseOfWhatHappened(string who, string what, string expectedState)
    {
        SceneObject character = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            character = who switch
            {
                "thug" => CharacterFactory.CreateThug(scene, new Vector3(0f, 0.02f, 0f)),
                "civilian" => CharacterFactory.CreateCivilian(scene, new Vector3(0f, 0.02f, 0f), injured: what.StartsWith("injured", StringComparison.Ordinal)),
                _ => CharacterFactory.CreateHero(scene, new Vector3(0f, 0.02f, 0f), 0f),
            };
            // Here health reaches zero before the character has run a frame, so the death pose
            // must also appear when there was no chance to see the change happen.
            if (what == "killed-before-start")
            {
                character.GetComponent<CharacterHealth>()!.Health = 0f;
            }
        });
        var animator = character.GetComponent<Animator>()!;
        var health = character.GetComponent<CharacterHealth>()!;
        // An active AI could move the thug or set animator parameters itself and hide the effect
        // under test; characters without one skip this.
        if (character.GetComponent<EnemyAi>() is { } ai)
        {
            ai.Enabled = false;
        }

        world.AdvanceSeconds(0.3f);
        // The idle, injured and killed-before-start cases have no branch here: they were set up
        // during the build and just need time to pass.
        switch (what)
        {
            case "killed":
                health.Health = 0f;
                break;
            case "killed-then-hit":
                health.Health = 0f;
                // Lets the death animation get under way before the triggers arrive; none of hit,
                // punch or jump may pull a dead character out of it.
                world.AdvanceSeconds(0.5f);
                animator.SetTrigger(HumanoidAnimatorFactory.HitTrigger);
                animator.SetTrigger(HumanoidAnimatorFactory.PunchTriggers[0]);
                animator.SetTrigger(HumanoidAnimatorFactory.JumpTrigger);
                break;
            case "fall":
                animator.SetTrigger(HumanoidAnimatorFactory.FallTrigger);
                break;
            case "punched":
                health.TakeDamage(5f, Vector3.Zero);
                // The hit reaction is short and would be over after the 1.5 s wait below, so this
                // case checks early and returns.
                world.Frames(2);
                Assert.Equal(expectedState, animator.GetCurrentStateName());
                return;
            case "running":
                world.Runtime.Input.SetButton("Run", true);
                world.Runtime.Input.SetAxis("Vertical", 1f);
                break;
        }

        world.AdvanceSeconds(1.5f);

        Assert.Equal(expectedState, animator.GetCurrentStateName());
    }

    [Fact]
    public void Rig_FollowsTheAnimator_AndAPausedGameFreezesThePose()
    {
        SceneObject thug = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            thug = CharacterFactory.CreateThug(scene, new Vector3(0f, 0.02f, 0f));
        });
        thug.GetComponent<EnemyAi>()!.Enabled = false;
        var rig = thug.GetComponent<HumanoidRig>()!;
        var animator = thug.GetComponent<Animator>()!;
        animator.SetFloat(HumanoidAnimatorFactory.SpeedFloat, 1f);
        world.AdvanceSeconds(1f);

        var leg = rig.Bone(HumanoidBone.UpperLegL);
        // The bone may trail the animator's pose, so the test allows 12 degrees instead of asking
        // for equality.
        Assert.True(AngleDegrees(animator.Output.Get("UpperLeg.L").Rotation, leg.LocalRotation) < 12f, "the leg lags far behind the run");
        var before = leg.LocalRotation;
        world.Frames(3);
        Assert.NotEqual(before, leg.LocalRotation);

        world.Runtime.Clock.TimeScale = 0f;
        // The reference pose is taken after time has run with the clock stopped, so a last change
        // from the running game cannot count as movement.
        world.Frames();
        var frozen = leg.LocalRotation;
        world.Frames(10);
        Assert.Equal(frozen, leg.LocalRotation);
    }

    /// <summary>
    /// Gives the angle between two rotations. The absolute value is needed because q and -q
    /// describe the same rotation, and the clamp because rounding can push the dot product above 1,
    /// where Acos returns NaN. A dot of 1 gives 0 degrees; about 0.9945 gives 12.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(Math.Clamp(dot, 0f, 1f)) * 180f / MathF.PI;
    }
}
