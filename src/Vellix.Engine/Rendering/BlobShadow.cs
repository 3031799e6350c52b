using Vellix.Engine.Core;

namespace Vellix.Engine.Rendering;

/// <summary>A soft dark disc the host lays on the ground under a character, straight below its object.</summary>
public class BlobShadow : RenderComponent, IRegistryMember
{
    /// <summary>Radius of the disc in metres.</summary>
    [field: Copied]
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre, 0 (none) to 1 (black).</summary>
    [field: Copied]
    public float Opacity { get; set; } = 0.5f;

    /// <summary>How far down the host looks for ground, in metres; no ground within it draws no disc.</summary>
    [field: Copied]
    public float MaxDistance { get; set; } = 10f;

    int IRegistryMember.RegistrySlot { get; set; } = -1;
}
