using System.Numerics;

namespace Vellix.Kit.Rig;

/// <summary>
/// Writes one pose of the rig into a span of bone rotations (one per <see cref="HumanoidBone"/>),
/// all starting at rest, so a clip only names the bones it moves.
/// </summary>
public readonly ref struct HumanoidPoseWriter
{
    private readonly Span<Quaternion> _rotations;

    /// <summary>Resets every bone of <paramref name="rotations"/> to rest and writes into it.</summary>
    public HumanoidPoseWriter(Span<Quaternion> rotations)
    {
        if (rotations.Length < HumanoidSkeleton.BoneCount)
        {
            throw new ArgumentException($"Needs room for {HumanoidSkeleton.BoneCount} bones.", nameof(rotations));
        }

        rotations[..HumanoidSkeleton.BoneCount].Fill(Quaternion.Identity);
        _rotations = rotations;
    }

    /// <summary>Sets the bone's rotation from rest.</summary>
    public void Set(HumanoidBone bone, Quaternion rotation) => _rotations[(int)bone] = rotation;

    /// <summary>Turns the bone further by <paramref name="rotation"/>, applied after what it holds.</summary>
    public void Add(HumanoidBone bone, Quaternion rotation) => _rotations[(int)bone] = rotation * _rotations[(int)bone];
}
