using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Tests.Navigation;

/// <summary>A scene that builds the same streets as one before it takes that scene's grid instead of baking its own.</summary>
public class NavGridReuseTests
{
    /// <summary>
    /// The fixture's block with a kiosk placed where no other test puts one: grids are kept for the
    /// whole process, and tests run side by side, so a test that wants a bake of its own needs streets of its own.
    /// </summary>
    private static Action<Scene> Street(float kioskX, float kioskYaw = 0f) => s =>
    {
        NavFixture.Block(s);
        NavFixture.Box(s, "Kiosk", new Vector3(kioskX, 1f, 14.5f), new Vector3(2f, 2f, 3f), kioskYaw);
    };

    private static NavGridHost Host(SceneFixture f) => f.Scene.FindComponent<NavGridHost>()!;

    [Fact]
    public void TheSameStreetsInANewScene_TakeTheGridBakedBefore_CellForCell()
    {
        using var first = NavFixture.WithHost(Street(11.3f));
        var baked = first.Grid();
        Assert.False(Host(first).IsReused);

        using var second = NavFixture.WithHost(Street(11.3f));
        var kept = second.Grid();
        Assert.True(Host(second).IsReused);
        Assert.True(second.Runtime.Log.ContainsFragment("kept from before"));
        Assert.NotSame(baked, kept);

        Assert.Equal(baked.CellCount, kept.CellCount);
        Assert.Equal(baked.WalkableCellCount, kept.WalkableCellCount);
        Assert.Equal(baked.BakedColliderCount, kept.BakedColliderCount);
        for (var c = 0; c < baked.CellCount; c++)
        {
            var p = baked.CellCenter(c);
            Assert.Equal(p, kept.CellCenter(c));
            Assert.Equal(baked.AreaAt(p), kept.AreaAt(p));
        }

        // Paths are searched with buffers of each grid's own, the same way on both.
        var from = new Vector3(-15f, 0f, -15f);
        var to = new Vector3(15f, 0f, 15f);
        var a = new List<Vector3>();
        var b = new List<Vector3>();
        Assert.True(baked.FindPath(from, to, a));
        Assert.True(kept.FindPath(from, to, b));
        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData("kiosk moved")]
    [InlineData("kiosk turned")]
    [InlineData("finer cells")]
    [InlineData("wider agents")]
    public void ChangedCollidersOrSettings_BakeAGridOfTheirOwn(string change)
    {
        using var first = NavFixture.WithHost(Street(12.1f));
        first.Grid();

        using var second = new SceneFixture(s =>
        {
            Street(change == "kiosk moved" ? 4.1f : 12.1f, change == "kiosk turned" ? 30f : 0f)(s);
            var host = s.CreateObject("Navigation").AddComponent<NavGridHost>();
            host.BoundsMin = new Vector3(-20f, -1f, -20f);
            host.BoundsMax = new Vector3(20f, 30f, 20f);
            host.CellSize = change == "finer cells" ? 0.25f : 0.5f;
            host.AgentRadius = change == "wider agents" ? 0.6f : 0.35f;
        });
        var grid = second.Grid();

        Assert.False(Host(second).IsReused);
        if (change == "kiosk moved")
        {
            Assert.False(grid.IsWalkable(new Vector3(4.1f, 0f, 14.5f)));
            Assert.True(grid.IsWalkable(new Vector3(12.1f, 0f, 14.5f)));
        }
    }

    [Fact]
    public void AnAreaSetOnAKeptGrid_StaysInItsOwnScene()
    {
        var corner = new BoundingBox(new Vector3(-18f, -1f, -18f), new Vector3(-12f, 1f, -12f));
        var inCorner = new Vector3(-15f, 0f, -15f);
        using var first = NavFixture.WithHost(Street(13.7f));
        var baked = first.Grid();
        using var second = NavFixture.WithHost(Street(13.7f));
        var kept = second.Grid();

        kept.SetArea(corner, 0);
        baked.SetArea(new BoundingBox(new Vector3(12f, -1f, -18f), new Vector3(18f, 1f, -12f)), 0);

        Assert.False(kept.IsWalkable(inCorner));
        Assert.True(baked.IsWalkable(inCorner));
        Assert.True(kept.IsWalkable(new Vector3(15f, 0f, -15f)));

        // A third scene gets the grid as it was baked, without either change.
        using var third = NavFixture.WithHost(Street(13.7f));
        var again = third.Grid();
        Assert.True(Host(third).IsReused);
        Assert.True(again.IsWalkable(inCorner));
        Assert.True(again.IsWalkable(new Vector3(15f, 0f, -15f)));
    }
}
