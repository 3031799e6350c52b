using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Engine.Rendering;

/// <summary>A sun: parallel light shining along its object's forward (+Z).</summary>
public class DirectionalLight : RenderComponent, IRegistryMember
{
    [field: Copied]
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier; 1 is full daylight.</summary>
    [field: Copied]
    public float Intensity { get; set; } = 1f;

    /// <summary>The world direction the light travels in (unit length).</summary>
    public Vector3 Direction => Node.Forward;

    int IRegistryMember.RegistrySlot { get; set; } = -1;
}
