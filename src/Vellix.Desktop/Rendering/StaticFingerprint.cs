using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// What a look's merged geometry was made from, boiled down to a hash and its sizes: the look
/// (the texture by its pixels, not by which object holds them) and, in order, every renderer's
/// mesh, placement, colour and tiling. A scene that builds the same city again out of new objects
/// gives the same fingerprint, so its merged batches can be kept; any changed vertex, placement or
/// colour gives another. Counts ride along with the hash, so a clash would also need equal sizes.
/// </summary>
public struct StaticFingerprint : IEquatable<StaticFingerprint>
{
    private const ulong Prime1 = 0x9E3779B185EBCA87UL;
    private const ulong Prime2 = 0xC2B2AE3D27D4EB4FUL;

    private ulong _hash;
    private long _vertices;
    private long _indices;
    private int _renderers;

    /// <summary>Starts a fingerprint of one look's geometry.</summary>
    public static StaticFingerprint Begin(Texture? texture, bool unlit, float emission, bool transparent)
    {
        var f = new StaticFingerprint { _hash = Prime2 };
        f.Add(unlit ? 1UL : 0UL);
        f.Add(BitConverter.SingleToUInt32Bits(emission));
        f.Add(transparent ? 1UL : 0UL);
        if (texture is null)
        {
            f.Add(0UL);
            return f;
        }

        f.Add(((ulong)(uint)texture.Width << 32) | (uint)texture.Height);
        f.Add(((ulong)(uint)texture.Filter << 32) | (uint)texture.Wrap);
        f.AddSpan<char>(texture.Name);
        f.AddSpan<Color32>(texture.Pixels);
        return f;
    }

    /// <summary>Adds a renderer: its mesh as placed by <paramref name="toWorld"/>, tinted and tiled by its material.</summary>
    public void Add(Mesh mesh, in Matrix4x4 toWorld, Color tint, Vector2 tiling)
    {
        _renderers++;
        _vertices += mesh.Vertices.Length;
        _indices += mesh.Indices.Length;
        Add((ulong)mesh.Vertices.Length);
        AddSpan<Vector3>(mesh.Vertices);
        AddSpan<Vector3>(mesh.Normals);
        AddSpan<Vector2>(mesh.UVs);
        Add(mesh.Colors is null ? 0UL : 1UL);
        AddSpan<Color32>(mesh.Colors);
        AddSpan<int>(mesh.Indices);
        var matrix = toWorld;
        AddSpan(MemoryMarshal.CreateReadOnlySpan(ref matrix, 1));
        var look = (tint, tiling);
        AddSpan(MemoryMarshal.CreateReadOnlySpan(ref look, 1));
    }

    public readonly bool Equals(StaticFingerprint other) =>
        _hash == other._hash && _vertices == other._vertices && _indices == other._indices && _renderers == other._renderers;

    public override readonly bool Equals(object? obj) => obj is StaticFingerprint other && Equals(other);

    public override readonly int GetHashCode() => _hash.GetHashCode();

    public static bool operator ==(StaticFingerprint a, StaticFingerprint b) => a.Equals(b);

    public static bool operator !=(StaticFingerprint a, StaticFingerprint b) => !a.Equals(b);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddSpan<T>(ReadOnlySpan<T> items)
        where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(items);
        Add((ulong)bytes.Length);
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words)
        {
            Add(w);
        }

        var tail = 0UL;
        var rest = bytes[(words.Length * sizeof(ulong))..];
        for (var i = 0; i < rest.Length; i++)
        {
            tail |= (ulong)rest[i] << (8 * i);
        }

        Add(tail);
    }

    private void Add(ulong value) => _hash = BitOperations.RotateLeft(_hash ^ (value * Prime1), 31) * Prime2;
}
