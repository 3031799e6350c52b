namespace Vellix.Game.Content.City;

/// <summary>
/// A patch of ground. <see cref="AlongZ"/> tells which way a road, crossing or bay runs, so the
/// builder can paint its markings.
/// </summary>
public readonly record struct CitySurface(SurfaceKind Kind, CityRect Area, bool AlongZ = false);
