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

    public Node? Node { get; set; }

    public MeshRenderer? Head { get; set; }

    /// <summary>The body: a torso over two legs near the camera, one long shape far off.</summary>
    public Node? Body { get; set; }

    /// <summary>The legs' hip pivots, left then right.</summary>
    public Node?[] Legs { get; } = new Node?[2];

    public MeshRenderer?[] LegLooks { get; } = new MeshRenderer?[2];

    /// <summary>True while the walker is drawn with its torso and legs.</summary>
    public bool Detailed { get; set; }

    /// <summary>Where in its stride the walker is, radians.</summary>
    public float Stride { get; set; }
}
