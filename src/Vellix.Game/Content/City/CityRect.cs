using System.Numerics;

namespace Vellix.Game.Content.City;

/// <summary>An axis-aligned rectangle on the ground (X and Z, metres), min corner inclusive.</summary>
public readonly record struct CityRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);

    public static CityRect FromCenter(float x, float z, float width, float depth) =>
        new(x - (width * 0.5f), z - (depth * 0.5f), x + (width * 0.5f), z + (depth * 0.5f));

    /// <summary>The rectangle grown by <paramref name="d"/> on every side (shrunk for a negative one).</summary>
    public CityRect Inflate(float d) => new(MinX - d, MinZ - d, MaxX + d, MaxZ + d);

    public bool Contains(float x, float z) => x >= MinX && x < MaxX && z >= MinZ && z < MaxZ;

    /// <summary>True when the two share area; rectangles that only touch along an edge do not overlap.</summary>
    public bool Overlaps(CityRect other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    /// <summary>A point on the ground at the centre, at height <paramref name="y"/>.</summary>
    public Vector3 CenterAt(float y) => new(Center.X, y, Center.Y);
}
