using System.Numerics;

namespace Vellix.Engine.Animation;

/// <summary>
/// One bone's place in a pose, relative to the bone's rest placement: the rest local rotation is
/// multiplied by <see cref="Rotation"/>, and <see cref="Offset"/> (metres, parent space) is added
/// to the rest local position. <see cref="Rest"/> leaves the bone as it was built.
/// </summary>
public readonly record struct BonePose(Quaternion Rotation, Vector3 Offset)
{
    /// <summary>The bone exactly at its rest placement.</summary>
    public static BonePose Rest => new(Quaternion.Identity, Vector3.Zero);

    /// <summary>A rotation only, no offset.</summary>
    public static BonePose Rotated(Quaternion rotation) => new(rotation, Vector3.Zero);

    /// <summary>The pose <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (0 gives a, 1 gives b).</summary>
    public static BonePose Lerp(in BonePose a, in BonePose b, float t) =>
        new(Quaternion.Slerp(a.Rotation, b.Rotation, t), Vector3.Lerp(a.Offset, b.Offset, t));
}
