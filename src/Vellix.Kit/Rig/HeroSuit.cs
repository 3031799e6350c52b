using Vellix.Engine.Rendering;

namespace Vellix.Kit.Rig;

/// <summary>
/// The colours of a hero suit. "Vellix" is the hero's own crimson and navy suit with a silver
/// chevron; the others are the alternative skins.
/// </summary>
public sealed record HeroSuit(string Name, Color32 Main, Color32 Second, Color32 Lines, Color32 Lenses, Color32 Emblem)
{
    public static HeroSuit Vellix { get; } = new("Vellix", new(190, 24, 36), new(28, 44, 120), new(90, 8, 14), new(235, 240, 250), new(210, 214, 224));

    public static HeroSuit Midnight { get; } = new("Midnight", new(34, 36, 44), new(14, 14, 18), new(70, 74, 90), new(90, 220, 255), new(90, 220, 255));

    public static HeroSuit Verdant { get; } = new("Verdant", new(30, 150, 70), new(20, 30, 24), new(10, 70, 30), new(250, 250, 220), new(240, 200, 60));

    public static HeroSuit Solar { get; } = new("Solar", new(230, 170, 30), new(240, 240, 235), new(150, 100, 10), new(40, 40, 50), new(200, 60, 20));

    public static HeroSuit Frost { get; } = new("Frost", new(225, 235, 245), new(70, 130, 200), new(150, 180, 215), new(30, 60, 120), new(70, 130, 200));

    /// <summary>Every suit, the hero's own first.</summary>
    public static IReadOnlyList<HeroSuit> All { get; } = [Vellix, Midnight, Verdant, Solar, Frost];

    /// <summary>The suit of that name (ignoring case), or null.</summary>
    public static HeroSuit? Named(string name) =>
        All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
}
