using System.Numerics;
using Vellix.Kit.Rig;
using static Vellix.Kit.Rig.HumanoidMotion;

namespace Vellix.Game.Hero;

/// <summary>
/// The procedural motion of the hero's own clips (<see cref="HeroClipKind"/>), on the kit's rig
/// and with the kit's limb helpers.
/// </summary>
public static class HeroMotion
{
    /// <summary>The moment of the web-shot gesture at which the web leaves the hands, in seconds.</summary>
    public const float WebShotReleaseTime = 0.25f;

    /// <summary>Length in seconds and whether the clip loops.</summary>
    public static (float Length, bool Loop) Timing(HeroClipKind kind) => kind switch
    {
        HeroClipKind.Swing => (1.0f, true),
        HeroClipKind.Throw => (1.2f, true),
        HeroClipKind.WebGesture => (2.0f, false),
        HeroClipKind.WebShot => (0.6f, false),
        HeroClipKind.Trapped => (0.9f, true),
        HeroClipKind.Carried => (1.6f, true),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a hero clip."),
    };

    /// <summary>The pose function of <paramref name="kind"/>, for the kit's clip maker.</summary>
    public static HumanoidPoseFunction Pose(HeroClipKind kind)
    {
        var (length, _) = Timing(kind);
        return kind switch
        {
            HeroClipKind.Swing => (float t, HumanoidPoseWriter p, ref Vector3 _) => Swing(p, t / length),
            HeroClipKind.Throw => (float t, HumanoidPoseWriter p, ref Vector3 _) => Throw(p, t / length),
            HeroClipKind.WebGesture => (float t, HumanoidPoseWriter p, ref Vector3 _) => WebGesture(p, t),
            HeroClipKind.WebShot => (float t, HumanoidPoseWriter p, ref Vector3 _) => WebShot(p, t),
            HeroClipKind.Trapped => (float t, HumanoidPoseWriter p, ref Vector3 _) => Trapped(p, t / length),
            HeroClipKind.Carried => (float t, HumanoidPoseWriter p, ref Vector3 hips) => Carried(p, t / length, ref hips),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a hero clip."),
        };
    }

    private static void Swing(HumanoidPoseWriter p, float phase)
    {
        var w = Wave(phase);
        p.Set(HumanoidBone.UpperArmR, Forward(165f) * Outward(true, 10f));
        p.Set(HumanoidBone.LowerArmR, Forward(10f));
        p.Set(HumanoidBone.UpperArmL, Outward(false, 45f) * Forward(20f + 5f * w));
        p.Set(HumanoidBone.LowerArmL, Forward(35f));
        p.Set(HumanoidBone.UpperLegL, Forward(35f + 8f * w));
        p.Set(HumanoidBone.UpperLegR, Forward(10f - 8f * w));
        p.Set(HumanoidBone.LowerLegL, Forward(-70f));
        p.Set(HumanoidBone.LowerLegR, Forward(-45f));
        p.Set(HumanoidBone.Spine, Lean(-8f));
        p.Set(HumanoidBone.Head, Lean(-10f));
    }

    private static void Throw(HumanoidPoseWriter p, float phase)
    {
        // Holding something heavy overhead, ready to hurl it.
        var w = Wave(phase);
        p.Set(HumanoidBone.UpperArmL, Forward(165f) * Outward(false, 15f));
        p.Set(HumanoidBone.UpperArmR, Forward(165f) * Outward(true, 15f));
        p.Set(HumanoidBone.LowerArmL, Forward(35f + 3f * w));
        p.Set(HumanoidBone.LowerArmR, Forward(35f + 3f * w));
        p.Set(HumanoidBone.Spine, Lean(-10f));
        p.Set(HumanoidBone.UpperLegL, Forward(20f));
        p.Set(HumanoidBone.UpperLegR, Forward(-15f));
        p.Set(HumanoidBone.LowerLegL, Forward(-20f));
    }

    private static void WebGesture(HumanoidPoseWriter p, float t)
    {
        var up = Smooth(Math.Clamp(t / 0.2f, 0f, 1f));
        p.Set(HumanoidBone.UpperArmR, Forward(95f * up) * Outward(true, 5f));
        p.Set(HumanoidBone.LowerArmR, Forward(5f));
        p.Set(HumanoidBone.HandR, Lean(-30f * up));
        p.Set(HumanoidBone.UpperArmL, Outward(false, 15f * up) * Forward(30f * up));
        p.Set(HumanoidBone.LowerArmL, Forward(70f * up));
        p.Set(HumanoidBone.Chest, Twist(-15f * up));
        p.Set(HumanoidBone.Spine, Lean(-5f * up));
    }

    private static void WebShot(HumanoidPoseWriter p, float t)
    {
        var k = t < WebShotReleaseTime ? Smooth(t / WebShotReleaseTime) : 1f - Smooth((t - WebShotReleaseTime) / 0.35f);
        p.Set(HumanoidBone.UpperArmL, Forward(85f * k) * Outward(false, 4f));
        p.Set(HumanoidBone.UpperArmR, Forward(85f * k) * Outward(true, 4f));
        p.Set(HumanoidBone.LowerArmL, Forward(10f));
        p.Set(HumanoidBone.LowerArmR, Forward(10f));
        p.Set(HumanoidBone.HandL, Lean(-40f * k));
        p.Set(HumanoidBone.HandR, Lean(-40f * k));
        p.Set(HumanoidBone.Spine, Lean(6f * k));
    }

    private static void Trapped(HumanoidPoseWriter p, float phase)
    {
        var w = Wave(phase);
        p.Set(HumanoidBone.UpperArmL, Outward(false, -4f + 3f * w));
        p.Set(HumanoidBone.UpperArmR, Outward(true, -4f - 3f * w));
        p.Set(HumanoidBone.LowerArmL, Forward(70f));
        p.Set(HumanoidBone.LowerArmR, Forward(70f));
        p.Set(HumanoidBone.Spine, Twist(8f * w) * Lean(5f));
        p.Set(HumanoidBone.Head, Twist(-15f * w) * Lean(-10f));
        p.Set(HumanoidBone.UpperLegL, Outward(false, -3f));
        p.Set(HumanoidBone.UpperLegR, Outward(true, -3f));
    }

    private static void Carried(HumanoidPoseWriter p, float phase, ref Vector3 hips)
    {
        // Over a shoulder: the belly on the root (the carrier's shoulder), the upper body hanging
        // down one side and the legs down the other, limp, with a slight sway.
        var w = Wave(phase);
        hips.Y = -HumanoidSkeleton.HipHeight;
        p.Set(HumanoidBone.Hips, Lean(85f));
        p.Set(HumanoidBone.Spine, Lean(35f + 3f * w));
        p.Set(HumanoidBone.Chest, Lean(15f));
        p.Set(HumanoidBone.Head, Lean(15f));
        p.Set(HumanoidBone.UpperArmL, Forward(135f + 6f * w) * Outward(false, 8f));
        p.Set(HumanoidBone.UpperArmR, Forward(135f - 6f * w) * Outward(true, 8f));
        p.Set(HumanoidBone.LowerArmL, Forward(10f));
        p.Set(HumanoidBone.LowerArmR, Forward(10f));
        p.Set(HumanoidBone.UpperLegL, Forward(70f + 3f * w));
        p.Set(HumanoidBone.UpperLegR, Forward(65f - 3f * w));
        p.Set(HumanoidBone.LowerLegL, Forward(-35f));
        p.Set(HumanoidBone.LowerLegR, Forward(-30f));
    }
}
