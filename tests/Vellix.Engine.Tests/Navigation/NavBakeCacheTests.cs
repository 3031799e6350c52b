/*
 * Checks that a scene opened again with the same colliders gets its navigation grid by copying the
 * earlier bake, and that changed colliders are baked anew. Reopen loads the scene again, which
 * reruns the build callback, and returns the new scene's grid. The tests tell the two routes apart
 * by looking for the Copied text in the runtime's log.
 */
using System.Numerics;
using Vellix.Engine.Navigation;

namespace Vellix.Engine.Tests.Navigation;

public sealed class NavBakeCacheTests
{
    /// <summary>
    /// Has to match the logged text: if the wording changed there alone, the checks that it is
    /// absent would pass without testing anything.
    /// </summary>
    private const string Copied = "copied from the same colliders' earlier bake";

    [Fact]
    public void SceneOpenedAgain_CopiesTheEarlierBake_AndEachSceneKeepsItsOwnChanges()
    {
        using var f = NavFixture.WithHost(NavFixture.Block);
        var first = f.Grid();
        Assert.False(f.Runtime.Log.ContainsFragment(Copied));
        var street = new Vector3(12f, 0f, 12f);
        var streetBox = new Vellix.Engine.Physics.BoundingBox(street - Vector3.One, street + Vector3.One);
        // Closes cells in the first grid after its bake; the next copy must come from the bake,
        // not from this changed grid.
        first.SetArea(streetBox, 0);

        var second = Reopen(f);
        Assert.NotSame(first, second);
        Assert.True(f.Runtime.Log.ContainsFragment(Copied));
        // The count is that of the bake: first has closed cells by now, yet the two agree.
        Assert.Equal(first.WalkableCellCount, second.WalkableCellCount);
        Assert.Equal(first.BakedColliderCount, second.BakedColliderCount);
        Assert.True(second.IsWalkable(street), "the first scene's change leaked into the copy");

        // A copy finds paths with its own scratch space, round the building as the original does.
        var corners = new List<Vector3>();
        Assert.True(second.FindPath(new Vector3(-12f, 0f, 0f), new Vector3(12f, 0f, 0f), corners));
        Assert.True(NavFixture.Walkable(second, corners));

        second.SetArea(streetBox, 0);
        Assert.True(Reopen(f).IsWalkable(street), "a copy handed out must not share cells with the kept grid");
    }

    [Fact]
    public void CollidersMovedOrAdded_BakeAnew()
    {
        // The build callback captures both variables, so setting them before Reopen changes the
        // colliders of the next load.
        var height = 10f;
        var kiosk = false;
        using var f = NavFixture.WithHost(s =>
        {
            NavFixture.Box(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            NavFixture.Box(s, "Building", new Vector3(0f, height * 0.5f, 0f), new Vector3(10f, height, 10f));
            if (kiosk)
            {
                NavFixture.Box(s, "Kiosk", new Vector3(12f, 2f, 12f), new Vector3(4f, 4f, 4f));
            }
        });
        // Called for its frame, so that the first bake is done before the colliders change.
        f.Grid();

        // Lowered to a step, the block is ground to walk on; a copy of the first bake would still call it a wall.
        height = 0.3f;
        var lowered = Reopen(f);
        Assert.False(f.Runtime.Log.ContainsFragment(Copied));
        Assert.True(lowered.SamplePosition(new Vector3(0f, 0.3f, 0f), 1f, NavArea.All, out var top), "the lowered block is a step now, and walkable");
        Assert.Equal(0.3f, top.Position.Y, 0.05f);

        kiosk = true;
        var withKiosk = Reopen(f);
        Assert.False(f.Runtime.Log.ContainsFragment(Copied));
        Assert.Equal(3, withKiosk.BakedColliderCount);
    }

    private static NavGrid Reopen(SceneFixture f)
    {
        f.Runtime.Scenes.LoadNow("Test");
        return f.Grid();
    }
}
