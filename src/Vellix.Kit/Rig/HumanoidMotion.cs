using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Kit.Rig;

/// <summary>
/// The procedural motion of every humanoid clip, as pure math: a clip at a time gives each
/// bone's rotation from rest and an offset of the hips.
/// </summary>
/// <remarks>
/// Angles are in degrees. Helpers name what a limb does rather than the axis: <see cref="Forward"/>
/// swings a hanging limb toward +Z, <see cref="Lean"/> tips an upright bone toward +Z,
/// <see cref="Outward"/> lifts an arm away from the body on its own side.
/// </remarks>
public static class HumanoidMotion
{
    /// <summary>Length in seconds and whether the clip loops.</summary>
    public static (float Length, bool Loop) Timing(HumanoidClipKind kind) => kind switch
    {
        HumanoidClipKind.Idle => (2.4f, true),
        HumanoidClipKind.Walk => (1.0f, true),
        HumanoidClipKind.Run => (0.64f, true),
        HumanoidClipKind.Jump => (0.5f, false),
        HumanoidClipKind.Fall => (0.8f, true),
        HumanoidClipKind.Land => (0.35f, false),
        HumanoidClipKind.Punch1 => (0.45f, false),
        HumanoidClipKind.Punch2 => (0.45f, false),
        HumanoidClipKind.Punch3 => (0.6f, false),
        HumanoidClipKind.Hit => (0.4f, false),
        HumanoidClipKind.Death => (1.0f, false),
        HumanoidClipKind.FallDown => (0.9f, false),
        HumanoidClipKind.Injured => (3.0f, true),
        _ => (1f, true),
    };

    /// <summary>The moment a punch lands, as a fraction of its clip.</summary>
    public const float PunchImpactFraction = 0.4f;

    /// <summary>
    /// Writes the pose of <paramref name="kind"/> at <paramref name="t"/> seconds. Bones the clip
    /// does not move are left at identity; <paramref name="hipsOffset"/> moves the hips from rest.
    /// </summary>
    public static void Sample(HumanoidClipKind kind, float t, Span<Quaternion> rotations, out Vector3 hipsOffset)
    {
        var p = new HumanoidPoseWriter(rotations);
        hipsOffset = Vector3.Zero;
        var (length, _) = Timing(kind);
        var phase = length > 0f ? t / length : 0f;
        switch (kind)
        {
            case HumanoidClipKind.Idle:
                Idle(p, phase, ref hipsOffset);
                break;
            case HumanoidClipKind.Walk:
                Gait(p, phase, legSwing: 26f, knee: 38f, armSwing: 22f, elbow: 18f, lean: 3f, bob: 0.025f, ref hipsOffset);
                break;
            case HumanoidClipKind.Run:
                Gait(p, phase, legSwing: 48f, knee: 85f, armSwing: 50f, elbow: 80f, lean: 12f, bob: 0.05f, ref hipsOffset);
                break;
            case HumanoidClipKind.Jump:
                Jump(p, Math.Clamp(phase, 0f, 1f));
                break;
            case HumanoidClipKind.Fall:
                Fall(p, phase);
                break;
            case HumanoidClipKind.Land:
                Land(p, Math.Clamp(phase, 0f, 1f), ref hipsOffset);
                break;
            case HumanoidClipKind.Punch1:
                Punch(p, Math.Clamp(phase, 0f, 1f), right: true, hook: false);
                break;
            case HumanoidClipKind.Punch2:
                Punch(p, Math.Clamp(phase, 0f, 1f), right: false, hook: false);
                break;
            case HumanoidClipKind.Punch3:
                Punch(p, Math.Clamp(phase, 0f, 1f), right: true, hook: true);
                break;
            case HumanoidClipKind.Hit:
                Hit(p, Math.Clamp(phase, 0f, 1f));
                break;
            case HumanoidClipKind.Death:
                LieDown(p, Smooth(Math.Clamp(phase * 1.1f, 0f, 1f)), faceDown: false, ref hipsOffset);
                break;
            case HumanoidClipKind.FallDown:
                LieDown(p, Smooth(Math.Clamp(phase, 0f, 1f)), faceDown: true, ref hipsOffset);
                break;
            case HumanoidClipKind.Injured:
                LieDown(p, 1f, faceDown: false, ref hipsOffset);
                p.Add(HumanoidBone.UpperArmR, Outward(true, 20f + 12f * Wave(phase)));
                p.Add(HumanoidBone.Head, Twist(25f * Wave(phase * 0.5f)));
                p.Add(HumanoidBone.LowerLegL, Forward(-30f));
                break;
        }
    }

    // ---- clips ----------------------------------------------------------------------------

