using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// Draws line renderers as thin lit cylinders of their world width (GL lines are one pixel wide
/// on most drivers). A sagging line is drawn as a few straight pieces along its droop.
/// </summary>
public sealed class LinePainter
{
    private const int SagPieces = 8;
    private readonly WorldPainter _world;
    private readonly MeshCache _meshes;

    public LinePainter(WorldPainter world, MeshCache meshes)
    {
        _world = world;
        _meshes = meshes;
    }

    public void Draw(IReadOnlyList<LineRenderer> lines)
    {
        if (lines.Count == 0 || !_meshes.TryGet(Mesh.Cylinder, out var cylinder))
        {
            return;
        }

        foreach (var line in lines)
        {
            var segments = line.PositionCount - 1;
            if (segments < 1)
            {
                continue;
            }

            var pieces = line.Sag != 0f ? SagPieces : 1;
            var total = segments * pieces;
            for (var s = 0; s < segments; s++)
            {
                for (var k = 0; k < pieces; k++)
                {
                    var a = line.Evaluate(s, k / (float)pieces);
                    var b = line.Evaluate(s, (k + 1) / (float)pieces);
                    var t = ((s * pieces) + k + 0.5f) / total;
                    var width = line.StartWidth + ((line.EndWidth - line.StartWidth) * t);
                    if (TryPlace(a, b, width, out var toWorld))
                    {
                        _world.Draw(cylinder, line.Material, toWorld);
                    }
                }
            }
        }
    }

    /// <summary>The placement of the unit cylinder (height 1 along Y, diameter 1, centred) that spans a to b.</summary>
    public static bool TryPlace(Vector3 a, Vector3 b, float width, out Matrix4x4 toWorld)
    {
        var along = b - a;
        var length = along.Length();
        if (length < 1e-5f || width <= 0f || !float.IsFinite(length))
        {
            toWorld = default;
            return false;
        }

        var dir = along / length;
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        var dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        var rotation = axis.LengthSquared() < 1e-10f
            ? (dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
        toWorld = Matrix4x4.CreateScale(width, length, width)
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        return true;
    }
}
