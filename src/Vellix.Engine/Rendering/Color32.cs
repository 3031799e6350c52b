namespace Vellix.Engine.Rendering;

/// <summary>One pixel or vertex colour: red, green, blue and alpha as bytes, 0 to 255.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);

    public static Color32 Black => new(0, 0, 0);

    public static Color32 Clear => new(0, 0, 0, 0);

    public Color ToColor() => Color.FromColor32(this);
}
