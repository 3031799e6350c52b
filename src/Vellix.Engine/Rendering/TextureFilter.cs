namespace Vellix.Engine.Rendering;

/// <summary>How the host samples a texture between pixels.</summary>
public enum TextureFilter
{
    /// <summary>Nearest pixel: crisp, for pixel-art skins and UI icons.</summary>
    Point,

    /// <summary>Blends the four nearest pixels.</summary>
    Bilinear,
}
