using Vellix.Engine.Rendering;

namespace Vellix.Game.Shop;

/// <summary>
/// One of the hero's suits: the name the shop shows, its colours and how they are laid out.
/// <see cref="SuitPainter"/> turns it into the rig's one texture.
/// </summary>
/// <param name="Name">Short name, also the texture's name.</param>
/// <param name="Title">The name the shop shows.</param>
/// <param name="Main">The suit's body colour.</param>
/// <param name="Second">Flanks, gloves and boots, or the pattern's second colour.</param>
/// <param name="Accent">Lines, bands and emblems.</param>
/// <param name="Lenses">The eye pieces.</param>
public sealed record HeroSuit(string Name, string Title, SuitPattern Pattern, LensStyle Eyes, Color32 Main, Color32 Second, Color32 Accent, Color32 Lenses)
{
    /// <summary>Vellix Man's own suit: deep teal, graphite flanks, an amber chevron and a single pale visor.</summary>
    public static HeroSuit Vellix { get; } = new("Vellix", "Vellix Classic", SuitPattern.Signature, LensStyle.Visor,
        new(16, 118, 128), new(36, 40, 48), new(255, 168, 28), new(205, 250, 255));

    public static HeroSuit Midnight { get; } = new("Midnight", "Midnight", SuitPattern.Night, LensStyle.Angular,
        new(30, 32, 40), new(13, 13, 17), new(64, 82, 112), new(110, 196, 255));

    public static HeroSuit Slipstream { get; } = new("Slipstream", "Slipstream", SuitPattern.Stripes, LensStyle.Round,
        new(234, 236, 240), new(28, 68, 186), new(248, 112, 30), new(34, 34, 44));

    public static HeroSuit Lattice { get; } = new("Lattice", "Lattice", SuitPattern.WebGrid, LensStyle.Angular,
        new(72, 34, 122), new(22, 16, 30), new(196, 198, 214), new(186, 255, 120));

    public static HeroSuit Beacon { get; } = new("Beacon", "Beacon", SuitPattern.Emblem, LensStyle.Round,
        new(238, 148, 30), new(42, 42, 50), new(250, 248, 240), new(250, 250, 255));

    public static HeroSuit Vanguard { get; } = new("Vanguard", "Vanguard", SuitPattern.Panels, LensStyle.Visor,
        new(82, 90, 102), new(184, 102, 50), new(24, 24, 30), new(255, 196, 70));

    public static HeroSuit Evergreen { get; } = new("Evergreen", "Evergreen", SuitPattern.Sash, LensStyle.Angular,
        new(30, 104, 58), new(236, 226, 190), new(214, 166, 40), new(250, 214, 90));

    /// <summary>The suits of the shop in shop order, the hero's own first (skin 0).</summary>
    public static IReadOnlyList<HeroSuit> All { get; } = [Vellix, Midnight, Slipstream, Lattice, Beacon, Vanguard, Evergreen];

    private static readonly Lazy<Texture[]> Painted = new(() => [.. All.Select(SuitPainter.Paint)]);

    /// <summary>
    /// The textures of <see cref="All"/>, in the same order, painted once and shared: a texture is
    /// never changed after painting, and each hero's material only points at one.
    /// </summary>
    public static IReadOnlyList<Texture> Textures => Painted.Value;
}
