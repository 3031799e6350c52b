using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Game.Levels;

/// <summary>The pointer arrow under the hero: turns toward the objective the manager activated last.</summary>
public sealed class ArrowLookAt : Component
{
    public Node? target;

    protected override void OnUpdate()
    {
        // A deactivated objective still counts: the arrow keeps pointing at it until it is hidden.
        if (target is not null && !target.Owner.IsDestroyed)
        {
            Node.LookAt(target.Position, Vector3.UnitY);
        }
    }
}
