namespace Vellix.Game.Content.City;

/// <summary>
/// The shape of a generated city. <see cref="Full"/> is the game's city; tests build smaller ones.
/// All lengths are metres.
/// </summary>
public sealed record CitySettings
{
    /// <summary>
    /// The game's city: 12 × 12 blocks, about six hundred buildings. Its grid is load-bearing:
    /// the level files give positions in world metres on it (avenue 6 at x = 0, street 6 at
    /// z = 0, 59 m from one street to the next), so changing its sizes moves every level.
    /// </summary>
    public static CitySettings Full { get; } = new();

    /// <summary>A 4 × 4 block town with every landmark, for quick tests and previews.</summary>
    public static CitySettings Small { get; } = new() { BlocksX = 4, BlocksZ = 4, ExtraParks = 1 };

    /// <summary>Blocks across (along X); there is one more avenue than blocks.</summary>
    public int BlocksX { get; init; } = 12;

    /// <summary>Blocks deep (along Z); there is one more street than blocks.</summary>
    public int BlocksZ { get; init; } = 12;

    /// <summary>Side of a block inside its sidewalks.</summary>
    public float BlockSize { get; init; } = 40f;

    /// <summary>Kerb to kerb: two lanes and a parking strip on each side.</summary>
    public float RoadWidth { get; init; } = 12f;

    public float SidewalkWidth { get; init; } = 3.5f;

    /// <summary>Parks beyond the central one, on blocks picked by the seed.</summary>
    public int ExtraParks { get; init; } = 3;

    /// <summary>The tallest ordinary tower downtown; the spire and the glass tower stand above it.</summary>
    public float TowerHeight { get; init; } = 96f;

    /// <summary>Side of a cell of the ground map that walkability is checked on.</summary>
    public float MapCellSize { get; init; } = 1f;

    /// <summary>Width of the parking strip along each kerb, up to its painted line.</summary>
    public float ParkingStripWidth => MathF.Min(2.4f, RoadWidth * 0.2f);

    /// <summary>Width of the whole street corridor: road and both sidewalks.</summary>
    public float CorridorWidth => RoadWidth + (2f * SidewalkWidth);

    /// <summary>Distance between the centre lines of two neighbouring avenues (or streets).</summary>
    public float Pitch => BlockSize + CorridorWidth;

    /// <summary>Blocks taken by the plaza, the central park, the spire, the glass tower and the hospital.</summary>
    public const int SpecialBlocks = 5;

    /// <summary>Throws with the field and the reason when these settings cannot make a city.</summary>
    public void Validate()
    {
        if (BlocksX < 3 || BlocksZ < 3 || BlocksX > 64 || BlocksZ > 64)
        {
            throw new ArgumentException($"A city is 3 to 64 blocks on each side; got {BlocksX} x {BlocksZ}.", nameof(BlocksX));
        }

        Require(BlockSize, 24f, 200f, nameof(BlockSize));
        Require(RoadWidth, 6f, 40f, nameof(RoadWidth));
        Require(SidewalkWidth, 1.5f, 10f, nameof(SidewalkWidth));
        Require(TowerHeight, 20f, 400f, nameof(TowerHeight));
        Require(MapCellSize, 0.25f, 4f, nameof(MapCellSize));
        if (ExtraParks < 0 || SpecialBlocks + ExtraParks > BlocksX * BlocksZ)
        {
            throw new ArgumentException(
                $"{ExtraParks} extra parks do not fit: {BlocksX} x {BlocksZ} blocks hold at most {(BlocksX * BlocksZ) - SpecialBlocks} beside the landmarks.",
                nameof(ExtraParks));
        }
    }

    private static void Require(float value, float min, float max, string name)
    {
        if (!float.IsFinite(value) || value < min || value > max)
        {
            throw new ArgumentException($"{name} must lie between {min} and {max} metres; got {value}.", name);
        }
    }
}
