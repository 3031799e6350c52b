/*
 * Rasterises a city layout into a minimap backdrop in two passes: ground first, sampled once per
 * cell and translated by ToMap, then building footprints painted over it by kind. The order
 * matters, since footprints must land on top of the ground cells.
 */
using System.Numerics;
using Vellix.Game.Content.City;
using Vellix.Kit.Minimap;

namespace Vellix.Game.Hud;

/// <summary>The minimap's picture of a generated city: streets, parks, buildings, the hospital and the landmarks.</summary>
public static class CityMinimap
{
    /// <summary>A backdrop of <paramref name="layout"/> in cells of <paramref name="cellSize"/> metres.</summary>
    public static MinimapBackdrop Backdrop(CityLayout layout, float cellSize = 2f)
    {
        var b = layout.Bounds;
        // The map is flat, so the Y of each Vector2 carries world Z.
        var backdrop = new MinimapBackdrop(new Vector2(b.MinX, b.MinZ), new Vector2(b.MaxX, b.MaxZ), cellSize);
        var ground = layout.Ground;
        for (var z = 0; z < backdrop.Height; z++)
        {
            for (var x = 0; x < backdrop.Width; x++)
            {
                // Samples the cell's middle, not its corner: with 2 m cells, column 0 reads at
                // MinX + 1 and column 3 at MinX + 7.
                var cx = b.MinX + (x + 0.5f) * cellSize;
                var cz = b.MinZ + (z + 0.5f) * cellSize;
                backdrop.Set(x, z, ToMap(ground.KindAt(cx, cz)));
            }
        }

        foreach (var building in layout.Buildings)
        {
            var look = building.Kind switch
            {
                BuildingKind.Hospital => MinimapGround.Hospital,
                BuildingKind.Spire or BuildingKind.GlassTower => MinimapGround.Landmark,
                _ => MinimapGround.Building,
            };
            var f = building.Footprint;
            backdrop.Paint(new Vector2(f.MinX, f.MinZ), new Vector2(f.MaxX, f.MaxZ), look);
        }

        return backdrop;
    }

    /// <summary>
    /// Unlisted kinds fall through to Block, so a new SurfaceKind draws as Block without any error
    /// until it is mapped here.
    /// </summary>
    private static MinimapGround ToMap(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Road or SurfaceKind.Intersection or SurfaceKind.Crossing or SurfaceKind.DropOff => MinimapGround.Road,
        SurfaceKind.Sidewalk or SurfaceKind.Plaza or SurfaceKind.Forecourt or SurfaceKind.Lot => MinimapGround.Sidewalk,
        SurfaceKind.Lawn or SurfaceKind.ParkPath => MinimapGround.Park,
        SurfaceKind.Building => MinimapGround.Building,
        _ => MinimapGround.Block,
    };
}
