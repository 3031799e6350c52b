using System.Numerics;
using Raylib_cs;
using Vellix.Engine.Rendering;
using EngineColor = Vellix.Engine.Rendering.Color;
using Material = Vellix.Engine.Rendering.Material;
using Mesh = Vellix.Engine.Rendering.Mesh;
using Texture = Vellix.Engine.Rendering.Texture;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// Soft dark discs on the ground under objects with a blob shadow. The ground is the top of the
/// highest static box under the object within its reach; the disc fades with height.
/// </summary>
public sealed class ShadowPainter
{
    /// <summary>Lift above the ground so the disc does not flicker against it.</summary>
    private const float Lift = 0.03f;

    private readonly WorldPainter _world;
    private readonly MeshCache _meshes;
    private readonly Material _material;

    public ShadowPainter(WorldPainter world, MeshCache meshes)
    {
        _world = world;
        _meshes = meshes;
        _material = new Material("BlobShadow", EngineColor.Black) { MainTexture = MakeDisc(64), Unlit = true, Transparent = true };
    }

    public void Draw(IReadOnlyList<BlobShadow> shadows, GroundIndex ground, in CameraView view)
    {
        if (shadows.Count == 0 || !_meshes.TryGet(Mesh.Plane, out var plane))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var shadow in shadows)
        {
            var p = shadow.Node.Position;
            if (!ground.TryFindGround(p, shadow.MaxDistance, out var groundY))
            {
                continue;
            }

            var height = p.Y - groundY;
            var fade = 1f - Math.Clamp(height / Math.Max(0.01f, shadow.MaxDistance), 0f, 1f);
            var size = shadow.Radius * 2f * (1f + (0.3f * (1f - fade)));
            var centre = new Vector3(p.X, groundY + Lift, p.Z);
            if (fade <= 0f || !view.MayContain(new Bounds(centre - new Vector3(size), centre + new Vector3(size))))
            {
                continue;
            }

            _world.Draw(plane, _material, Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(centre), Math.Clamp(shadow.Opacity, 0f, 1f) * fade);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static Texture MakeDisc(int size)
    {
        var texture = new Texture(size, size, "BlobShadowDisc") { Wrap = Vellix.Engine.Rendering.TextureWrap.Clamp };
        var half = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = MathF.Sqrt(((x - half) * (x - half)) + ((y - half) * (y - half))) / half;
                var a = Math.Clamp(1f - (r * r), 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * a * 255f)));
            }
        }

        return texture;
    }
}
