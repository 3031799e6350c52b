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
        HeroClipKind.Swing => (VellixManController.SwingSeconds, false),
        HeroClipKind.Flip => (0.8f, false),
        HeroClipKind.Dive => (0.6f, false),
        HeroClipKind.Fall => (1.2f, true),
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
            HeroClipKind.Flip => (float t, HumanoidPoseWriter p, ref Vector3 _) => Flip(p, t / length),
            HeroClipKind.Dive => (float t, HumanoidPoseWriter p, ref Vector3 _) => Dive(p, t / length),
            HeroClipKind.Fall => (float t, HumanoidPoseWriter p, ref Vector3 _) => Fall(p, t / length),
            HeroClipKind.Throw => (float t, HumanoidPoseWriter p, ref Vector3 _) => Throw(p, t / length),
            HeroClipKind.WebGesture => (float t, HumanoidPoseWriter p, ref Vector3 _) => WebGesture(p, t),
            HeroClipKind.WebShot => (float t, HumanoidPoseWriter p, ref Vector3 _) => WebShot(p, t),
            HeroClipKind.Trapped => (float t, HumanoidPoseWriter p, ref Vector3 _) => Trapped(p, t / length),
            HeroClipKind.Carried => (float t, HumanoidPoseWriter p, ref Vector3 hips) => Carried(p, t / length, ref hips),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a hero clip."),
        };
    }

    private static void Swing(HumanoidPoseWriter p, float u)
    {
        // The line's hand reaches up it the whole way; the other arm balances behind on the way
        // down and reaches ahead for the release. The legs trail behind while the hero drops,
        // tuck through the bottom of the arc and swing out ahead as it climbs to the release.
        u = Math.Clamp(u, 0f, 1f);
        var ahead = Smooth(Math.Clamp((u - 0.55f) / 0.4f, 0f, 1f));
        p.Set(HumanoidBone.UpperArmR, Forward(170f) * Outward(true, 6f));
        p.Set(HumanoidBone.LowerArmR, Forward(6f));
        p.Set(HumanoidBone.HandR, Lean(-12f));
        p.Set(HumanoidBone.UpperArmL, Outward(false, 50f - (20f * ahead)) * Forward(-25f + (90f * ahead)));
        p.Set(HumanoidBone.LowerArmL, Forward(25f + (20f * ahead)));

        var thighL = Keys(u, (0f, -18f), (0.3f, -10f), (0.52f, 85f), (0.7f, 80f), (1f, 40f));
        var thighR = Keys(u, (0f, -8f), (0.3f, -2f), (0.52f, 70f), (0.7f, 72f), (1f, 15f));
        var kneeL = Keys(u, (0f, -35f), (0.3f, -45f), (0.52f, -115f), (0.7f, -105f), (1f, -35f));
        var kneeR = Keys(u, (0f, -20f), (0.3f, -30f), (0.52f, -100f), (0.7f, -95f), (1f, -20f));
        p.Set(HumanoidBone.UpperLegL, Forward(thighL));
        p.Set(HumanoidBone.UpperLegR, Forward(thighR));
        p.Set(HumanoidBone.LowerLegL, Forward(kneeL));
        p.Set(HumanoidBone.LowerLegR, Forward(kneeR));
        p.Set(HumanoidBone.FootL, Forward(-15f));
        p.Set(HumanoidBone.FootR, Forward(-15f));
        p.Set(HumanoidBone.Spine, Lean(Keys(u, (0f, -10f), (0.52f, 14f), (1f, -8f))));
        p.Set(HumanoidBone.Chest, Twist(-8f) * Lean(-4f));
        p.Set(HumanoidBone.Head, Lean(Keys(u, (0f, -18f), (0.52f, -6f), (1f, -14f))));
    }

    private static void Flip(HumanoidPoseWriter p, float u)
    {
        // A front somersault about the hips, tucked tight through the turn and opening to land.
        u = Math.Clamp(u, 0f, 1f);
        var turn = Smooth(Math.Clamp((u - 0.08f) / 0.8f, 0f, 1f));
        var tuck = Smooth(Math.Clamp(u / 0.2f, 0f, 1f)) * (1f - Smooth(Math.Clamp((u - 0.75f) / 0.25f, 0f, 1f)));
        p.Set(HumanoidBone.Hips, Lean(360f * turn));
        p.Set(HumanoidBone.Spine, Lean(25f * tuck));
        p.Set(HumanoidBone.Head, Lean(20f * tuck));
        p.Set(HumanoidBone.UpperLegL, Forward(25f + (85f * tuck)));
        p.Set(HumanoidBone.UpperLegR, Forward(15f + (90f * tuck)));
        p.Set(HumanoidBone.LowerLegL, Forward(-40f - (90f * tuck)));
        p.Set(HumanoidBone.LowerLegR, Forward(-30f - (100f * tuck)));
        p.Set(HumanoidBone.UpperArmL, Outward(false, 30f - (15f * tuck)) * Forward(30f + (45f * tuck)));
        p.Set(HumanoidBone.UpperArmR, Outward(true, 30f - (15f * tuck)) * Forward(30f + (45f * tuck)));
        p.Set(HumanoidBone.LowerArmL, Forward(40f + (60f * tuck)));
        p.Set(HumanoidBone.LowerArmR, Forward(40f + (60f * tuck)));
    }

    private static void Dive(HumanoidPoseWriter p, float u)
    {
        // Stretched out head first, arms ahead, legs together behind; it eases in and holds.
        var k = Smooth(Math.Clamp(u / 0.45f, 0f, 1f));
        p.Set(HumanoidBone.UpperArmL, Forward(170f * k) * Outward(false, 12f));
        p.Set(HumanoidBone.UpperArmR, Forward(165f * k) * Outward(true, 8f));
        p.Set(HumanoidBone.LowerArmL, Forward(8f));
        p.Set(HumanoidBone.LowerArmR, Forward(12f));
        p.Set(HumanoidBone.Spine, Lean(-8f * k));
        p.Set(HumanoidBone.Head, Lean(-22f * k));
        p.Set(HumanoidBone.UpperLegL, Forward(-12f * k));
        p.Set(HumanoidBone.UpperLegR, Forward(-4f * k));
        p.Set(HumanoidBone.LowerLegL, Forward(-18f * k));
        p.Set(HumanoidBone.LowerLegR, Forward(-8f * k));
        p.Set(HumanoidBone.FootL, Forward(-30f * k));
        p.Set(HumanoidBone.FootR, Forward(-30f * k));
    }

    private static void Fall(HumanoidPoseWriter p, float phase)
    {
        // Arms bent and a little forward, one knee up: ready for the ground or the next web.
        var w = Wave(phase);
        p.Set(HumanoidBone.UpperArmL, Outward(false, 38f + (6f * w)) * Forward(35f));
        p.Set(HumanoidBone.UpperArmR, Outward(true, 34f - (6f * w)) * Forward(45f));
        p.Set(HumanoidBone.LowerArmL, Forward(60f));
        p.Set(HumanoidBone.LowerArmR, Forward(55f));
        p.Set(HumanoidBone.UpperLegL, Forward(45f + (6f * w)));
        p.Set(HumanoidBone.UpperLegR, Forward(8f - (6f * w)));
        p.Set(HumanoidBone.LowerLegL, Forward(-75f));
        p.Set(HumanoidBone.LowerLegR, Forward(-30f));
        p.Set(HumanoidBone.Spine, Lean(4f));
        p.Set(HumanoidBone.Head, Lean(-6f));
    }

    /// <summary>The value at <paramref name="u"/> of keys (at, value) in order, eased between each pair.</summary>
    private static float Keys(float u, params ReadOnlySpan<(float At, float Value)> keys)
    {
        if (u <= keys[0].At)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (u <= keys[i].At)
            {
                var (a, b) = (keys[i - 1], keys[i]);
                return a.Value + ((b.Value - a.Value) * Smooth((u - a.At) / (b.At - a.At)));
            }
        }

        return keys[^1].Value;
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

        // A braced stance behind the shot, so it reads in a still.
        p.Set(HumanoidBone.UpperLegL, Forward(22f * k));
        p.Set(HumanoidBone.LowerLegL, Forward(-25f * k));
        p.Set(HumanoidBone.UpperLegR, Forward(-14f * k));
        p.Set(HumanoidBone.Head, Lean(-6f * k));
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
