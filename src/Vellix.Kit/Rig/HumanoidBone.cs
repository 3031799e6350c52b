namespace Vellix.Kit.Rig;

/// <summary>The bones of the humanoid rig, parents before children.</summary>
public enum HumanoidBone
{
    Hips,
    Spine,
    Chest,
    Head,
    UpperArmL,
    LowerArmL,
    HandL,
    UpperArmR,
    LowerArmR,
    HandR,
    UpperLegL,
    LowerLegL,
    FootL,
    UpperLegR,
    LowerLegR,
    FootR,
}
