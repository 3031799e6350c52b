using System.Numerics;
using Vellix.Engine.Animation;

namespace Vellix.Game.Shop;

/// <summary>The stance that shows a suit off: feet apart, fists on the hips, chest up.</summary>
public static class PreviewStance
{
    private static readonly Lazy<Pose> Stance = new(Make);

    /// <summary>The pose, shared: never change it.</summary>
    public static Pose Pose => Stance.Value;

    private static Pose Make()
    {
        static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        var pose = new Pose();
        pose.Set("Spine", X(-4f));
        pose.Set("Chest", X(-4f));
        pose.Set("Head", X(-6f));
        pose.Set("UpperArm.L", Z(-38f) * X(8f));
        pose.Set("LowerArm.L", Z(78f));
        pose.Set("UpperArm.R", Z(38f) * X(8f));
        pose.Set("LowerArm.R", Z(-78f));
        pose.Set("UpperLeg.L", Z(-9f));
        pose.Set("UpperLeg.R", Z(9f));
        pose.Set("Foot.L", Z(9f));
        pose.Set("Foot.R", Z(-9f));
        return pose;
    }
}
