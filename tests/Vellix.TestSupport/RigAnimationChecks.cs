using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Kit.Rig;

namespace Vellix.TestSupport;

/// <summary>What every controller and every clip of the rig must hold, whoever made it.</summary>
public static class RigAnimationChecks
{
    /// <summary>Every transition leads to a state of its own layer, cross-fades, and tests declared parameters only.</summary>
    public static void AssertWellFormed(AnimatorController controller)
    {
        var name = controller.Name;
        foreach (var layer in controller.Layers)
        {
            var transitions = layer.AnyStateTransitions.Concat(layer.States.SelectMany(s => s.Transitions));
            foreach (var t in transitions)
            {
                Assert.True(layer.FindState(t.Destination) is not null, $"{name}/{layer.Name}: no state '{t.Destination}'");
                Assert.True(t.Duration > 0f, $"{name}/{layer.Name} → {t.Destination} switches without a cross-fade");
                foreach (var c in t.Conditions)
                {
                    Assert.True(controller.FindParameter(c.Parameter) is not null, $"{name}: undeclared parameter '{c.Parameter}'");
                }
            }
        }
    }

    /// <summary>A looping clip ends in the pose it starts with, so the loop shows no seam.</summary>
    public static void AssertLoopsSeamlessly(AnimationClip clip)
    {
        var start = new Pose();
        var end = new Pose();

        clip.Sample(0f, start);
        clip.Sample(clip.Length, end);

        foreach (var bone in HumanoidSkeleton.BoneNames)
        {
            var a = start.Get(bone);
            var b = end.Get(bone);
            Assert.True(AngleDegrees(a.Rotation, b.Rotation) < 1f, $"{clip.Name}/{bone}: rotation differs by {AngleDegrees(a.Rotation, b.Rotation):0.0}°");
            Assert.True(Vector3.Distance(a.Offset, b.Offset) < 0.005f, $"{clip.Name}/{bone}: offset differs");
        }
    }

    /// <summary>No bone of the clip jumps between nearby times.</summary>
    public static void AssertMovesSmoothly(AnimationClip clip)
    {
        var a = new Pose();
        var b = new Pose();
        const float step = 1f / 120f;

        for (var t = 0f; t + step <= clip.Length; t += step)
        {
            clip.Sample(t, a);
            clip.Sample(t + step, b);
            foreach (var bone in HumanoidSkeleton.BoneNames)
            {
                var angle = AngleDegrees(a.Get(bone).Rotation, b.Get(bone).Rotation);
                // 20° in 1/120 s is 2400°/s: faster than any limb moves, a pop.
                Assert.True(angle < 20f, $"{clip.Name}/{bone} jumps {angle:0.0}° at {t:0.000} s");
                Assert.True(Vector3.Distance(a.Get(bone).Offset, b.Get(bone).Offset) < 0.05f, $"{clip.Name}/{bone} offset jumps at {t:0.000} s");
            }
        }
    }

    public static float AngleDegrees(Quaternion a, Quaternion b)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(Math.Clamp(dot, 0f, 1f)) * 180f / MathF.PI;
    }
}
