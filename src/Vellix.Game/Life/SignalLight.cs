namespace Vellix.Game.Life;

/// <summary>What a traffic light shows.</summary>
public enum SignalLight
{
    Green,
    Amber,
    Red,
}
