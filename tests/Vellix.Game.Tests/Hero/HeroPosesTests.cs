using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Game.Hero;
using Vellix.Kit.Controller;
using Vellix.Kit.Rig;

namespace Vellix.Game.Tests.Hero;

/// <summary>The hero's body through a jump, a chain of swings, the release and the landing.</summary>
public sealed class HeroPosesTests
{
    /// <summary>The rotation of <paramref name="bone"/> in the body's frame: its parents' turns and its own.</summary>
    private static Quaternion InBody(Pose pose, HumanoidBone bone)
    {
        var q = pose.Get(HumanoidSkeleton.NameOf(bone)).Rotation;
        for (var parent = HumanoidSkeleton.ParentOf(bone); parent is { } p; parent = HumanoidSkeleton.ParentOf(p))
        {
            q = pose.Get(HumanoidSkeleton.NameOf(p)).Rotation * q;
        }

        return q;
    }

    /// <summary>Both upper arms held out level to the sides: the rig's T.</summary>
    private static bool IsT(Pose pose)
    {
        var left = Vector3.Transform(-Vector3.UnitY, InBody(pose, HumanoidBone.UpperArmL));
        var right = Vector3.Transform(-Vector3.UnitY, InBody(pose, HumanoidBone.UpperArmR));
        return MathF.Abs(left.X) > 0.85f && MathF.Abs(right.X) > 0.85f;
    }

    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * MathUtil.Rad2Deg;

    [Fact]
    public void JumpSwingsReleaseAndLanding_NeverShowATee_AndNoBonePopsBetweenFrames()
    {
        using var w = new HeroWorld(new Vector3(0f, 0.05f, 0f));
        var pc = w.Hero.GetComponent<ThirdPersonController>()!;
        var animator = w.Animator;
        Assert.True(w.AdvanceUntil(() => pc.IsGrounded, 1f));
        w.Frames(30);

        var bones = Enum.GetValues<HumanoidBone>();
        var last = bones.Select(b => InBody(animator.Output, b)).ToArray();
        var states = new HashSet<string>();
        var worstJump = 0f;
        var worstBone = "";
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                w.Frames();
                var pose = animator.Output;
                Assert.False(IsT(pose), $"a T-pose in {animator.GetCurrentStateName()} (swing layer at {animator.GetLayerWeight(VellixManController.SwingLayer)})");
                states.Add(animator.GetCurrentStateName() ?? "");
                for (var b = 0; b < bones.Length; b++)
                {
                    var now = InBody(pose, bones[b]);
                    var moved = Degrees(last[b], now);
                    if (moved > worstJump && bones[b] != HumanoidBone.Hips)
                    {
                        worstJump = moved;
                        worstBone = $"{bones[b]} in {animator.GetCurrentStateName()} at {w.Now:0.00} s";
                    }

                    last[b] = now;
                }
            }
        }

        // Every frame is watched, the presses' own too.
        void Press()
        {
            w.Runtime.Input.SetButton("X", true);
            Watch(1);
            w.Runtime.Input.SetButton("X", false);
        }

        // A jump, two swings in a row, the flight after them and the landing.
        Press();
        Watch(20);
        Press();
        Assert.True(w.Web.IsSwinging);
        Watch(120);
        Press();
        Watch(60 * 6);
        Assert.True(pc.IsGrounded);
        Watch(40);

        Assert.Contains("Jump", states);
        Assert.Contains("Fall", states);
        Assert.Contains("Land", states);
        Assert.True(states.Contains("Flip") || states.Contains("Dive"), string.Join(", ", states));

        // At 60 frames a second a limb turning more than this in one frame reads as a pop.
        Assert.True(worstJump < 28f, $"{worstBone} turned {worstJump:0}° in one frame");
    }

    [Theory]
    [InlineData(22f, "Flip")] // the scene's tuning: the release climbs
    [InlineData(0f, "Dive")] // a level release
    public void Release_SomersaultsWhenItClimbs_AndDivesWhenItDoesNot(float pitchRate, string expected)
    {
        using var w = new HeroWorld(new Vector3(0f, 60f, 0f));
        w.Web.rotationSpeed = pitchRate;
        w.Frames(3);
        w.StartSwing();
        Assert.Equal("Swing", w.Animator.GetCurrentStateName(VellixManController.SwingLayer));
        Assert.InRange(w.Animator.GetNormalizedTime(VellixManController.SwingLayer), 0f, 0.1f);
        Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1.4f));
        w.Frames(2);
        Assert.Equal(expected, w.Hero.GetComponent<HeroPoses>()!.LastRelease);
        Assert.Equal(expected, w.Animator.GetCurrentStateName());

        // The next swing starts its arc from the top again.
        w.AdvanceSeconds(0.6f);
        w.StartSwing();
        Assert.InRange(w.Animator.GetNormalizedTime(VellixManController.SwingLayer), 0f, 0.1f);
    }
}
