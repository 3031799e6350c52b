using Vellix.Engine.Rendering;

namespace Vellix.Kit.Rig;

/// <summary>
/// Paints character textures in the layout <see cref="RigMeshes"/> wraps: one square texture
/// per look, with the face in the front middle of the head region, the shirt on the torso
/// regions, and so on. A skin is just another texture in the same layout, painted with
/// <see cref="Region"/>.
/// </summary>
public static class HumanoidSkin
{
    /// <summary>Side of every character texture, pixels.</summary>
    public const int Size = 128;

    /// <summary>The texture of an ordinary person.</summary>
    public static Texture Paint(HumanoidLook look, string name = "Person")
    {
        var t = new Texture(Size, Size, name);
        var forearm = look.Forearms ?? look.Skin;
        Region(t, HumanoidPart.Head, (u, v) => Face(look, u, v));
        Region(t, HumanoidPart.Neck, (_, _) => look.Skin);
        Region(t, HumanoidPart.Chest, (u, v) =>
            look.ChestStripe is { } s && MathF.Abs(u - 0.5f) < 0.025f ? s
            : v > 0.86f && MathF.Abs(u - 0.5f) < 0.07f ? look.Skin
            : Shade(look.Shirt, u));
        Region(t, HumanoidPart.Belly, (u, v) => look.ChestStripe is { } s && MathF.Abs(u - 0.5f) < 0.025f ? s : Shade(look.Shirt, u));
        Region(t, HumanoidPart.Pelvis, (u, v) => v > 0.72f ? look.Belt : Shade(look.Trousers, u));
        Region(t, HumanoidPart.UpperArm, (u, v) => v > 0.42f ? Shade(look.Shirt, u) : forearm);
        Region(t, HumanoidPart.LowerArm, (u, v) => v > 0.12f ? forearm : look.Skin);
        Region(t, HumanoidPart.Hand, (_, _) => look.Skin);
        Region(t, HumanoidPart.UpperLeg, (u, _) => Shade(look.Trousers, u));
        Region(t, HumanoidPart.LowerLeg, (u, v) => v < 0.08f ? look.Shoes : Shade(look.Trousers, u));
        Region(t, HumanoidPart.Foot, (u, v) => v > 0.8f ? Mix(look.Shoes, new Color32(255, 255, 255), 0.15f) : look.Shoes);
        t.Apply();
        return t;
    }

    /// <summary>A thug's street clothes, varied by <paramref name="variant"/>.</summary>
    public static HumanoidLook Thug(int variant)
    {
        var skins = new Color32[] { new(232, 190, 160), new(190, 140, 105), new(140, 95, 65), new(100, 68, 48) };
        var tops = new Color32[] { new(40, 42, 46), new(78, 84, 60), new(110, 30, 34), new(58, 60, 68) };
        var hats = new Color32?[] { new Color32(25, 25, 28), null, new Color32(120, 20, 20), new Color32(40, 60, 40) };
        var v = Math.Abs(variant);
        return new HumanoidLook
        {
            Skin = skins[v % skins.Length],
            Hair = new(25, 20, 18),
            Shirt = tops[(v / 2) % tops.Length],
            Forearms = tops[(v / 2) % tops.Length],
            Trousers = new(44, 58, 92),
            Shoes = v % 3 == 0 ? new(230, 230, 230) : new(30, 30, 32),
            Hat = hats[(v / 3) % hats.Length],
            ChestStripe = new(20, 20, 22),
        };
    }

    /// <summary>A passer-by's everyday clothes, varied by <paramref name="variant"/>.</summary>
    public static HumanoidLook Civilian(int variant)
    {
        var skins = new Color32[] { new(240, 200, 170), new(214, 168, 130), new(170, 120, 85), new(120, 80, 55) };
        var shirts = new Color32[] { new(220, 220, 225), new(80, 140, 200), new(200, 90, 70), new(240, 200, 80), new(90, 160, 110), new(170, 120, 190) };
        var trousers = new Color32[] { new(50, 56, 80), new(160, 140, 110), new(40, 40, 44), new(90, 100, 120) };
        var hair = new Color32[] { new(50, 32, 20), new(20, 18, 16), new(170, 120, 60), new(120, 120, 120) };
        var v = Math.Abs(variant);
        return new HumanoidLook
        {
            Skin = skins[v % skins.Length],
            Shirt = shirts[(v * 7 + 1) % shirts.Length],
            Trousers = trousers[(v * 3 + 2) % trousers.Length],
            Hair = hair[(v * 5 + 3) % hair.Length],
            LongHair = v % 2 == 1,
            Shoes = new(60, 45, 35),
        };
    }

    private static Color32 Face(HumanoidLook look, float u, float v)
    {
        var du = u - 0.5f;
        var side = MathF.Abs(du);
        if (look.Hat is { } hat && v > 0.66f)
        {
            return v < 0.7f ? Mix(hat, new Color32(0, 0, 0), 0.3f) : hat;
        }

        if (v > 0.74f || (side > 0.27f && v > (look.LongHair ? 0.18f : 0.42f)) || (side > 0.2f && v > 0.62f))
        {
            return look.Hair;
        }

        // Eyes: white, iris and a brow above each.
        var eyeU = side - 0.06f;
        var eyeV = v - 0.55f;
        if (eyeU * eyeU / (0.028f * 0.028f) + eyeV * eyeV / (0.035f * 0.035f) <= 1f)
        {
            return MathF.Abs(eyeU) < 0.013f ? new Color32(40, 30, 25) : new Color32(245, 245, 240);
        }

        if (MathF.Abs(eyeU) < 0.035f && v > 0.615f && v < 0.645f)
        {
            return Mix(look.Hair, look.Skin, 0.2f);
        }

        if (side < 0.045f && v > 0.36f && v < 0.395f)
        {
            return Mix(look.Skin, new Color32(150, 50, 50), 0.55f);
        }

        if (side < 0.018f && v > 0.44f && v < 0.52f)
        {
            return Mix(look.Skin, new Color32(0, 0, 0), 0.12f);
        }

        return look.Skin;
    }

    /// <summary>
    /// <paramref name="c"/> a little darker toward the back of a part (<paramref name="u"/> 0 or 1),
    /// so shapes read under flat light.
    /// </summary>
    public static Color32 Shade(Color32 c, float u) => Mix(c, new Color32(0, 0, 0), 0.18f * (1f - MathF.Cos((u - 0.5f) * MathF.PI)) * 0.5f);

    /// <summary>The colour <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, opaque.</summary>
    public static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);

    /// <summary>
    /// Paints the region of <paramref name="part"/>: <paramref name="paint"/> gets u around the
    /// part (0.5 its front) and v from its bottom (0) to its top (1). Call <see cref="Texture.Apply"/> after.
    /// </summary>
    public static void Region(Texture texture, HumanoidPart part, Func<float, float, Color32> paint)
    {
        var r = RigMeshes.RegionOf(part);
        var pixels = texture.Pixels;
        for (var y = 0; y < r.Height; y++)
        {
            for (var x = 0; x < r.Width; x++)
            {
                var u = r.Width > 1 ? x / (r.Width - 1f) : 0.5f;
                var v = r.Height > 1 ? y / (r.Height - 1f) : 0.5f;
                pixels[(r.Y + y) * Size + r.X + x] = paint(u, v);
            }
        }
    }
}
