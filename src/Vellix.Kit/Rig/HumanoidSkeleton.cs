using System.Numerics;

namespace Vellix.Kit.Rig;

/// <summary>
/// The fixed layout of the humanoid rig: each bone's object name, parent and rest offset from
/// its parent, for a grown-up of about 1.8 m. Left is −X, forward is +Z.
/// </summary>
/// <remarks>
/// Limbs hang from their joints: an arm or leg bone's child sits straight below it, so a
/// rotation about +X swings a limb backward and about −X forward, while the spine and head
/// point up and lean forward about +X.
/// </remarks>
public static class HumanoidSkeleton
{
    /// <summary>Height of the hip joint above the feet at rest, in metres.</summary>
    public const float HipHeight = 0.95f;

    public const int BoneCount = 16;

    private static readonly string[] Names =
    [
        "Hips", "Spine", "Chest", "Head",
        "UpperArm.L", "LowerArm.L", "Hand.L",
        "UpperArm.R", "LowerArm.R", "Hand.R",
        "UpperLeg.L", "LowerLeg.L", "Foot.L",
        "UpperLeg.R", "LowerLeg.R", "Foot.R",
    ];

    private static readonly int[] Parents = [-1, 0, 1, 2, 2, 4, 5, 2, 7, 8, 0, 10, 11, 0, 13, 14];

    private static readonly Vector3[] RestOffsets =
    [
        new(0f, 0f, 0f),
        new(0f, 0.12f, 0f),
        new(0f, 0.2f, 0f),
        new(0f, 0.3f, 0f),
        new(-0.21f, 0.2f, 0f),
        new(0f, -0.29f, 0f),
        new(0f, -0.27f, 0f),
        new(0.21f, 0.2f, 0f),
        new(0f, -0.29f, 0f),
        new(0f, -0.27f, 0f),
        new(-0.1f, -0.04f, 0f),
        new(0f, -0.44f, 0f),
        new(0f, -0.42f, 0f),
        new(0.1f, -0.04f, 0f),
        new(0f, -0.44f, 0f),
        new(0f, -0.42f, 0f),
    ];

    /// <summary>The object name of a bone, which the animator matches poses against.</summary>
    public static string NameOf(HumanoidBone bone) => Names[(int)bone];

    /// <summary>The parent bone, or null for the hips.</summary>
    public static HumanoidBone? ParentOf(HumanoidBone bone) => Parents[(int)bone] is var p and >= 0 ? (HumanoidBone)p : null;

    /// <summary>The rest offset of a bone from its parent's joint (the hips' is from the rig root).</summary>
    public static Vector3 RestOffsetOf(HumanoidBone bone) => RestOffsets[(int)bone];

    /// <summary>Every bone name, in bone order.</summary>
    public static IReadOnlyList<string> BoneNames => Names;

    /// <summary>The bones of the upper body, from the spine up: the mask of the combat and gesture layers.</summary>
    public static IReadOnlyList<string> UpperBody { get; } =
    [
        "Spine", "Chest", "Head",
        "UpperArm.L", "LowerArm.L", "Hand.L",
        "UpperArm.R", "LowerArm.R", "Hand.R",
    ];
}
