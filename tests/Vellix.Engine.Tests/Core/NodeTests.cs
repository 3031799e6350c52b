/*
 * Checks how nodes place themselves in a tree and how objects find components in it. Each test
 * that needs objects builds a small tree in its own SceneFixture, and computed positions and
 * directions are compared through Near, since rotation leaves rounding errors. The lookup test
 * puts a Marker named after its object on each one, so a list of Ids shows both what was found and
 * in which order.
 */
using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Engine.Tests.Core;

public class NodeTests
{
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    [Fact]
    public void WorldPlacement_FollowsParentChain()
    {
        using var f = new SceneFixture();
        var parent = f.Scene.CreateObject("p");
        parent.Node.Position = new Vector3(5, 0, 0);
        parent.Node.Rotation = MathUtil.Yaw(90);
        parent.Node.LocalScale = new Vector3(2, 2, 2);
        var child = f.Scene.CreateObject("c", parent.Node);
        child.Node.LocalPosition = new Vector3(0, 0, 1);

        // Forward of a 90° yaw is +X (right); a scale of 2 doubles the offset.
        Assert.True(Near(new Vector3(7, 0, 0), child.Node.Position));
        Assert.True(Near(Vector3.UnitX, parent.Node.Forward));
        Assert.True(Near(-Vector3.UnitZ, parent.Node.Right));
        // The way back must undo the parent's offset, turn and scale of 2 as well as the child's
        // own offset.
        Assert.True(Near(new Vector3(0, 0, 1), child.Node.InverseTransformPoint(child.Node.TransformPoint(new Vector3(0, 0, 1)))));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldOrLocalPlacement(bool keepWorld)
    {
        using var f = new SceneFixture();
        var parent = f.Scene.CreateObject("p");
        parent.Node.Position = new Vector3(0, 10, 0);
        var child = f.Scene.CreateObject("c");
        child.Node.Position = new Vector3(1, 1, 1);

        child.Node.SetParent(parent.Node, keepWorld);

        // Kept in the world, the child stays at (1, 1, 1). Otherwise its old numbers are read as
        // local to the parent at height 10, so y becomes 1 + 10 = 11.
        Assert.Equal(keepWorld ? new Vector3(1, 1, 1) : new Vector3(1, 11, 1), child.Node.Position);
        Assert.Same(child.Node, parent.Node.GetChild(0));
        Assert.DoesNotContain(child, f.Scene.Roots);
    }

    [Fact]
    public void SetParent_ToOwnDescendant_Throws()
    {
        using var f = new SceneFixture();
        var a = f.Scene.CreateObject("a");
        var b = f.Scene.CreateObject("b", a.Node);
        // b hangs below a, so this would close the parent chain into a loop.
        Assert.Throws<InvalidOperationException>(() => a.Node.SetParent(b.Node));
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget_WithUpKeptUpright()
    {
        using var f = new SceneFixture();
        var n = f.Scene.CreateObject("cam").Node;
        n.Position = new Vector3(0, 5, -10);
        n.LookAt(new Vector3(0, 0, 0), Vector3.UnitY);

        Assert.True(Near(Vector3.Normalize(new Vector3(0, -5, 10)), n.Forward));
        // The view drops 5 over 10, so Up leans only a little and its Y is about 0.89.
        Assert.True(n.Up.Y > 0.8f);
        // Right stays level on +X, so the node has turned without rolling.
        Assert.True(Near(Vector3.UnitX, n.Right));
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 20)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // Compares rotations, not angles, since different angles can give the same turn. The
        // absolute value is needed because q and -q are one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Lookups_ChildrenDepthFirstSelfFirst_AndInactiveOptIn()
    {
        using var f = new SceneFixture();
        var root = f.Scene.CreateObject("root");
        var a = f.Scene.CreateObject("a", root.Node);
        var a1 = f.Scene.CreateObject("a1", a.Node);
        // The only inactive object, which the default lookups must leave out.
        var b = f.Scene.CreateObject("b", root.Node, active: false);
        foreach (var o in new[] { root, a, a1, b })
        {
            o.AddComponent<Marker>().Id = o.Name;
        }

        Assert.Equal(["root", "a", "a1"], root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal(["root", "a", "a1", "b"], root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Id));

        // The list-filling form finds the same and drops what the list held before, with no garbage once the list has grown.
        var found = new List<Marker> { new() { Id = "stale" } };
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal(["root", "a", "a1", "b"], found.Select(m => m.Id));
        // This call leaves out inactive objects, so the list filled with four above must shrink to
        // the three checked next.
        Assert.Equal(0, AllocationProbe.SteadyStateBytes(() => root.GetComponentsInChildren(found)));
        Assert.Equal(["root", "a", "a1"], found.Select(m => m.Id));
        Assert.Equal(0, AllocationProbe.SteadyStateBytes(() => a1.GetComponentInParent<Marker>()));
        Assert.Equal(0, AllocationProbe.SteadyStateBytes(() => root.GetComponentInChildren<Absent>(includeInactive: true)));
        // The search upwards starts at the object itself: from a it finds a's own marker, not
        // root's.
        Assert.Equal("a", a1.Node.Parent!.Owner.GetComponentInParent<Marker>()!.Id);
        // b is itself inactive, so even its own marker is passed over unless inactive objects are
        // asked for.
        Assert.Null(b.GetComponentInChildren<Marker>());
        Assert.Equal("b", b.GetComponentInChildren<Marker>(includeInactive: true)!.Id);
        Assert.Null(f.Scene.Find("b"));
        // Four objects in the scene carry a marker, and b's is not counted.
        Assert.Equal(3, f.Scene.FindComponents<Marker>().Length);
    }

    private sealed class Marker : Component
    {
        public string Id = "";
    }

    /// <summary>On no object: a search for it walks the whole tree.</summary>
    private sealed class Absent : Component
    {
    }
}
