using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Tests.Navigation;

/// <summary>A 40 m square of street with a 10 m building in the middle, and a navigation grid over it.</summary>
internal static class NavFixture
{
    public static SceneObject Box(Scene scene, string name, Vector3 centre, Vector3 size, float yawDegrees = 0f)
    {
        var o = scene.CreateObject(name);
        o.Node.Position = centre;
        o.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>Ground from -20 to 20 on X and Z with its top at 0, and a building from -5 to 5 rising to 10 m.</summary>
    public static void Block(Scene scene)
    {
        Box(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        Box(scene, "Building", new Vector3(0f, 5f, 0f), new Vector3(10f, 10f, 10f));
    }

    public static SceneFixture WithHost(Action<Scene> build, float cellSize = 0.5f) =>
        new(s =>
        {
            build(s);
            var host = s.CreateObject("Navigation").AddComponent<NavGridHost>();
            host.BoundsMin = new Vector3(-20f, -1f, -20f);
            host.BoundsMax = new Vector3(20f, 30f, 20f);
            host.CellSize = cellSize;
        });

    public static NavGrid Grid(this SceneFixture f)
    {
        f.Frame();
        return f.Scene.FindComponent<NavGridHost>()!.Grid!;
    }

    /// <summary>True when every point every 0.1 m along the corners lies on walkable cells.</summary>
    public static bool Walkable(NavGrid grid, IReadOnlyList<Vector3> corners)
    {
        for (var i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.1f));
            for (var k = 0; k <= steps; k++)
            {
                if (!grid.IsWalkable(Vector3.Lerp(a, b, k / (float)steps)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return length;
    }
}
