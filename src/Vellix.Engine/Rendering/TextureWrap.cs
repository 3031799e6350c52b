namespace Vellix.Engine.Rendering;

/// <summary>What the host samples outside the 0..1 texture coordinates.</summary>
public enum TextureWrap
{
    /// <summary>The texture tiles; materials with a <see cref="Material.Tiling"/> above 1 need it.</summary>
    Repeat,

    /// <summary>The edge pixel stretches out.</summary>
    Clamp,
}
