using System.Numerics;
using Vellix.Engine.Navigation;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Tests.Navigation;

public class SamplePositionTests
{
    public static TheoryData<Vector3, float, int, bool, Vector3> Cases => new()
    {
        // On the street: the point itself, on the ground.
        { new Vector3(10f, 0.4f, 10f), 1f, NavArea.Walkable, true, new Vector3(10f, 0f, 10f) },

        // Inside the building: the street is 5.5 m away (its edge plus the agent's clearance), the roof 10 m.
        { new Vector3(0f, 0f, 1f), 2f, NavArea.Walkable, false, default },
        { new Vector3(0f, 0f, 1f), 8f, NavArea.Walkable, true, new Vector3(0f, 0f, 5.5f) },

        // On the roof, the roof.
        { new Vector3(1f, 10.5f, 1f), 1f, NavArea.Walkable, true, new Vector3(1f, 10f, 1f) },

        // No cell has area 2; off the grid there is nothing.
        { new Vector3(10f, 0f, 10f), 5f, 2, false, default },
        { new Vector3(60f, 0f, 60f), 5f, NavArea.All, false, default },
        { new Vector3(60f, 0f, 0f), 41f, NavArea.All, true, new Vector3(20f, 0f, 0f) },
        { new Vector3(500f, 0f, 0f), float.PositiveInfinity, NavArea.All, true, new Vector3(20f, 0f, 0f) },

        // Nonsense distances find nothing rather than throwing.
        { new Vector3(10f, 0f, 10f), -1f, NavArea.Walkable, false, default },
        { new Vector3(10f, 0f, 10f), float.NaN, NavArea.Walkable, false, default },
        { new Vector3(float.NaN, 0f, 10f), 5f, NavArea.Walkable, false, default },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SamplePosition_FindsTheNearestWalkablePointWithinTheDistance(Vector3 source, float maxDistance, int mask, bool found, Vector3 expected)
    {
        using var f = NavFixture.WithHost(NavFixture.Block);
        var grid = f.Grid();

        Assert.Equal(found, grid.SamplePosition(source, maxDistance, mask, out var hit));
        Assert.Equal(found, hit.Hit);
        if (!found)
        {
            Assert.Equal(NavHit.None, hit);
            return;
        }

        Assert.True(Vector3.Distance(expected, hit.Position) < 0.01f, $"expected {expected}, got {hit.Position}");
        Assert.Equal(Vector3.Distance(source, hit.Position), hit.Distance, 3);
        Assert.True(hit.Distance <= maxDistance);
        Assert.NotEqual(0, hit.AreaMask & mask);
        Assert.True(grid.IsWalkable(hit.Position, mask));
    }

    [Fact]
    public void AreaMask_SeesOnlyTheCellsOfItsAreas()
    {
        using var f = NavFixture.WithHost(NavFixture.Block);
        var grid = f.Grid();
        grid.SetArea(new BoundingBox(new Vector3(10f, -1f, 10f), new Vector3(20f, 1f, 20f)), NavArea.Walkable | 4);

        Assert.True(grid.SamplePosition(new Vector3(0f, 0f, 12f), 20f, 4, out var park));
        Assert.Equal(10f, park.Position.X, 3);
        Assert.True(grid.SamplePosition(new Vector3(0f, 0f, 12f), 20f, NavArea.Walkable, out var street));
        Assert.Equal(0f, street.Position.X, 3);

        // Closing an area with mask 0 takes it off the grid for every query.
        grid.SetArea(new BoundingBox(new Vector3(10f, -1f, 10f), new Vector3(20f, 1f, 20f)), 0);
        Assert.False(grid.SamplePosition(new Vector3(15f, 0f, 15f), 3f, NavArea.All, out _));
    }
}
