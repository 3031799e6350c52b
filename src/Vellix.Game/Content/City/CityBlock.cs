namespace Vellix.Game.Content.City;

/// <summary>
/// One block between two avenues (<see cref="I"/>, <see cref="I"/> + 1) and two streets
/// (<see cref="J"/>, <see cref="J"/> + 1). <see cref="Area"/> is the ground inside its sidewalks.
/// </summary>
public sealed record CityBlock(int Index, int I, int J, CityRect Area, BlockUse Use);
