using System.Numerics;
using Raylib_cs;
using EngineMaterial = Vellix.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using Mesh = Vellix.Engine.Rendering.Mesh;
using Texture = Vellix.Engine.Rendering.Texture;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// Gathers opaque moving things that share a mesh and a surface (texture, tiling, unlit, emission)
/// and draws each group in one instanced call, whatever their colours: a crowd of characters
/// built from a few primitives then costs a handful of draws instead of hundreds.
/// </summary>
public sealed unsafe class InstancePainter : IDisposable
{
    private readonly ShaderLibrary _shaders;
    private readonly TextureCache _textures;
    private readonly MeshCache _meshes;
    private readonly Dictionary<Key, Group> _groups = [];
    private readonly List<Group> _used = [];
    private RlMaterial _material;

    public InstancePainter(ShaderLibrary shaders, TextureCache textures, MeshCache meshes)
    {
        _shaders = shaders;
        _textures = textures;
        _meshes = meshes;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shaders.Instanced.Shader;
    }

    /// <summary>False where the instanced shader did not compile; everything is then drawn one by one.</summary>
    public bool IsAvailable => _shaders.Instanced.IsValid;

    /// <summary>
    /// Queues <paramref name="mesh"/> with <paramref name="material"/> placed by <paramref name="toWorld"/>;
    /// false when it cannot share a draw (a see-through colour), and the caller draws it alone.
    /// </summary>
    public bool TryAdd(Mesh mesh, EngineMaterial material, in Matrix4x4 toWorld)
    {
        var color = material.Color;
        if (!IsAvailable || color.A < 1f || MathF.Abs(toWorld.M14) + MathF.Abs(toWorld.M24) + MathF.Abs(toWorld.M34) > 0f)
        {
            return false;
        }

        var group = GroupOf(mesh, material);
        if (group.Count == 0)
        {
            _used.Add(group);
        }

        // The bottom row of a placement is (0, 0, 0, 1); it carries the tint, which the shader takes out.
        var placed = toWorld;
        placed.M14 = color.R;
        placed.M24 = color.G;
        placed.M34 = color.B;
        group.Add(Matrix4x4.Transpose(placed), toWorld, material);
        return true;
    }

    /// <summary>
    /// Makes room for one more <paramref name="mesh"/> with <paramref name="material"/> in its
    /// group ahead of time, so that the frame that first draws them all allocates nothing.
    /// </summary>
    public void Reserve(Mesh mesh, EngineMaterial material)
    {
        if (!IsAvailable || material.Color.A < 1f)
        {
            return;
        }

        GroupOf(mesh, material).Reserve();
        _used.EnsureCapacity(_groups.Count);
    }

    /// <summary>Forgets every group, with its room and the meshes it keeps.</summary>
    public void Clear()
    {
        _groups.Clear();
        _used.Clear();
    }

    /// <summary>Draws what was queued since the last flush: groups of one through <paramref name="single"/>, the rest instanced. Returns the draw calls made.</summary>
    public int Flush(WorldPainter single)
    {
        var calls = 0;
        foreach (var group in _used)
        {
            if (!_meshes.TryGet(group.Key.Mesh, out var uploaded))
            {
                group.Clear();
                continue;
            }

            if (group.Count == 1)
            {
                single.Draw(uploaded, group.OnlyMaterial, group.OnlyPlacement);
            }
            else
            {
                _shaders.Instanced.SetSurface(group.Key.Tiling, group.Key.Unlit, group.Key.Emission);
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(group.Key.Texture);
                Raylib.DrawMeshInstanced(uploaded, _material, group.Transforms, group.Count);
                single.CountInstanced(uploaded, group.Count);
                calls++;
            }

            group.Clear();
        }

        _used.Clear();
        return calls;
    }

    public void Dispose()
    {
        // The shader belongs to the shader library; only the map array is ours.
        _material.Shader = default;
        Raylib.UnloadMaterial(_material);
    }

    private Group GroupOf(Mesh mesh, EngineMaterial material)
    {
        var key = new Key(mesh, material.MainTexture, material.Tiling, material.Unlit, material.Emission);
        if (!_groups.TryGetValue(key, out var group))
        {
            _groups[key] = group = new Group(key);
        }

        return group;
    }

    private readonly record struct Key(Mesh Mesh, Texture? Texture, Vector2 Tiling, bool Unlit, float Emission);

    private sealed class Group(Key key)
    {
        /// <summary>Placements reserved ahead of the frames that add them.</summary>
        private int _reserved;

        public Key Key { get; } = key;

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

        public int Count { get; private set; }

        public Matrix4x4 OnlyPlacement { get; private set; }

        public EngineMaterial? OnlyMaterial { get; private set; }

        public void Reserve()
        {
            if (++_reserved > Transforms.Length)
            {
                Grow(Math.Max(_reserved, Transforms.Length * 2));
            }
        }

        public void Add(in Matrix4x4 instance, in Matrix4x4 placement, EngineMaterial material)
        {
            if (Count == Transforms.Length)
            {
                Grow(Count * 2);
            }

            if (Count == 0)
            {
                OnlyPlacement = placement;
                OnlyMaterial = material;
            }

            Transforms[Count++] = instance;
        }

        public void Clear()
        {
            Count = 0;
            OnlyMaterial = null;
        }

        private void Grow(int length)
        {
            var grown = new Matrix4x4[length];
            Transforms.AsSpan(0, Count).CopyTo(grown);
            Transforms = grown;
        }
    }
}
