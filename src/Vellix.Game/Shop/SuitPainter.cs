/*
 * Turns a suit's colours and pattern into one new texture by asking, for a point on a body part,
 * which colour belongs there. Paint goes through the parts and hands HumanoidSkin a colour
 * function for each: Head for the mask, Body for the rest, which passes the point on to the
 * painter of the suit's pattern. Those painters are pure functions of suit, part, u and v, so they
 * share no state and can run in any order. Most fold u into side, the distance from the front line
 * (0 at the front, 0.5 at the back), which mirrors a mark onto left and right.
 */
using Vellix.Engine.Rendering;
using Vellix.Kit.Rig;

namespace Vellix.Game.Shop;

/// <summary>
/// Paints a <see cref="HeroSuit"/> as the rig's one texture. Every part is painted from its u
/// (around the part, 0.5 its front) and v (bottom 0, top 1); the mask's eyes sit where the rig
/// puts a face's eyes.
/// </summary>
public static class SuitPainter
{
    private static readonly Color32 Rim = new(10, 10, 14);

    /// <summary>
    /// Builds a new texture on each call and keeps no reference to it, so a caller that needs the
    /// same suit again should hold on to the result. A null suit throws before anything is
    /// allocated.
    /// </summary>
    public static Texture Paint(HeroSuit suit)
    {
        ArgumentNullException.ThrowIfNull(suit);
        var texture = new Texture(HumanoidSkin.Size, HumanoidSkin.Size, "Suit " + suit.Name);
        foreach (var part in Enum.GetValues<HumanoidPart>())
        {
            // Body colours pass through Shade, while the head's go in as Head returns them, so
            // lenses and rim keep their exact colours.
            HumanoidSkin.Region(texture, part, part == HumanoidPart.Head
                ? (u, v) => Head(suit, u, v)
                : (u, v) => HumanoidSkin.Shade(Body(suit, part, u, v), u));
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The last arm takes Sash and also any value outside the enum, so a new pattern without an arm
    /// here is painted as a sash.
    /// </summary>
    private static Color32 Body(HeroSuit suit, HumanoidPart part, float u, float v) => suit.Pattern switch
    {
        SuitPattern.Signature => Signature(suit, part, u, v),
        SuitPattern.Night => Night(suit, part, u, v),
        SuitPattern.Stripes => Stripes(suit, part, u, v),
        SuitPattern.WebGrid => Grid(u, v, part == HumanoidPart.Chest || part == HumanoidPart.Belly ? 12f : 8f) ? suit.Accent
            : part is HumanoidPart.Hand or HumanoidPart.Foot ? suit.Second : suit.Main,
        SuitPattern.Emblem => Emblem(suit, part, u, v),
        SuitPattern.Panels => Panels(suit, part, u, v),
        _ => Sash(suit, part, u, v),
    };

    /// <summary>
    /// Tests from the inside out: lens, then the same shape grown by 1.45, then the mask. The grown
    /// shape contains the lens, so testing it first would paint the lens over with rim.
    /// </summary>
    private static Color32 Head(HeroSuit suit, float u, float v)
    {
        var side = MathF.Abs(u - 0.5f);
        if (Lens(suit.Eyes, side, v, 1f))
        {
            return suit.Lenses;
        }

        if (Lens(suit.Eyes, side, v, 1.45f))
        {
            return Rim;
        }

        // Reached outside the eyes and their rim, so a pattern's marks never cross them. Patterns
        // without an arm here, such as Emblem and Sash, get a plain mask in the main colour.
        return suit.Pattern switch
        {
            SuitPattern.Signature when side < 0.03f && v > 0.64f => suit.Accent,
            SuitPattern.Stripes when MathF.Abs(side - 0.05f) < 0.02f && v > 0.62f => suit.Second,
            SuitPattern.WebGrid when Grid(u, v, 8f) => suit.Accent,
            SuitPattern.Panels when v > 0.66f && v < 0.69f => suit.Accent,
            SuitPattern.Panels when v > 0.69f => suit.Second,
            SuitPattern.Night when v < 0.3f => suit.Second,
            _ => suit.Main,
        };
    }

    // The eye pieces, grown by `grow` for their rim.
    private static bool Lens(LensStyle style, float side, float v, float grow)
    {
        // Offsets from the eye's centre. Because side is mirrored, the one centre at 0.085 gives
        // two eyes, at u 0.415 and 0.585.
        var lu = side - 0.085f;
        var lv = v - 0.56f;
        return style switch
        {
            LensStyle.Visor => side < 0.2f * grow && MathF.Abs(v - 0.56f + side * side * 0.8f) < 0.035f * grow,
            LensStyle.Angular => (MathF.Abs(lu) / 0.055f) + (MathF.Abs(lv - (lu * 0.4f)) / 0.04f) <= grow,
            _ => (lu * lu) + (lv * lv) <= 0.045f * 0.045f * grow * grow,
        };
    }

    private static Color32 Signature(HeroSuit suit, HumanoidPart part, float u, float v)
    {
        var side = MathF.Abs(u - 0.5f);
        switch (part)
        {
            case HumanoidPart.Chest:
                // Two amber lines from the shoulders meet over the sternum.
                var arm = (v - 0.3f) * 0.36f;
                // The line's distance from the front grows with height: 0 at v 0.3, 0.126 at v
                // 0.65 (u 0.374 and 0.626) and 0.252 at the top. Tested before the flanks, so the
                // lines stay whole where they run into them.
                if (v > 0.3f && MathF.Abs(side - arm) < 0.028f)
                {
                    return suit.Accent;
                }

                return side > 0.24f ? suit.Second : suit.Main;
            case HumanoidPart.Belly:
                return side < 0.012f ? suit.Accent : side > 0.2f ? suit.Second : suit.Main;
            case HumanoidPart.Pelvis:
                return v > 0.78f ? suit.Accent : suit.Second;
            case HumanoidPart.UpperArm:
                return v > 0.8f && v < 0.87f ? suit.Accent : side > 0.3f ? suit.Second : suit.Main;
            case HumanoidPart.LowerArm:
                return v < 0.42f ? suit.Second : v < 0.48f ? suit.Accent : suit.Main;
            case HumanoidPart.Hand:
                return v < 0.22f && side < 0.2f ? suit.Accent : suit.Second;
            case HumanoidPart.UpperLeg:
                return MathF.Abs(side - 0.25f) < 0.06f ? suit.Second : suit.Main;
            case HumanoidPart.LowerLeg:
                return v < 0.5f ? suit.Second : v < 0.56f ? suit.Accent : suit.Main;
            case HumanoidPart.Foot:
                return v < 0.14f ? suit.Accent : suit.Second;
            default:
                return suit.Second;
        }
    }

    private static Color32 Night(HeroSuit suit, HumanoidPart part, float u, float v)
    {
        var side = MathF.Abs(u - 0.5f);
        // Seams are settled before the fill, so they show over the dark flanks too. On the chest a
        // crossbar joins the two upright seams at side 0.18.
        var seam = part switch
        {
            HumanoidPart.Chest => MathF.Abs(side - 0.18f) < 0.01f || (v > 0.55f && v < 0.58f && side < 0.18f),
            HumanoidPart.Belly => MathF.Abs(side - 0.14f) < 0.01f,
            HumanoidPart.UpperArm or HumanoidPart.UpperLeg => MathF.Abs(side - 0.25f) < 0.012f,
            HumanoidPart.LowerArm or HumanoidPart.LowerLeg => MathF.Abs(v - 0.45f) < 0.02f,
            _ => false,
        };
        if (seam)
        {
            return suit.Accent;
        }

        return part is HumanoidPart.Hand or HumanoidPart.Foot or HumanoidPart.Pelvis || side > 0.3f ? suit.Second : suit.Main;
    }

    private static Color32 Stripes(HeroSuit suit, HumanoidPart part, float u, float v)
    {
        var side = MathF.Abs(u - 0.5f);
        // Two stripes 0.05 wide, centred on u 0.43 and 0.57.
        var twin = MathF.Abs(side - 0.07f) < 0.025f;
        return part switch
        {
            HumanoidPart.Chest or HumanoidPart.Belly => twin ? suit.Second : MathF.Abs(side - 0.25f) < 0.015f ? suit.Accent : suit.Main,
            HumanoidPart.Pelvis => v > 0.75f ? suit.Second : twin ? suit.Second : suit.Main,
            HumanoidPart.UpperArm => v > 0.55f && v < 0.63f ? suit.Second : v > 0.66f && v < 0.7f ? suit.Accent : suit.Main,
            HumanoidPart.LowerArm => v < 0.3f ? suit.Second : suit.Main,
            HumanoidPart.UpperLeg or HumanoidPart.LowerLeg => MathF.Abs(side - 0.25f) < 0.05f ? suit.Second
                : MathF.Abs(side - 0.25f) < 0.07f ? suit.Accent : suit.Main,
            HumanoidPart.Hand or HumanoidPart.Foot => suit.Second,
            _ => suit.Main,
        };
    }

    private static Color32 Emblem(HeroSuit suit, HumanoidPart part, float u, float v)
    {
        var side = MathF.Abs(u - 0.5f);
        switch (part)
        {
            case HumanoidPart.Chest:
                // A ring with a dark disc and a bright point in the middle; u spans twice the height.
                var du = (u - 0.5f) * 2f;
                var dv = v - 0.55f;
                var r = MathF.Sqrt((du * du) + (dv * dv));
                // Radii are tested from the smallest up, so each colour is a ring around the last.
                // The outer edge, 0.34, reaches 0.17 to either side in u, clear of the flanks that
                // begin at 0.28.
                return r < 0.09f ? suit.Main : r < 0.28f ? suit.Second : r < 0.34f ? suit.Accent : side > 0.28f ? suit.Second : suit.Main;
            case HumanoidPart.Belly:
            case HumanoidPart.UpperLeg:
                return side > 0.28f ? suit.Second : suit.Main;
            case HumanoidPart.Pelvis:
                return v > 0.76f ? suit.Accent : suit.Second;
            case HumanoidPart.UpperArm:
                return v > 0.7f ? suit.Second : suit.Main;
            case HumanoidPart.LowerArm:
                return v < 0.4f ? suit.Second : suit.Main;
            case HumanoidPart.LowerLeg:
                return v < 0.45f ? suit.Second : suit.Main;
            default:
                return suit.Second;
        }
    }

    private static Color32 Panels(HeroSuit suit, HumanoidPart part, float u, float v)
    {
        var side = MathF.Abs(u - 0.5f);
        var plateRows = part is HumanoidPart.Chest or HumanoidPart.Belly ? 3f : 4f;
        // The fraction of the way up the current plate, from 0 to just under 1. With 3 rows, v 0.5
        // gives 1.5, so 0.5: mid-plate. The seam fills the lowest 0.07 of a plate.
        var row = (v * plateRows) - MathF.Floor(v * plateRows);
        var seam = row < 0.07f || MathF.Abs(side - 0.16f) < 0.012f || MathF.Abs(side - 0.34f) < 0.012f;
        if (seam && part is not (HumanoidPart.Hand or HumanoidPart.Foot))
        {
            return suit.Accent;
        }

        return part switch
        {
            HumanoidPart.UpperArm when v > 0.6f => suit.Second,
            HumanoidPart.LowerLeg when v > 0.72f => suit.Second,
            HumanoidPart.Chest when side < 0.16f && v > 0.35f => suit.Second,
            HumanoidPart.Hand or HumanoidPart.Foot => suit.Accent,
            _ => suit.Main,
        };
    }

    private static Color32 Sash(HeroSuit suit, HumanoidPart part, float u, float v)
    {
        switch (part)
        {
            case HumanoidPart.Chest:
            case HumanoidPart.Belly:
                // A band from the right shoulder down across the front; the back stays plain.
                var front = MathF.Abs(u - 0.5f) < 0.3f;
                // The band's centre moves with height, from u 0.2 at the bottom of the part to 0.8
                // at the top.
                var band = MathF.Abs((u - 0.5f) - ((v - 0.5f) * 0.6f)) < 0.06f;
                return front && band ? suit.Second : front && MathF.Abs((u - 0.5f) - ((v - 0.5f) * 0.6f)) < 0.08f ? suit.Accent : suit.Main;
            case HumanoidPart.UpperArm:
            case HumanoidPart.LowerLeg:
                // A zigzag band round the limb.
                var zig = 0.5f + (0.06f * MathF.Abs(((u * 8f) % 2f) - 1f));
                return MathF.Abs(v - zig) < 0.05f ? suit.Second : suit.Main;
            case HumanoidPart.Pelvis:
                return v > 0.78f ? suit.Accent : suit.Main;
            case HumanoidPart.Hand:
            case HumanoidPart.Foot:
                return suit.Accent;
            case HumanoidPart.LowerArm:
                return v < 0.3f ? suit.Second : suit.Main;
            default:
                return suit.Main;
        }
    }

    /// <summary>
    /// True on a grid line, that is, close to a whole number of cells in either direction. There
    /// are twice as many columns as rows: 8 gives 16 columns and 8 rows. Whole cell counts put a
    /// line at both u 0 and u 1, so the grid closes at the back. The line widths are fractions of a
    /// cell, so more cells also mean finer lines.
    /// </summary>
    private static bool Grid(float u, float v, float cells)
    {
        var gu = u * cells * 2f;
        var gv = v * cells;
        return MathF.Abs(gu - MathF.Round(gu)) < 0.08f || MathF.Abs(gv - MathF.Round(gv)) < 0.06f;
    }
}