    private static void Idle(HumanoidPoseWriter p, float phase, ref Vector3 hips)
    {
        var breathe = Wave(phase);
        p.Set(HumanoidBone.Spine, Lean(1.5f * breathe));
        p.Set(HumanoidBone.Chest, Lean(1f * breathe));
        p.Set(HumanoidBone.UpperArmL, Outward(false, 7f + breathe));
        p.Set(HumanoidBone.UpperArmR, Outward(true, 7f + breathe));
        p.Set(HumanoidBone.LowerArmL, Forward(12f));
        p.Set(HumanoidBone.LowerArmR, Forward(12f));
        p.Set(HumanoidBone.Head, Twist(4f * Wave(phase * 0.5f)));
        hips.Y = -0.005f * (1f + breathe);
    }

    private static void Gait(HumanoidPoseWriter p, float phase, float legSwing, float knee, float armSwing, float elbow, float lean, float bob, ref Vector3 hips)
    {
        var s = MathF.Sin(phase * MathF.Tau);
        // The knee folds most while the leg passes under the body on its way forward.
        var kneeL = knee * MathF.Max(0f, MathF.Sin(phase * MathF.Tau + MathF.PI * 0.5f));
        var kneeR = knee * MathF.Max(0f, MathF.Sin(phase * MathF.Tau - MathF.PI * 0.5f));
        p.Set(HumanoidBone.UpperLegL, Forward(legSwing * s));
        p.Set(HumanoidBone.UpperLegR, Forward(-legSwing * s));
        p.Set(HumanoidBone.LowerLegL, Forward(-kneeL - 5f));
        p.Set(HumanoidBone.LowerLegR, Forward(-kneeR - 5f));
        p.Set(HumanoidBone.FootL, Forward(kneeL * 0.3f));
        p.Set(HumanoidBone.FootR, Forward(kneeR * 0.3f));
        p.Set(HumanoidBone.UpperArmL, Outward(false, 6f) * Forward(-armSwing * s));
        p.Set(HumanoidBone.UpperArmR, Outward(true, 6f) * Forward(armSwing * s));
        p.Set(HumanoidBone.LowerArmL, Forward(elbow));
        p.Set(HumanoidBone.LowerArmR, Forward(elbow));
        p.Set(HumanoidBone.Spine, Lean(lean) * Twist(4f * s));
        p.Set(HumanoidBone.Chest, Twist(-6f * s));
        hips.Y = -bob * MathF.Abs(MathF.Cos(phase * MathF.Tau));
    }

    private static void Jump(HumanoidPoseWriter p, float phase)
    {
        var tuck = Smooth(Math.Clamp(phase * 2f, 0f, 1f));
        p.Set(HumanoidBone.UpperLegL, Forward(45f * tuck));
        p.Set(HumanoidBone.UpperLegR, Forward(15f * tuck));
        p.Set(HumanoidBone.LowerLegL, Forward(-70f * tuck));
        p.Set(HumanoidBone.LowerLegR, Forward(-40f * tuck));
        p.Set(HumanoidBone.UpperArmL, Outward(false, 35f * tuck) * Forward(40f * tuck));
        p.Set(HumanoidBone.UpperArmR, Outward(true, 35f * tuck) * Forward(40f * tuck));
        p.Set(HumanoidBone.LowerArmL, Forward(40f));
        p.Set(HumanoidBone.LowerArmR, Forward(40f));
        p.Set(HumanoidBone.Spine, Lean(8f * tuck));
    }

    private static void Fall(HumanoidPoseWriter p, float phase)
    {
        var w = Wave(phase);
        p.Set(HumanoidBone.UpperArmL, Outward(false, 70f + 15f * w) * Forward(20f));
        p.Set(HumanoidBone.UpperArmR, Outward(true, 70f - 15f * w) * Forward(20f));
        p.Set(HumanoidBone.LowerArmL, Forward(25f));
        p.Set(HumanoidBone.LowerArmR, Forward(25f));
        p.Set(HumanoidBone.UpperLegL, Forward(25f + 10f * w));
        p.Set(HumanoidBone.UpperLegR, Forward(5f - 10f * w));
        p.Set(HumanoidBone.LowerLegL, Forward(-45f));
        p.Set(HumanoidBone.LowerLegR, Forward(-25f));
        p.Set(HumanoidBone.Spine, Lean(-6f));
    }

    private static void Land(HumanoidPoseWriter p, float phase, ref Vector3 hips)
    {
        // Down into a crouch fast, then back up.
        var c = phase < 0.3f ? Smooth(phase / 0.3f) : 1f - Smooth((phase - 0.3f) / 0.7f);
        p.Set(HumanoidBone.UpperLegL, Forward(55f * c));
        p.Set(HumanoidBone.UpperLegR, Forward(55f * c));
        p.Set(HumanoidBone.LowerLegL, Forward(-95f * c));
        p.Set(HumanoidBone.LowerLegR, Forward(-95f * c));
        p.Set(HumanoidBone.FootL, Forward(40f * c));
        p.Set(HumanoidBone.FootR, Forward(40f * c));
        p.Set(HumanoidBone.Spine, Lean(25f * c));
        p.Set(HumanoidBone.UpperArmL, Outward(false, 20f * c) * Forward(30f * c));
        p.Set(HumanoidBone.UpperArmR, Outward(true, 20f * c) * Forward(30f * c));
        hips.Y = -0.3f * c;
    }

