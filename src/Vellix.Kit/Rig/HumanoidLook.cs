using Vellix.Engine.Rendering;

namespace Vellix.Kit.Rig;

/// <summary>What a person wears and looks like; <see cref="HumanoidSkin"/> paints it into a texture.</summary>
public sealed record HumanoidLook
{
    public Color32 Skin { get; init; } = new(224, 180, 150);

    public Color32 Hair { get; init; } = new(60, 40, 28);

    public Color32 Shirt { get; init; } = new(70, 110, 170);

    /// <summary>Colour of the forearms: the skin for short sleeves, or the shirt for long ones.</summary>
    public Color32? Forearms { get; init; }

    public Color32 Trousers { get; init; } = new(50, 56, 80);

    public Color32 Shoes { get; init; } = new(40, 32, 28);

    public Color32 Belt { get; init; } = new(35, 30, 28);

    /// <summary>A hat or beanie colour; null for bare hair.</summary>
    public Color32? Hat { get; init; }

    /// <summary>Short hair leaves the back of the neck free; long hair reaches it.</summary>
    public bool LongHair { get; init; }

    /// <summary>A stripe across the chest (jacket zip, vest edge); null for a plain shirt.</summary>
    public Color32? ChestStripe { get; init; }
}
