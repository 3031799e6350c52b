/*
 * Checks that StaticFingerprint depends on content: equal geometry and looks give equal
 * fingerprints, and a single difference gives another. A fingerprint starts with Begin, which
 * takes the texture, emission and other settings shared by the look, and then takes one Add per
 * renderer with its mesh, placement, tint and tiling. Of builds the reference that the changed one
 * is compared with.
 */
using System.Numerics;
using Vellix.Desktop.Rendering;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Tests.Rendering;

/// <summary>A textured quad placed twice: made again from new objects it matches; any one thing changed, it does not.</summary>
public sealed class StaticFingerprintTests
{
    private static readonly Matrix4x4 Placed = Matrix4x4.CreateTranslation(4f, 0f, -2f);

    [Fact]
    public void TheSameGeometryFromNewObjects_Matches()
    {
        // Each side makes its own mesh and texture, so a fingerprint that used object identity
        // would fail.
        Assert.Equal(Of(Quad(), Checker()), Of(Quad(), Checker()));
    }

    [Theory]
    [InlineData("a vertex moved")]
    [InlineData("an index")]
    [InlineData("a vertex colour")]
    [InlineData("a texel")]
    [InlineData("the texture's wrap")]
    [InlineData("the placement")]
    [InlineData("the tint")]
    [InlineData("the tiling")]
    [InlineData("emission")]
    [InlineData("one renderer fewer")]
    public void AnyChange_DoesNotMatch(string change)
    {
        // These start equal to what Of uses, and each case alters one of them. A name without a
        // case would change nothing and fail the final assertion.
        var mesh = Quad();
        var texture = Checker();
        var placed = Placed;
        var tint = Color.White;
        var tiling = Vector2.One;
        var emission = 0f;
        var renderers = 2;
        switch (change)
        {
            case "a vertex moved":
                // Works on a copy and hands it over through SetGeometry; a shift of one millimetre
                // must already count.
                var vertices = (Vector3[])mesh.Vertices.Clone();
                vertices[2].Y += 0.001f;
                mesh.SetGeometry(vertices, mesh.Indices, mesh.Normals, mesh.UVs, mesh.Colors);
                break;
            case "an index":
                // The same two triangles wound the other way, with vertices and index count
                // unchanged, so only the order of indices can tell them apart.
                mesh.SetGeometry(mesh.Vertices, [0, 2, 1, 0, 3, 2], mesh.Normals, mesh.UVs, mesh.Colors);
                break;
            case "a vertex colour":
                var colors = (Color32[])mesh.Colors!.Clone();
                colors[1] = new Color32(200, 10, 10);
                mesh.SetGeometry(mesh.Vertices, mesh.Indices, mesh.Normals, mesh.UVs, colors);
                break;
            case "a texel":
                // Texel (1, 1) is white in the checker, so this really changes it.
                texture.SetPixel(1, 1, new Color32(1, 2, 3));
                break;
            case "the texture's wrap":
                texture.Wrap = TextureWrap.Clamp;
                break;
            case "the placement":
                placed = Matrix4x4.CreateTranslation(4f, 0f, -2.5f);
                break;
            case "the tint":
                tint = new Color(1f, 0.9f, 1f);
                break;
            case "the tiling":
                tiling = new Vector2(2f, 1f);
                break;
            case "emission":
                emission = 0.5f;
                break;
            case "one renderer fewer":
                renderers = 1;
                break;
        }

        var changed = StaticFingerprint.Begin(texture, unlit: false, emission, transparent: false);
        for (var i = 0; i < renderers; i++)
        {
            // Follows the order in Of: the first quad at the identity, the second at the
            // placement. A changed placement therefore touches only the second, while tint and
            // tiling apply to both.
            changed.Add(mesh, i == 0 ? Matrix4x4.Identity : placed, tint, tiling);
        }

        Assert.NotEqual(Of(Quad(), Checker()), changed);
    }

    private static StaticFingerprint Of(Mesh mesh, Texture texture)
    {
        var f = StaticFingerprint.Begin(texture, unlit: false, emission: 0f, transparent: false);
        f.Add(mesh, Matrix4x4.Identity, Color.White, Vector2.One);
        f.Add(mesh, Placed, Color.White, Vector2.One);
        return f;
    }

    private static Mesh Quad()
    {
        var mesh = new Mesh("Quad");
        mesh.SetGeometry(
            [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 1f), new(0f, 0f, 1f)],
            [0, 1, 2, 0, 2, 3],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            [Color32.White, Color32.White, Color32.White, Color32.White]);
        return mesh;
    }

    private static Texture Checker()
    {
        var t = new Texture(4, 4, "Checker");
        for (var i = 0; i < t.Pixels.Length; i++)
        {
            // Adding the row number, i / 4, shifts every other row by one. Without it the even
            // width would give stripes: texel 4 starts the second row and is black, as 4 + 1 is
            // odd.
            t.Pixels[i] = (i + (i / 4)) % 2 == 0 ? Color32.White : Color32.Black;
        }

        t.Apply();
        return t;
    }
}
