using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Tests.Navigation;

public class NavGridBakeTests
{
    // Corridors between the teeth of a comb meet only past its open end, the last rows a bake
    // reaches, while a walled pen holds a piece of street of its own.
    [Fact]
    public void Regions_JoinCorridorsThatMeetOnlyAtTheFarEnd_AndKeepAWalledPenApart()
    {
        using var f = NavFixture.WithHost(s =>
        {
            NavFixture.Box(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            NavFixture.Box(s, "Comb", new Vector3(0f, 1.5f, -5f), new Vector3(30f, 3f, 1f));
            foreach (var x in new[] { -10f, -2f, 6f })
            {
                NavFixture.Box(s, "Tooth", new Vector3(x, 1.5f, 5f), new Vector3(1f, 3f, 20f));
            }

            NavFixture.Box(s, "PenSouth", new Vector3(14f, 1.5f, -18f), new Vector3(9f, 3f, 1f));
            NavFixture.Box(s, "PenNorth", new Vector3(14f, 1.5f, -10f), new Vector3(9f, 3f, 1f));
            NavFixture.Box(s, "PenWest", new Vector3(10f, 1.5f, -14f), new Vector3(1f, 3f, 9f));
            NavFixture.Box(s, "PenEast", new Vector3(18f, 1.5f, -14f), new Vector3(1f, 3f, 9f));
        });
        var grid = f.Grid();
        var corners = new List<Vector3>();

        Assert.True(grid.FindPath(new Vector3(-6f, 0f, 0f), new Vector3(2f, 0f, 0f), corners));
        Assert.True(NavFixture.Length(corners) > 30f, "the way between two corridors cut through a tooth");
        Assert.True(grid.FindPath(new Vector3(-6f, 0f, 0f), new Vector3(-16f, 0f, -16f), corners));
        Assert.False(grid.FindPath(new Vector3(-6f, 0f, 0f), new Vector3(14f, 0f, -14f), corners));
        Assert.True(grid.FindPath(new Vector3(13f, 0f, -15f), new Vector3(15f, 0f, -13f), corners));
        Assert.Equal(2, grid.RegionCount);
    }

    [Fact]
    public void TurnedBuilding_ClosesItsOwnFootprint_NotItsBoundingBox()
    {
        using var f = NavFixture.WithHost(s =>
        {
            NavFixture.Box(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            NavFixture.Box(s, "Kiosk", new Vector3(0f, 2f, 0f), new Vector3(6f, 4f, 6f), yawDegrees: 45f);
        });
        var grid = f.Grid();

        // The diamond reaches 4.24 m along the axes; its bounding box's corner (4, 4) is clear of it.
        Assert.False(grid.IsWalkable(new Vector3(3.5f, 0f, 0f)));
        // This point is about 5.5 m out along the diagonal, where the turned box's face is only 3
        // m from the centre.
        Assert.True(grid.IsWalkable(new Vector3(3.9f, 0f, 3.9f)));
        Assert.True(grid.IsWalkable(new Vector3(5.5f, 0f, 0f)));
    }

    [Fact]
    public void Kerb_IsWalkableAtItsHeight_ButAWallAndALowRoofAreNot()
    {
        using var f = NavFixture.WithHost(s =>
        {
            NavFixture.Box(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            // A box's top is its centre height plus half its height: 0.075 + 0.075 = 0.15 for the
            // sidewalk, 0.5 + 0.5 = 1 for the wall and 1.2 + 0.1 = 1.3 for the canopy.
            NavFixture.Box(s, "Sidewalk", new Vector3(0f, 0.075f, 10f), new Vector3(40f, 0.15f, 4f));
            NavFixture.Box(s, "Wall", new Vector3(0f, 0.5f, -10f), new Vector3(40f, 1f, 0.3f));
            NavFixture.Box(s, "Canopy", new Vector3(10f, 1.2f, 0f), new Vector3(4f, 0.2f, 4f));
        });
        var grid = f.Grid();

        Assert.True(grid.SamplePosition(new Vector3(0f, 0.5f, 10f), 0.5f, NavArea.Walkable, out var kerb));
        Assert.Equal(0.15f, kerb.Position.Y, 3);
        Assert.True(grid.FindPath(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), []));

        // The wall is thinner than a cell and falls between cell centres, yet it blocks, and it spans the grid.
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, -10f)));
        Assert.False(grid.FindPath(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, -15f), []));

        // 1.1 m of head room under the canopy is not enough: the cells there carry its top, a walkable island.
        Assert.True(grid.SamplePosition(new Vector3(10f, 1f, 0f), 0.5f, NavArea.Walkable, out var top));
        Assert.Equal(1.3f, top.Position.Y, 3);
        // From the ground, 1 m of reach finds nothing: the canopy's top is 1.3 m up and its
        // nearest edge is 2 m to the side.
        Assert.False(grid.SamplePosition(new Vector3(10f, 0f, 0f), 1f, NavArea.Walkable, out _));
        Assert.False(grid.FindPath(new Vector3(0f, 0f, 0f), new Vector3(10f, 1.3f, 0f), []));
    }

    /// <summary>
    /// The bake gathers spans a band of rows at a time: cells of 0.25 m put band edges at
    /// z = -4 m and z = 12 m, through the building, the canopy and the wall.
    /// </summary>
    [Theory]
    [InlineData(-4.1f)]
    [InlineData(-3.9f)]
    [InlineData(11.9f)]
    [InlineData(12.1f)]
    public void ShapesAcrossTheRowsWhereBakeBandsMeet_AreWholeOnBothSides(float z)
    {
        using var f = NavFixture.WithHost(
            s =>
            {
                NavFixture.Block(s);
                NavFixture.Box(s, "Canopy", new Vector3(12f, 1.2f, 12f), new Vector3(4f, 0.2f, 4f));
                NavFixture.Box(s, "Wall", new Vector3(-12f, 0.5f, 4f), new Vector3(0.3f, 1f, 24f));
            },
            cellSize: 0.25f);
        var grid = f.Grid();

        // The building's roof, its footprint closed at street level; the street beside it open.
        if (z < 5f)
        {
            Assert.True(grid.SamplePosition(new Vector3(0f, 10f, z), 0.3f, NavArea.Walkable, out var roof));
            Assert.Equal(10f, roof.Position.Y, 3);
            Assert.False(grid.SamplePosition(new Vector3(0f, 0f, z), 0.3f, NavArea.Walkable, out _));
            Assert.True(grid.IsWalkable(new Vector3(8f, 0f, z)));
        }

        // The canopy's top carries, the street under it does not.
        if (z > 10f)
        {
            Assert.True(grid.SamplePosition(new Vector3(12f, 1.3f, z), 0.3f, NavArea.Walkable, out var top));
            Assert.Equal(1.3f, top.Position.Y, 3);
            Assert.False(grid.SamplePosition(new Vector3(12f, 0f, z), 0.3f, NavArea.Walkable, out _));
        }

        // The thin wall blocks all along, the street open on either side.
        Assert.False(grid.IsWalkable(new Vector3(-12f, 0f, z)));
        Assert.True(grid.IsWalkable(new Vector3(-14f, 0f, z)) && grid.IsWalkable(new Vector3(-10f, 0f, z)));
    }

    [Fact]
    public void Bake_LeavesOutTriggersAndMovingBodies()
    {
        using var f = NavFixture.WithHost(s =>
        {
            NavFixture.Box(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            NavFixture.Box(s, "Ring", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f)).GetComponent<BoxCollider>()!.IsTrigger = true;
            var crate = NavFixture.Box(s, "Crate", new Vector3(-5f, 1f, 0f), new Vector3(2f, 2f, 2f));
            crate.AddComponent<Rigidbody>();
        });
        var grid = f.Grid();

        // Only the ground counts, and the street stays open where the other two boxes stand.
        Assert.Equal(1, grid.BakedColliderCount);
        Assert.True(grid.IsWalkable(new Vector3(5f, 0f, 0f)));
        Assert.True(grid.IsWalkable(new Vector3(-5f, 0f, 0f)));
    }

    [Fact]
    public void Host_BakesBeforeAnAgentCreatedEarlierAsksForTheGrid()
    {
        GridReader? reader = null;
        using var f = NavFixture.WithHost(s =>
        {
            // WithHost adds the host after this callback returns, so in creation order the reader
            // comes first.
            reader = s.CreateObject("Agent").AddComponent<GridReader>();
            NavFixture.Block(s);
        });
        f.Frame();

        Assert.NotNull(reader!.Seen);
        Assert.Same(reader.Seen, f.Scene.FindComponent<NavGridHost>()!.Grid);
        // CreateSaw begins at -1, so 0 shows both that OnCreate ran and that it found no grid.
        Assert.Equal(0, reader.CreateSaw);
        // 40 m of bounds in 0.5 m cells make 80 cells each way.
        Assert.True(f.Runtime.Log.ContainsFragment("Navigation grid: 80 × 80 cells"));
    }

    [Fact]
    public void Host_KeepsItsGridUntilAskedToBakeAgain_ThenSeesTheNewBuilding()
    {
        using var f = NavFixture.WithHost(NavFixture.Block);
        var host = f.Scene.FindComponent<NavGridHost>()!;
        var before = f.Grid();
        NavFixture.Box(f.Scene, "Kiosk", new Vector3(12f, 2f, 12f), new Vector3(4f, 4f, 4f));
        // This frame gives the host its chance to notice the kiosk; it must keep the old grid all
        // the same.
        f.Frame();
        Assert.Same(before, host.Grid);
        Assert.True(host.Grid!.SamplePosition(new Vector3(12f, 0f, 12f), 1f, NavArea.Walkable, out _));

        // Baked again, the street there is gone; only the kiosk's roof, 4 m up, is left.
        var after = host.Bake();
        Assert.Same(after, host.Grid);
        // With 1 m of reach the roof is too high, and the kiosk's nearest side is 2 m away.
        Assert.False(after!.SamplePosition(new Vector3(12f, 0f, 12f), 1f, NavArea.Walkable, out _));
        Assert.Equal(3, after.BakedColliderCount);
    }

    /// <summary>
    /// Zero and NaN give no usable cell count, while 0.001 m would need 40,000 × 40,000 cells, or
    /// 1.6 billion.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(0.001f)]
    public void Host_WithSettingsThatMakeNoGrid_LogsWhy_AndAgentsGetNone(float cellSize)
    {
        using var f = NavFixture.WithHost(NavFixture.Block, cellSize);
        // Two frames, so that Assert.Single would also catch an error repeated on each frame.
        f.Frames(2);
        Assert.Null(f.Scene.FindComponent<NavGridHost>()!.Grid);
        Assert.Single(f.Runtime.Log.Lines, l => l.Level == Diagnostics.LogLevel.Error && l.Text.StartsWith("NavGridHost on 'Navigation': no navigation grid", StringComparison.Ordinal));
    }

    private sealed class GridReader : Component
    {
        public NavGrid? Seen;
        public int CreateSaw = -1;

        /// <summary>
        /// A host that is not in the scene yet reads as null too, so 0 covers both no host and a
        /// host without a grid.
        /// </summary>
        protected internal override void OnCreate() => CreateSaw = Scene.FindComponent<NavGridHost>()?.Grid is null ? 0 : 1;

        protected internal override void OnStart() => Seen = Scene.FindComponent<NavGridHost>()?.Grid;
    }
}
