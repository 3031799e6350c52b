using System.Numerics;

namespace Vellix.Kit.Rig;

/// <summary>A region of the character texture, in pixels of the <see cref="HumanoidSkin.Size"/> square, from the bottom-left.</summary>
public readonly record struct AtlasRect(int X, int Y, int Width, int Height)
{
    /// <summary>A texture coordinate inside the region from a 0..1 coordinate across it.</summary>
    public Vector2 Map(float u, float v) =>
        new((X + 0.5f + u * (Width - 1f)) / HumanoidSkin.Size, (Y + 0.5f + v * (Height - 1f)) / HumanoidSkin.Size);
}
