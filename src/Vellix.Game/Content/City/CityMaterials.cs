using Vellix.Engine.Rendering;

namespace Vellix.Game.Content.City;

/// <summary>
/// The handful of materials the whole city is drawn with. Fewer materials mean fewer batches:
/// every wall shares <see cref="Facades"/>, and everything untextured (roofs, markings, props)
/// shares <see cref="Painted"/>, its colours carried by the vertices.
/// </summary>
public sealed class CityMaterials
{
    public CityMaterials()
    {
        var t = Textures.Value;
        Facades = new Material("CityFacades") { MainTexture = t.Facades };
        Asphalt = new Material("CityAsphalt") { MainTexture = t.Asphalt };
        Paving = new Material("CityPaving") { MainTexture = t.Paving };
        Grass = new Material("CityGrass") { MainTexture = t.Grass };
        Tiles = new Material("CityTiles") { MainTexture = t.Tiles };
        Painted = new Material("CityPainted");
        Water = new Material("CityWater") { MainTexture = t.Water };
        Concrete = new Material("CityConcrete") { MainTexture = t.Concrete };
        LampGlass = new Material("CityLampGlass") { MainTexture = t.Glow };
        LampLight = new Material("CityLampLight") { Transparent = true, Unlit = true };
    }

    /// <summary>
    /// The city's textures, painted once per process: plain pixels that nothing changes, so every
    /// scene's materials share them and the host keeps them uploaded from one scene to the next.
    /// </summary>
    private static readonly Lazy<CityTextureSet> Textures = new(() => new CityTextureSet(
        CityTextures.FacadeAtlas(),
        CityTextures.Asphalt(),
        CityTextures.Paving(),
        CityTextures.Grass(),
        CityTextures.PlazaTiles(),
        CityTextures.Water(),
        CityTextures.Concrete(),
        CityTextures.Glow()));

    /// <summary>The facade atlas: every building's walls and the hospital's red crosses.</summary>
    public Material Facades { get; }

    public Material Asphalt { get; }

    /// <summary>Sidewalks, kerbs, lots and park paths.</summary>
    public Material Paving { get; }

    /// <summary>Lawns and the land round the city.</summary>
    public Material Grass { get; }

    /// <summary>The plaza, the landmarks' squares and the hospital's forecourt.</summary>
    public Material Tiles { get; }

    /// <summary>The river north and east of the city.</summary>
    public Material Water { get; }

    /// <summary>The highway's walls and piers and the quay walls.</summary>
    public Material Concrete { get; }

    /// <summary>The glass of the lamps, which shines after dark.</summary>
    public Material LampGlass { get; }

    /// <summary>The pools of light under the lamps at night, see-through by their vertices' alpha.</summary>
    public Material LampLight { get; }

    /// <summary>Plain white, coloured by the vertices: roofs, road markings, lamps, trees, cars.</summary>
    public Material Painted { get; }

    /// <summary>Paints the shared textures now if nobody has yet; safe on any thread.</summary>
    public static void PrepareTextures() => _ = Textures.Value;

    private sealed record CityTextureSet(Texture Facades, Texture Asphalt, Texture Paving, Texture Grass, Texture Tiles, Texture Water, Texture Concrete, Texture Glow);
}
