using Vellix.Engine.Core;
using Vellix.Game.Content.City;

namespace Vellix.Game.Life;

/// <summary>
/// Puts the city's life into a scene: traffic on the streets, walkers on the sidewalks and the
/// signals that order them. Scene builders call it for the open city (free roam, the sandbox),
/// never for story levels, whose chases and props own the road.
/// </summary>
public static class CityLife
{
    /// <summary>Cars in the whole city.</summary>
    public const int CarCount = 300;

    /// <summary>Walkers in the whole city.</summary>
    public const int WalkerCount = 300;

    /// <summary>Adds the city's life for <paramref name="hero"/>; returns the object that holds it.</summary>
    public static SceneObject AddTo(Scene scene, CityLayout layout, Node? hero, int cars = CarCount, int walkers = WalkerCount, int seed = 3)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        var life = scene.CreateObject("CityLife");
        var traffic = life.AddComponent<Traffic>();
        traffic.Layout = layout;
        traffic.Hero = hero;
        traffic.Populate(cars, seed);
        var people = life.AddComponent<Walkers>();
        people.Layout = layout;
        people.Hero = hero;
        people.Traffic = traffic;
        people.Populate(walkers, seed + 1);
        traffic.Pedestrians = people;
        life.AddComponent<SignalLamps>().Layout = layout;
        return life;
    }
}
