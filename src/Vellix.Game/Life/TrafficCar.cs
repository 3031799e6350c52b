using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Life;

/// <summary>One car of the <see cref="Traffic"/>: which lane it drives, how far along, how fast, and its looks.</summary>
public sealed class TrafficCar
{
    /// <summary>True on an avenue (driving along Z), false on a street (along X).</summary>
    public bool AlongZ { get; set; }

    /// <summary>The avenue's or street's index.</summary>
    public int Road { get; set; }

    /// <summary>+1 or −1 along the road's axis.</summary>
    public int Direction { get; set; }

    /// <summary>World Z on an avenue, world X on a street, metres.</summary>
    public float S { get; set; }

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; }

    /// <summary>True while the hero in the way or on the roof makes the car stop.</summary>
    public bool BrakingForHero { get; set; }

    /// <summary>True while the car is one of the few near the hero that carry a body.</summary>
    public bool HasBody { get; set; }

    /// <summary>Where the car is drawn: its lane point, eased through turns.</summary>
    public Vector3 Shown { get; set; }

    public Node? Node { get; set; }

    public MeshRenderer? Body { get; set; }

    public MeshRenderer? Cabin { get; set; }
}
