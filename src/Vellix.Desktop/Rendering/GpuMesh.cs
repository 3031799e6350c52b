using System.Runtime.InteropServices;
using System.Numerics;
using System.Runtime.CompilerServices;
using Vellix.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Vellix.Desktop.Rendering;

/// <summary>Copies engine geometry into raylib meshes (positions, normals, UVs, colours, 16-bit indices) and uploads them.</summary>
public static unsafe class GpuMesh
{
    /// <summary>raylib meshes index with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Uploads one engine mesh as it is (local space).</summary>
    public static RlMesh Upload(Mesh mesh)
    {
        var builder = new MeshBuilder(mesh.Vertices.Length, mesh.Indices.Length);
        builder.Append(mesh, Matrix4x4.Identity);
        return builder.Upload();
    }

    /// <summary>Geometry gathered on the CPU, then uploaded once as one raylib mesh.</summary>
    public sealed class MeshBuilder(int vertexCapacity, int indexCapacity)
    {
        private readonly List<Vector3> _positions = new(vertexCapacity);
        private readonly List<Vector3> _normals = new(vertexCapacity);
        private readonly List<Vector2> _uvs = new(vertexCapacity);
        private readonly List<Color32> _colors = new(vertexCapacity);
        private readonly List<int> _indices = new(indexCapacity);

        public int VertexCount => _positions.Count;

        public int IndexCount => _indices.Count;

        /// <summary>Empties the builder for the next mesh, keeping its room.</summary>
        public void Clear()
        {
            _positions.Clear();
            _normals.Clear();
            _uvs.Clear();
            _colors.Clear();
            _indices.Clear();
        }

        /// <summary>True when <paramref name="mesh"/> still fits under the 16-bit index limit.</summary>
        public bool Fits(Mesh mesh) => _positions.Count + mesh.Vertices.Length <= MaxVertices;

        /// <summary>Appends <paramref name="mesh"/> placed by <paramref name="toWorld"/> (row vectors).</summary>
        public void Append(Mesh mesh, Matrix4x4 toWorld) => Append(mesh, toWorld, Color.White, Vector2.One);

        /// <summary>
        /// Appends <paramref name="mesh"/> placed by <paramref name="toWorld"/>, with its vertex
        /// colours multiplied by <paramref name="tint"/> and its UVs by <paramref name="uvScale"/>:
        /// a material's colour and tiling baked in, so meshes of different materials that share a
        /// texture can be drawn as one. Compiled fully optimised from its first call: a scene's
        /// first frame merges the whole city through it.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Append(Mesh mesh, Matrix4x4 toWorld, Color tint, Vector2 uvScale)
        {
            var baseIndex = _positions.Count;
            var count = mesh.Vertices.Length;
            var normalMatrix = Matrix4x4.Invert(toWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : toWorld;
            var vertices = mesh.Vertices.AsSpan();
            var normals = mesh.Normals.AsSpan();
            var uvs = mesh.UVs.AsSpan();
            var colors = mesh.Colors.AsSpan();

            // Written in place: a city is a third of a million vertices, merged behind the loading screen.
            var positions = Grow(_positions, count);
            var outNormals = Grow(_normals, count);
            var outUvs = Grow(_uvs, count);
            var outColors = Grow(_colors, count);
            var plainTint = tint.ToColor32();
            var tinted = tint != Color.White;
            for (var i = 0; i < count; i++)
            {
                positions[i] = Vector3.Transform(vertices[i], toWorld);
                var n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
                var length = n.LengthSquared();
                outNormals[i] = length > 1e-12f ? n / MathF.Sqrt(length) : Vector3.UnitY;
                outUvs[i] = i < uvs.Length ? uvs[i] * uvScale : Vector2.Zero;
                outColors[i] = i >= colors.Length ? plainTint : tinted ? (colors[i].ToColor() * tint).ToColor32() : colors[i];
            }

            var indices = mesh.Indices.AsSpan();
            var outIndices = Grow(_indices, indices.Length);
            for (var i = 0; i < indices.Length; i++)
            {
                outIndices[i] = baseIndex + indices[i];
            }
        }

        /// <summary>Lengthens <paramref name="list"/> by <paramref name="count"/> items and returns them to be written.</summary>
        private static Span<T> Grow<T>(List<T> list, int count)
        {
            var start = list.Count;
            CollectionsMarshal.SetCount(list, start + count);
            return CollectionsMarshal.AsSpan(list).Slice(start, count);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public RlMesh Upload()
        {
            if (_positions.Count > MaxVertices)
            {
                throw new InvalidOperationException($"A mesh of {_positions.Count} vertices is over the {MaxVertices} that 16-bit indices reach.");
            }

            var mesh = new RlMesh(_positions.Count, _indices.Count / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            for (var i = 0; i < _positions.Count; i++)
            {
                var p = _positions[i];
                var n = _normals[i];
                mesh.Vertices[(i * 3) + 0] = p.X;
                mesh.Vertices[(i * 3) + 1] = p.Y;
                mesh.Vertices[(i * 3) + 2] = p.Z;
                mesh.Normals[(i * 3) + 0] = n.X;
                mesh.Normals[(i * 3) + 1] = n.Y;
                mesh.Normals[(i * 3) + 2] = n.Z;
                mesh.TexCoords[(i * 2) + 0] = _uvs[i].X;
                mesh.TexCoords[(i * 2) + 1] = _uvs[i].Y;
                var c = _colors[i];
                mesh.Colors[(i * 4) + 0] = c.R;
                mesh.Colors[(i * 4) + 1] = c.G;
                mesh.Colors[(i * 4) + 2] = c.B;
                mesh.Colors[(i * 4) + 3] = c.A;
            }

            for (var i = 0; i < _indices.Count; i++)
            {
                mesh.Indices[i] = (ushort)_indices[i];
            }

            Raylib_cs.Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        /// <summary>
        /// Uploads the gathered geometry and frees raylib's copy of its vertices in main memory:
        /// the GPU buffers are all that drawing reads, so a mesh that is never changed needs no
        /// second copy. The indices stay: raylib draws indexed only while a mesh has them.
        /// </summary>
        public RlMesh UploadAndRelease()
        {
            var mesh = Upload();
            Raylib_cs.Raylib.MemFree(mesh.Vertices);
            Raylib_cs.Raylib.MemFree(mesh.Normals);
            Raylib_cs.Raylib.MemFree(mesh.TexCoords);
            Raylib_cs.Raylib.MemFree(mesh.Colors);
            mesh.Vertices = null;
            mesh.Normals = null;
            mesh.TexCoords = null;
            mesh.Colors = null;
            return mesh;
        }
    }
}
