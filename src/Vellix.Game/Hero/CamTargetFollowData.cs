using Vellix.Engine.Core;

namespace Vellix.Game.Hero;

/// <summary>
/// The follow settings a camera point hands to the follow camera when it becomes the camera's
/// target (the hero's normal point and its swing point each carry one).
/// </summary>
public sealed class CamTargetFollowData : Component
{
    /// <summary>How far behind the point the camera stands, metres.</summary>
    public float distance;

    /// <summary>How far above the point the camera eases to, metres.</summary>
    public float height;

    /// <summary>Yaw easing rate, per second.</summary>
    public float rotationDamping;

    /// <summary>Height easing rate, per second.</summary>
    public float heightDamping;
}
