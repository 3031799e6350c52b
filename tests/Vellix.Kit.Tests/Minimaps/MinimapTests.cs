/*
 * Checks the minimap by what it actually paints: a marker gets a distinctive colour, the map is
 * redrawn, and the texture is searched for that colour. MapWorld builds the scene with a hero, a
 * separate view node, one marker and the map, and its MarkerPixel turns the painted pixels into an
 * offset from the centre. The tests compare that offset with the direction and distance expected
 * from the marker's world position, or expect null when it should not be drawn.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Kit.Minimap;

namespace Vellix.Kit.Tests.Minimaps;

// The kit's namespace of the same name would hide the type from here.
using Minimap = Vellix.Kit.Minimap.Minimap;

public sealed class MinimapTests
{
    /// <summary>
    /// The search looks for exact matches, so this colour must not occur elsewhere on the painted
    /// map, or the average position would be pulled away from the marker.
    /// </summary>
    private static readonly Color Marked = new(0f, 1f, 0f);

    private sealed class MapWorld : IDisposable
    {
        /// <summary>
        /// The hero stays at the origin, so the marker's position is also its offset from the map's
        /// centre. The view is a node of its own, which lets a test turn the map without turning
        /// the hero.
        /// </summary>
        public MapWorld(Vector3 markerAt, float viewYaw = 0f)
        {
            World = new TestWorld(scene =>
            {
                Hero = scene.CreateObject("Hero").Node;
                View = scene.CreateObject("View").Node;
                View.Rotation = MathUtil.Yaw(viewYaw);
                var spot = scene.CreateObject("Spot");
                spot.Node.Position = markerAt;
                Marker = spot.AddComponent<MinimapMarker>();
                Marker.Color = Marked;
                Marker.Size = 3;
                Map = Minimap.Create(scene, Hero, null);
                Map.ViewNode = View;
                Map.Range = 50f;
            });
            World.Frames();
        }

        public TestWorld World { get; }

        public Node Hero { get; private set; } = null!;

        public Node View { get; private set; } = null!;

        public MinimapMarker Marker { get; private set; } = null!;

        public Minimap Map { get; private set; } = null!;

        /// <summary>Where the marker's colour shows on the painted map, as an offset from the centre in pixels; null if nowhere.</summary>
        public Vector2? MarkerPixel()
        {
            // Redraws on demand, so a change to the marker shows up without advancing any frames.
            Map.Redraw();
            var t = Map.Texture!;
            var want = Marked.ToColor32();
            // Averages the matching pixels to find the marker's middle. On a map 100 pixels wide,
            // matches at x 69, 70 and 71 average 70, which gives an offset of +20.
            var sum = Vector2.Zero;
            var count = 0;
            for (var y = 0; y < t.Height; y++)
            {
                for (var x = 0; x < t.Width; x++)
                {
                    // Pixels are stored row by row. Y is not flipped here, so a positive offset
                    // counts as up, as the expected directions require.
                    var p = t.Pixels[y * t.Width + x];
                    if (p.R == want.R && p.G == want.G && p.B == want.B)
                    {
                        sum += new Vector2(x, y);
                        count++;
                    }
                }
            }

            // Returning null for zero matches also avoids a division by zero.
            return count == 0 ? null : sum / count - new Vector2(t.Width / 2f, t.Height / 2f);
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    // marker position, view yaw → which way it lies on the map (x right, y up)
    [InlineData(0f, 20f, 0f, 0f, 1f)]    // ahead, view north: up
    [InlineData(20f, 0f, 0f, 1f, 0f)]    // east, view north: right
    [InlineData(20f, 0f, 90f, 0f, 1f)]   // east, view east: up
    [InlineData(0f, 20f, 90f, -1f, 0f)]  // north, view east: left
    public void Marker_IsDrawnWhereItLies_AsSeenFromTheView(float x, float z, float viewYaw, float dirX, float dirY)
    {
        using var map = new MapWorld(new Vector3(x, 0f, z), viewYaw);

        var at = map.MarkerPixel();

        Assert.NotNull(at);
        var dir = Vector2.Normalize(at.Value);
        // A dot product of 0.95 allows about 18 degrees, enough to absorb rounding to whole pixels
        // on a small marker.
        Assert.True(Vector2.Dot(dir, new Vector2(dirX, dirY)) > 0.95f, $"drawn toward {dir}");
        // 20 m of a 50 m range: 40 % of the way to the rim.
        Assert.InRange(at.Value.Length() / (map.Map.Resolution / 2f), 0.33f, 0.47f);
    }

    [Fact]
    public void HideShowAndTheActiveFlag_DecideWhetherTheMarkerIsDrawn()
    {
        using var map = new MapWorld(new Vector3(0f, 0f, 15f));
        Assert.NotNull(map.MarkerPixel());

        map.Marker.Hide();
        Assert.Null(map.MarkerPixel());
        map.Marker.Show();
        Assert.NotNull(map.MarkerPixel());

        map.Marker.IsActive = false;
        Assert.Null(map.MarkerPixel());
        // Show undoes Hide but must not override IsActive. The two switches are independent, and
        // the marker is drawn only while both allow it; setting IsActive back therefore brings it
        // back without another Show.
        map.Marker.Show();
        Assert.Null(map.MarkerPixel());
        map.Marker.IsActive = true;
        Assert.NotNull(map.MarkerPixel());

        map.Marker.SceneObject.SetActive(false);
        Assert.Null(map.MarkerPixel());
    }

    [Fact]
    public void AFarMarker_ShowsOnlyWhenAlwaysShown_PinnedToTheRimInItsDirection()
    {
        // At 400 m the marker lies eight times beyond the 50 m range, so by default it is left
        // out.
        using var map = new MapWorld(new Vector3(400f, 0f, 0f));
        Assert.Null(map.MarkerPixel());

        map.Marker.AlwaysShown = true;
        var at = map.MarkerPixel();

        Assert.NotNull(at);
        Assert.True(at.Value.X > 0f && MathF.Abs(at.Value.Y) < 2f, $"pinned at {at}");
        // Pinned means a little inside the edge: 0.7 to 0.9 of the half-width, and not the 8.0
        // that its true distance would give.
        Assert.InRange(at.Value.Length() / (map.Map.Resolution / 2f), 0.7f, 0.9f);
    }
}
