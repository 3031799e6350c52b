/*
 * Checks how NavGrid finds paths round the building that NavFixture.Block puts in the middle of
 * the ground. The tests build their own fixture, and Grid() runs a frame first so that the host's
 * grid is there to read. FindPath returns whether there is a way and writes the corner points,
 * both ends included, into a list that the caller owns and may reuse. Paths have to stay on cells
 * open to the area mask, run straight where the ground is clear, and allocate nothing once warmed
 * up.
 */
using System.Numerics;
using Vellix.Engine.Navigation;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Tests.Navigation;

public class FindPathTests
{
    [Fact]
    public void Path_GoesAroundTheBuilding_OnWalkableGround_AndNearlyAsShortAsPossible()
    {
        using var f = NavFixture.WithHost(NavFixture.Block);
        var grid = f.Grid();
        var corners = new List<Vector3>();
        var from = new Vector3(-10f, 0f, 1f);
        var to = new Vector3(10f, 0f, -1f);

        Assert.True(grid.FindPath(from, to, NavArea.Walkable, corners));
        Assert.True(Vector3.Distance(from, corners[0]) < 1e-3f);
        Assert.True(Vector3.Distance(to, corners[^1]) < 1e-3f);
        Assert.True(NavFixture.Walkable(grid, corners));

        // Round two corners of the building, which the first open cells clear at (±5.75, -5.75): 26.3 m.
        var length = NavFixture.Length(corners);
        // The straight line through the building is only about 20.1 m, so the lower bound also
        // rejects a path that cuts through it.
        Assert.InRange(length, 25.3f, 26.8f);
        // Two ends and two building corners make four points; the range allows one fewer or one
        // more.
        Assert.InRange(corners.Count, 3, 5);
    }

    [Fact]
    public void PathDownAClearStreet_IsOneStraightLine()
    {
        using var f = NavFixture.WithHost(NavFixture.Block);
        var grid = f.Grid();
        var corners = new List<Vector3>();

        Assert.True(grid.FindPath(new Vector3(-15f, 0f, -12f), new Vector3(15f, 0f, -8f), corners));
        // Only the start and the goal: drifting 4 m sideways over 30 m must not come out as a
        // staircase of cells.
        Assert.Equal(2, corners.Count);

        Assert.True(grid.CanWalkStraight(new Vector3(-15f, 0f, -12f), new Vector3(15f, 0f, -8f)));
        // The three refusals differ: this line crosses the building, the next ends beyond the
        // grid's edge at x = 20, and the last asks for area 2, which no cell has.
        Assert.False(grid.CanWalkStraight(new Vector3(-15f, 0f, -1f), new Vector3(15f, 0f, 1f)));
        Assert.False(grid.CanWalkStraight(new Vector3(-15f, 0f, -12f), new Vector3(45f, 0f, -12f)));
        Assert.False(grid.CanWalkStraight(new Vector3(-15f, 0f, -12f), new Vector3(15f, 0f, -8f), 2));
    }

    [Fact]
    public void Ends_OffTheGridOrOutOfReach_GiveNoPath()
    {
        using var f = NavFixture.WithHost(NavFixture.Block);
        var grid = f.Grid();
        // Starts with a point in it, so that the first failed search is seen to empty the list.
        var corners = new List<Vector3> { Vector3.One };

        // The roof is walkable but not reachable from the street.
        Assert.False(grid.FindPath(new Vector3(-10f, 0f, 0f), new Vector3(0f, 10f, 0f), NavArea.Walkable, corners));
        Assert.Empty(corners);
        Assert.False(grid.FindPath(new Vector3(-10f, 0f, 0f), new Vector3(80f, 0f, 0f), corners));
        Assert.False(grid.FindPath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f), 2, corners));

        // A goal high in the air above the street is chased to the street below it.
        Assert.True(grid.FindPath(new Vector3(-10f, 0f, 0f), new Vector3(-12f, 15f, 8f), corners));
        Assert.True(Vector3.Distance(new Vector3(-12f, 0f, 8f), corners[^1]) < 1e-3f);

        // An end a little inside the building's clearance is moved to the street, on either side:
        // the street starts on a cell edge, and the cell across that edge is closed.
        Assert.True(grid.FindPath(new Vector3(-10f, 0f, 0f), new Vector3(5.2f, 0f, 0f), corners));
        Assert.Equal(5.5f, corners[^1].X, 3);
        Assert.True(grid.FindPath(new Vector3(-10f, 0f, 0f), new Vector3(-5.2f, 0f, 0f), corners));
        Assert.Equal(-5.5f, corners[^1].X, 3);
        // With 0.5 m cells counted from -20, x = -5.5 is exactly 29 cells in. Plain rounding down
        // picks cell 29, from -5.5 to -5, which is closed, yet the moved end must still count as
        // walkable.
        Assert.True(grid.IsWalkable(corners[^1]));
    }

    [Fact]
    public void AreaMask_KeepsThePathOffClosedAreas()
    {
        using var f = NavFixture.WithHost(NavFixture.Block);
        var grid = f.Grid();
        var corners = new List<Vector3>();

        // Only the street south of the building is open for mask 2: the path must go that way.
        grid.SetArea(new BoundingBox(new Vector3(-20f, -1f, -20f), new Vector3(20f, 1f, -5f)), NavArea.Walkable | 2);
        grid.SetArea(new BoundingBox(new Vector3(-20f, -1f, -5f), new Vector3(-8f, 1f, 20f)), NavArea.Walkable | 2);
        grid.SetArea(new BoundingBox(new Vector3(8f, -1f, -5f), new Vector3(20f, 1f, 20f)), NavArea.Walkable | 2);
        Assert.True(grid.FindPath(new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f), 2, corners));
        Assert.All(corners, c => Assert.True(c.Z < 10.01f));
        // Start and goal both lie at z = 10, so a corner beyond z = -5 can only come from the
        // detour round the south side.
        Assert.Contains(corners, c => c.Z < -5f);

        Assert.True(grid.FindPath(new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f), NavArea.Walkable, corners));
        Assert.Equal(2, corners.Count);
    }

    [Fact]
    public void RepeatedPaths_AllocateNothing()
    {
        using var f = NavFixture.WithHost(NavFixture.Block);
        var grid = f.Grid();
        var corners = new List<Vector3>();
        var from = new Vector3(-10f, 0f, 1f);
        var to = new Vector3(10f, 0f, -1f);
        // One search each way before measuring lets the corner list, and anything else that grows
        // on first use, reach its size.
        grid.FindPath(from, to, corners);
        grid.FindPath(to, from, corners);

        Assert.Equal(0, AllocationProbe.SteadyStateBytes(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                grid.FindPath(i % 2 == 0 ? from : to, i % 2 == 0 ? to : from, NavArea.Walkable, corners);
                grid.SamplePosition(from, 3f, NavArea.Walkable, out _);
            }
        }));
    }
}
