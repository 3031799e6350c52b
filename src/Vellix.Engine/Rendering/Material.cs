using System.Numerics;

namespace Vellix.Engine.Rendering;

/// <summary>
/// How a surface looks. Renderers share a material by reference: changing its colour or main
/// texture (a character skin) changes every renderer that uses it, in the same frame.
/// </summary>
public sealed class Material
{
    public Material(string name = "")
    {
        Name = name;
    }

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    /// <summary>The base colour; it tints <see cref="MainTexture"/> when there is one.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The main texture, or null for a plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>How often the texture repeats across the surface's 0..1 texture coordinates.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    /// <summary>Drawn at full colour without light or shadow (glowing effects, markers, sky props).</summary>
    public bool Unlit { get; set; }

    /// <summary>Light the surface gives off on its own, 0 (none) upward, added to its lit colour.</summary>
    public float Emission { get; set; }

    /// <summary>Drawn after the opaque geometry with alpha blending, using <see cref="Color"/>'s alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>A copy that can be changed without touching this one.</summary>
    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color,
        MainTexture = MainTexture,
        Tiling = Tiling,
        Unlit = Unlit,
        Emission = Emission,
        Transparent = Transparent,
    };

    public override string ToString() => $"Material '{Name}'";
}
