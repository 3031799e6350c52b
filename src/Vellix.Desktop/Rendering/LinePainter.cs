using System.Numerics;
using Vellix.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// Draws line renderers as thin lit cylinders of their world width (GL lines are one pixel wide
/// on most drivers), never thinner on screen than the line's pixel floor, with a bright strip on
/// the side toward the eye when the line has a highlight. A sagging line is drawn as a few
/// straight pieces along its droop.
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

    public void Draw(IReadOnlyList<LineRenderer> lines, in CameraView view)
    {
        if (lines.Count == 0 || !_meshes.TryGet(Mesh.Cylinder, out var cylinder))
        {
            return;
        }

        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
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
                    DrawPiece(cylinder, line, a, b, width, view);
                }
            }
        }
    }

    private void DrawPiece(RlMesh cylinder, LineRenderer line, Vector3 a, Vector3 b, float width, in CameraView view)
    {
        if (line.MinPixelWidth > 0f)
        {
            // Each end keeps its own floor, so a line running off into the distance widens only
            // where it would otherwise thin below a pixel or two.
            var far = MathF.Max(Vector3.Distance(a, view.Position), Vector3.Distance(b, view.Position));
            width = MathF.Max(width, line.MinPixelWidth * view.MetresPerPixelAt(far));
        }

        if (!TryPlace(a, b, width, out var toWorld))
        {
            return;
        }

        _world.Draw(cylinder, line.Material, toWorld);
        if (line.Highlight is not null && TryPlaceHighlight(a, b, width, view.Position, out var glint))
        {
            _world.Draw(cylinder, line.Highlight, glint);
        }
    }

    /// <summary>
    /// The placement of a strip a third as wide as the line, on its surface toward
    /// <paramref name="eye"/>, so it shows in front of the line from wherever it is seen.
    /// </summary>
    public static bool TryPlaceHighlight(Vector3 a, Vector3 b, float width, Vector3 eye, out Matrix4x4 toWorld)
    {
        toWorld = default;
        var along = b - a;
        if (along.LengthSquared() < 1e-10f)
        {
            return false;
        }

        var dir = Vector3.Normalize(along);
        var toEye = eye - ((a + b) * 0.5f);
        var side = toEye - (Vector3.Dot(toEye, dir) * dir);
        if (side.LengthSquared() < 1e-10f)
        {
            return false;
        }

        var lift = Vector3.Normalize(side) * (width * 0.36f);
        return TryPlace(a + lift, b + lift, width * 0.34f, out toWorld);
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
