using System.Numerics;

namespace Vellix.Kit.Rig;

/// <summary>
/// A clip's motion as pure math: the pose at <paramref name="time"/> seconds, written bone by bone
/// into <paramref name="pose"/>, with the hips moved from rest by <paramref name="hipsOffset"/>.
/// </summary>
public delegate void HumanoidPoseFunction(float time, HumanoidPoseWriter pose, ref Vector3 hipsOffset);
