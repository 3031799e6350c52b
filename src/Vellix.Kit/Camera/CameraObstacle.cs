using Vellix.Engine.Core;

namespace Vellix.Kit.Camera;

/// <summary>
/// Marks the trigger colliders of its object as solid to the <see cref="FollowCamera"/> alone:
/// shapes such as a tree's crown, which the hero, his webs and the crowd pass through, but which
/// the view must not end inside.
/// </summary>
public sealed class CameraObstacle : Component
{
}
