using System.Numerics;
using Raylib_cs;
using Vellix.Engine.Rendering;
using Texture = Vellix.Engine.Rendering.Texture;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// Soft dark discs on the ground under objects with a blob shadow, all in one draw. The ground is
/// the top of the highest static box under the object within its reach; the disc fades with
/// height, and into the fog with distance.
/// </summary>
public sealed class ShadowPainter
{
    /// <summary>Lift above the ground so the disc does not flicker against it.</summary>
    private const float Lift = 0.03f;

    private readonly TextureCache _textures;
    public ShadowPainter(TextureCache textures)
    {
        _textures = textures;
    }

    /// <summary>The soft disc every shadow is drawn with.</summary>
    public Texture Disc { get; } = MakeDisc(64);

    public void Draw(IReadOnlyList<BlobShadow> shadows, GroundIndex ground, in CameraView view, in FrameLighting light)
    {
        if (shadows.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_textures.Get(Disc).Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var s = 0; s < shadows.Count; s++)
        {
            var shadow = shadows[s];
            var p = shadow.Node.Position;
            if (!ground.TryFindGround(p, shadow.MaxDistance, out var groundY))
            {
                continue;
            }

            var height = p.Y - groundY;
            var fade = 1f - Math.Clamp(height / Math.Max(0.01f, shadow.MaxDistance), 0f, 1f);
            var size = shadow.Radius * 2f * (1f + (0.3f * (1f - fade)));
            var centre = new Vector3(p.X, groundY + Lift, p.Z);
            var fog = Vector3.Distance(view.Position, centre) * light.FogDensity;
            var alpha = Math.Clamp(shadow.Opacity, 0f, 1f) * fade * MathF.Exp(-fog * fog);
            if (alpha < 1f / 255f || !view.MayContain(new Bounds(centre - new Vector3(size), centre + new Vector3(size))))
            {
                continue;
            }

            var h = size * 0.5f;
            Rlgl.Color4ub(0, 0, 0, (byte)MathF.Round(alpha * 255f));
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(centre.X - h, centre.Y, centre.Z - h);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(centre.X - h, centre.Y, centre.Z + h);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(centre.X + h, centre.Y, centre.Z + h);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(centre.X + h, centre.Y, centre.Z - h);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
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
                // Halfway out, r = 0.5 gives a = 0.75 and a stored alpha of 143; corners have r
                // above 1 and clamp to zero.
                var a = Math.Clamp(1f - (r * r), 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * a * 255f)));
            }
        }

        return texture;
    }
}
