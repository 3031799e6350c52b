/*
 * Plays the game's clips on full characters in a running TestWorld and checks what results: the
 * state shown, the stun, the warning and the movement of the bones. Each test builds its
 * characters in the scene callback, sets animator parameters or layer weights as game code would,
 * and advances time before it reads the outcome. Time has to pass between steps, because states
 * and blends change over frames.
 */
using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Hero;
using Vellix.Kit.Ai;
using Vellix.Kit.Characters;
using Vellix.Kit.Rig;

namespace Vellix.Game.Tests.Hero;

/// <summary>What the game's own clips show on real characters: caught in a web, carried, swinging.</summary>
public sealed class HeroCharacterAnimationTests
{
    /// <summary>
    /// Each row gives the character, what happens to it and the state expected at the end. A name
    /// that starts with "injured" also makes the civilian start out injured, so
    /// "injured-picked-dropped" goes from Injured to Carried and back.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "thug", "webhit", "Trapped" },
        { "thug", "webhit-released", "Idle" },
        { "thug", "webhit-killed", "Death" },
        { "civilian", "injured-picked", "Carried" },
        { "civilian", "injured-picked-dropped", "Injured" },
        { "civilian", "webhit", "Trapped" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Character_ShowsThePoseOfWhatHappened(string who, string what, string expectedState)
    {
        SceneObject character = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            character = who == "thug"
                ? CharacterFactory.CreateThug(scene, new Vector3(0f, 0.02f, 0f), controller: HeroAnimators.Thug())
                : CharacterFactory.CreateCivilian(scene, new Vector3(0f, 0.02f, 0f), injured: what.StartsWith("injured", StringComparison.Ordinal), controller: HeroAnimators.Civilian());
        });
        var animator = character.GetComponent<Animator>()!;
        if (character.GetComponent<EnemyAi>() is { } ai)
        {
            // With the AI off, the pose comes from the parameters set below and not from the
            // thug's own decisions.
            ai.Enabled = false;
        }

        // Lets the character settle into its starting state before anything happens to it.
        world.AdvanceSeconds(0.3f);
        switch (what)
        {
            case "webhit":
                animator.SetBool(HeroAnimators.WebHitBool, true);
                break;
            case "webhit-released":
                animator.SetBool(HeroAnimators.WebHitBool, true);
                // The thug must really be trapped before the release; clearing the flag at once
                // would test nothing but idle.
                world.AdvanceSeconds(1f);
                animator.SetBool(HeroAnimators.WebHitBool, false);
                break;
            case "webhit-killed":
                animator.SetBool(HeroAnimators.WebHitBool, true);
                world.AdvanceSeconds(1f);
                // The web flag stays set here, so the case also shows that death wins over being
                // trapped.
                character.GetComponent<CharacterHealth>()!.Health = 0f;
                break;
            case "injured-picked":
                animator.SetBool(HeroAnimators.PickedBool, true);
                break;
            case "injured-picked-dropped":
                animator.SetBool(HeroAnimators.PickedBool, true);
                world.AdvanceSeconds(1f);
                animator.SetBool(HeroAnimators.PickedBool, false);
                break;
        }

        // Long enough for the transitions to finish, so the name read next is the state the
        // character rests in.
        world.AdvanceSeconds(1.5f);

        Assert.Equal(expectedState, animator.GetCurrentStateName());
    }

    [Fact]
    public void TrappedThug_HoldsStill_UntilTheWebLetsGo()
    {
        SceneObject thug = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            var player = CharacterFactory.CreateHero(scene, new Vector3(0f, 0.02f, 0f), 0f);
            // The thug gets a target 6 units away, so it has someone to go for when it is not
            // stunned.
            thug = CharacterFactory.CreateThug(scene, new Vector3(0f, 0.02f, 6f), 180f, target: player.Node, controller: HeroAnimators.Thug());
            HeroWebPowers.MakeTrappable(thug);
        });
        var ai = thug.GetComponent<EnemyAi>()!;
        var animator = thug.GetComponent<Animator>()!;

        animator.SetBool(HeroAnimators.WebHitBool, true);
        world.AdvanceSeconds(0.5f);
        Assert.True(ai.IsStunned);
        Assert.Equal(EnemyAiState.Stunned, ai.State);

        animator.SetBool(HeroAnimators.WebHitBool, false);
        // No frame passes after the flag is cleared: IsStunned has to follow it at once.
        Assert.False(ai.IsStunned);
    }

    /// <summary>
    /// Without the game's controller the thug falls back to the factory's default one, which lacks
    /// the trapped state. MakeTrappable must then warn, and must stay quiet when the state is
    /// there.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void MakeTrappable_OnABodyWithoutTheTrappedState_SaysSoWhileTheSceneIsBuilt(bool gameController, bool warned)
    {
        using var world = new TestWorld(scene =>
        {
            var thug = CharacterFactory.CreateThug(scene, Vector3.Zero, controller: gameController ? HeroAnimators.Thug() : null);
            HeroWebPowers.MakeTrappable(thug);
        });

        Assert.Equal(warned, world.Runtime.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("'Thug' is trappable", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALayerSwitchedOnInOneStep_BlendsIn_WithoutABoneJumping()
    {
        SceneObject hero = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            hero = HeroFactory.CreateBody(scene, new Vector3(0f, 0.02f, 0f), 0f);
        });
        var rig = hero.GetComponent<HumanoidRig>()!;
        var animator = hero.GetComponent<Animator>()!;
        world.AdvanceSeconds(0.5f);
        var arm = rig.Bone(HumanoidBone.UpperArmR);
        var idle = arm.LocalRotation;

        // The swing's pose raises the arm over the head: far from where it hangs at idle.
        animator.SetLayerWeight(HeroAnimators.SwingLayer, 1f);
        // Read after the weight is set but before a frame runs, so the first step measured
        // includes any jump from the switch.
        var last = arm.LocalRotation;
        var biggestStep = 0f;
        for (var i = 0; i < 20; i++)
        {
            world.Frames();
            biggestStep = MathF.Max(biggestStep, AngleDegrees(last, arm.LocalRotation));
            last = arm.LocalRotation;
        }

        // The animator's output is the pose aimed for, while the bone holds what is shown; they
        // should meet by the end of the 20 frames.
        var swing = animator.Output.Get("UpperArm.R").Rotation;
        Assert.True(AngleDegrees(idle, swing) > 90f, "the swing pose should be far from idle for this check");
        // An instant switch would cover the whole angle in one frame. If the poses are 120° apart,
        // no single step may reach 60°.
        Assert.True(biggestStep < AngleDegrees(idle, swing) * 0.5f, $"the arm jumped {biggestStep:0}° in one frame");
        Assert.True(AngleDegrees(swing, arm.LocalRotation) < 10f, "the arm never reached the swing pose");
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        // The clamp keeps rounding just above 1 from making Acos return NaN. A dot of 0.7071 gives
        // 45°, doubled to a turn of 90°.
        return 2f * MathF.Acos(Math.Clamp(dot, 0f, 1f)) * 180f / MathF.PI;
    }
}
