namespace Vellix.Game.Content.City;

public enum PropKind
{
    /// <summary>A street lamp at the kerb, its arm over the road.</summary>
    Lamp,

    Tree,

    /// <summary>A parked car; <see cref="CityProp.Variant"/> picks the body and paint.</summary>
    Car,

    Bench,

    /// <summary>A signal post on a sidewalk corner, its two heads facing the avenue and the street.</summary>
    TrafficLight,

    /// <summary>The plaza's fountain, centred on the plaza.</summary>
    Fountain,
}
