using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Life;

/// <summary>One walker of the <see cref="Walkers"/>: the block whose sidewalk it walks round, where on it, and what it is doing.</summary>
public sealed class Walker
{
    /// <summary>Index of the block in the city's list.</summary>
    public int Block { get; set; }

    /// <summary>Metres along the sidewalk's loop, from the block's north-west corner, clockwise seen from above.</summary>
    public float Along { get; set; }

    /// <summary>+1 or −1 round the loop.</summary>
    public int Direction { get; set; }

    public WalkerMood Mood { get; set; }

    /// <summary>Seconds left of an idle or a flight.</summary>
    public float Timer { get; set; }

    public float Pace { get; set; }

    /// <summary>While waiting or crossing: the corner the crossing starts from, on the sidewalk's middle line.</summary>
    public Vector3 CrossFrom { get; set; }

    /// <summary>While waiting or crossing: the unit step across, along X or Z.</summary>
    public Vector3 CrossHeading { get; set; }

    /// <summary>While waiting or crossing: metres from <see cref="CrossFrom"/>.</summary>
    public float CrossProgress { get; set; }

    /// <summary>While waiting or crossing: true when the cars that must have red drive along Z.</summary>
    public bool CrossCarsAlongZ { get; set; }

    /// <summary>While waiting or crossing: the block whose corner the crossing ends at, and where on its loop.</summary>
    public int CrossToBlock { get; set; }

    public float CrossToAlong { get; set; }

    /// <summary>While waiting or crossing: metres to the right of the line across, so that walkers waiting at one kerb stand side by side.</summary>
    public float CrossSide { get; set; }

    /// <summary>True while a scared walker on a crossing runs: on across when already in the road, back otherwise.</summary>
    public bool Scared { get; set; }

    /// <summary>True while a scared walker goes back from the kerb to the corner it came from.</summary>
    public bool TurningBack { get; set; }

    /// <summary>What scared the walker, so it runs away from it once back on a sidewalk.</summary>
    public Vector3 ScaredBy { get; set; }

    public Node? Node { get; set; }

    public MeshRenderer? Head { get; set; }

    /// <summary>The body: a torso over two legs near the camera, one long shape far off.</summary>
    public Node? Body { get; set; }

    /// <summary>The legs' hip pivots, left then right.</summary>
    public Node?[] Legs { get; } = new Node?[2];

    public MeshRenderer?[] LegLooks { get; } = new MeshRenderer?[2];

    /// <summary>True while the walker is drawn with its torso and legs.</summary>
    public bool Detailed { get; set; }

    /// <summary>Where in its stride the walker is: 0 to 1 over two steps, the left foot planted for the first half.</summary>
    public float Stride { get; set; }
}