    private static void Punch(HumanoidPoseWriter p, float phase, bool right, bool hook)
    {
        // Wind up, strike at the impact fraction, recover.
        var strike = phase < PunchImpactFraction
            ? Smooth(phase / PunchImpactFraction)
            : 1f - Smooth((phase - PunchImpactFraction) / (1f - PunchImpactFraction));
        var side = right ? 1f : -1f;
        var (upper, lower, otherUpper, otherLower) = right
            ? (HumanoidBone.UpperArmR, HumanoidBone.LowerArmR, HumanoidBone.UpperArmL, HumanoidBone.LowerArmL)
            : (HumanoidBone.UpperArmL, HumanoidBone.LowerArmL, HumanoidBone.UpperArmR, HumanoidBone.LowerArmR);
        var guard = Forward(45f) * Outward(!right, 10f);
        if (hook)
        {
            p.Set(upper, Outward(right, 70f * strike) * Forward(30f + 50f * strike));
            p.Set(lower, Forward(100f - 20f * strike));
            p.Set(HumanoidBone.Chest, Twist(-side * 35f * strike));
            p.Set(HumanoidBone.Spine, Lean(10f * strike) * Twist(-side * 15f * strike));
        }
        else
        {
            p.Set(upper, Forward(40f + 50f * strike) * Outward(right, 8f));
            p.Set(lower, Forward(110f * (1f - strike) + 5f));
            p.Set(HumanoidBone.Chest, Twist(-side * 25f * strike));
            p.Set(HumanoidBone.Spine, Lean(6f * strike));
        }

        p.Set(otherUpper, guard);
        p.Set(otherLower, Forward(120f));
        p.Set(HumanoidBone.UpperLegL, Forward(15f));
        p.Set(HumanoidBone.UpperLegR, Forward(-10f));
        p.Set(HumanoidBone.LowerLegL, Forward(-15f));
        p.Set(HumanoidBone.LowerLegR, Forward(-10f));
    }

    private static void Hit(HumanoidPoseWriter p, float phase)
    {
        var k = phase < 0.25f ? Smooth(phase / 0.25f) : 1f - Smooth((phase - 0.25f) / 0.75f);
        p.Set(HumanoidBone.Spine, Lean(-18f * k));
        p.Set(HumanoidBone.Chest, Lean(-10f * k));
        p.Set(HumanoidBone.Head, Lean(-20f * k));
        p.Set(HumanoidBone.UpperArmL, Outward(false, 30f * k) * Forward(25f * k));
        p.Set(HumanoidBone.UpperArmR, Outward(true, 30f * k) * Forward(25f * k));
        p.Set(HumanoidBone.LowerArmL, Forward(50f * k));
        p.Set(HumanoidBone.LowerArmR, Forward(50f * k));
    }

    private static void LieDown(HumanoidPoseWriter p, float k, bool faceDown, ref Vector3 hips)
    {
        var pitch = faceDown ? 88f : -88f;
        p.Set(HumanoidBone.Hips, Lean(pitch * k));
        p.Set(HumanoidBone.UpperArmL, Outward(false, 50f * k));
        p.Set(HumanoidBone.UpperArmR, Outward(true, 35f * k));
        p.Set(HumanoidBone.LowerArmL, Forward(20f * k));
        p.Set(HumanoidBone.LowerArmR, Forward(45f * k));
        p.Set(HumanoidBone.UpperLegL, Outward(false, 10f * k));
        p.Set(HumanoidBone.UpperLegR, Forward(12f * k));
        p.Set(HumanoidBone.LowerLegR, Forward(-20f * k));
        p.Set(HumanoidBone.Head, Twist(30f * k));
        // The hips drop to lying height and slide back so the body lands where it stood.
        hips = new Vector3(0f, -0.8f * k, (faceDown ? 0.35f : -0.35f) * k);
    }

    // ---- helpers --------------------------------------------------------------------------

    /// <summary>A hanging limb swung toward +Z by <paramref name="degrees"/>.</summary>
    public static Quaternion Forward(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathUtil.Deg2Rad);

    /// <summary>An upright bone tipped toward +Z by <paramref name="degrees"/>.</summary>
    public static Quaternion Lean(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    /// <summary>A turn about the bone's up axis, toward the right for positive degrees.</summary>
    public static Quaternion Twist(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    /// <summary>A hanging limb lifted away from the body on its own side.</summary>
    public static Quaternion Outward(bool right, float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (right ? degrees : -degrees) * MathUtil.Deg2Rad);

    /// <summary>One sine cycle over a phase of 0 to 1.</summary>
    public static float Wave(float phase) => MathF.Sin(phase * MathF.Tau);

    /// <summary>Smoothstep of <paramref name="x"/> in 0..1: eases in and out.</summary>
    public static float Smooth(float x) => x * x * (3f - 2f * x);
}
