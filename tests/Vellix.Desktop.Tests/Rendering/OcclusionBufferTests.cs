using System.Numerics;
using Vellix.Desktop.Rendering;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Tests.Rendering;

/// <summary>
/// Street scenes of a few boxes seen by a 60° camera on a 1280 × 720 screen: what the occlusion
/// picture may cull, and above all what it must not.
/// </summary>
public sealed class OcclusionBufferTests : IDisposable
{
    private static readonly Bounds LowBlock = Box(-10f, 0f, 20f, 10f, 8f, 40f);

    /// <summary>Holds the cameras.</summary>
    private readonly TestWorld _world = new(_ => { });

    public static TheoryData<string, Vector3, Vector3, Bounds[], Bounds, bool> Cases => new()
    {
        // Eye 2 m up at the origin, looking down +Z at an 8 m block 20 m ahead.
        { "a shed behind the block", Eye, Ahead, [LowBlock], Box(-2f, 0f, 60f, 2f, 5f, 65f), true },
        { "a car in front of the block", Eye, Ahead, [LowBlock], Box(-1f, 0f, 10f, 1f, 1.5f, 14f), false },
        { "a house off to the side of it", Eye, Ahead, [LowBlock], Box(40f, 0f, 60f, 45f, 5f, 65f), false },
        { "a tower rising above it", Eye, Ahead, [LowBlock], Box(-2f, 0f, 60f, 2f, 25f, 65f), false },
        { "a box straddling the block's edge", Eye, Ahead, [LowBlock], Box(26f, 0f, 60f, 34f, 5f, 62f), false },
        { "a pole seen through a one-metre gap", Eye, Ahead, [Box(-10f, 0f, 20f, -0.5f, 8f, 40f), Box(0.5f, 0f, 20f, 10f, 8f, 40f)], Box(-0.2f, 0f, 60f, 0.2f, 5f, 60.4f), false },
        { "a box behind a corner seen on the diagonal", new Vector3(-30f, 2f, -30f), Vector3.Zero, [Box(-10f, 0f, -10f, 10f, 40f, 10f)], Box(14f, 0f, 14f, 18f, 5f, 18f), true },
        { "a block behind the wall beside the sidewalk, running past the eye", Eye, Ahead, [Box(3f, 0f, -50f, 20f, 40f, 200f)], Box(25f, 0f, 40f, 30f, 5f, 45f), true },
        { "a lamp in the street beside that wall", Eye, Ahead, [Box(3f, 0f, -50f, 20f, 40f, 200f)], Box(1f, 0f, 40f, 1.3f, 6f, 40.3f), false },
        { "a box reaching behind the eye", Eye, Ahead, [LowBlock], Box(-2f, 0f, -5f, 2f, 5f, 65f), false },
        { "anything, from an eye inside the only block", new Vector3(0f, 2f, 30f), new Vector3(0f, 2f, 100f), [LowBlock], Box(-2f, 0f, 60f, 2f, 5f, 65f), false },
    };

    private static Vector3 Eye => new(0f, 2f, 0f);

    private static Vector3 Ahead => new(0f, 2f, 100f);

    [Theory]
    [MemberData(nameof(Cases))]
    public void IsHidden_CullsOnlyWhatTheOccludersWhollyCover(string scene, Vector3 eye, Vector3 target, Bounds[] occluders, Bounds box, bool hidden)
    {
        var buffer = Draw(eye, target, occluders);

        Assert.True(hidden == buffer.IsHidden(box), $"{scene}: expected {(hidden ? "hidden" : "visible")}");
    }

    /// <summary>
    /// The picture never claims a box is nearer than it is: over a wall seen at a slant, every
    /// pixel it holds is at least as far as the wall's nearest point inside that pixel, and the
    /// pixels that straddle the wall's top edge hold nothing.
    /// </summary>
    [Fact]
    public void Picture_HoldsTheFarthestDepthInsideEachPixel_AndNothingOverTheEdge()
    {
        var wall = Box(3f, 0f, -50f, 20f, 12f, 200f);
        var buffer = Draw(Eye, Ahead, [wall]);
        var view = View(Eye, Ahead);
        var filled = 0;
        for (var y = 0; y < buffer.Height; y++)
        {
            for (var x = 0; x < OcclusionBuffer.Width; x++)
            {
                var depth = buffer.DepthAt(x, y);
                if (float.IsPositiveInfinity(depth))
                {
                    continue;
                }

                filled++;

                // Each corner of the pixel must see the wall's face (x = 3) no farther than the held depth.
                for (var corner = 0; corner < 4; corner++)
                {
                    var ndc = new Vector2((2f * (x + (corner & 1)) / OcclusionBuffer.Width) - 1f, (2f * (y + (corner >> 1)) / buffer.Height) - 1f);
                    var ray = view.PointAt(ndc.X, ndc.Y, 1f) - Eye;
                    Assert.True(ray.X > 0f, $"pixel ({x}, {y}) holds {depth} m where the wall is not");
                    var hit = Eye + (ray * ((3f - Eye.X) / ray.X));
                    Assert.True(hit.Y <= 12.001f, $"pixel ({x}, {y}) reaches over the wall's top");
                    Assert.True(view.DepthOf(hit) <= depth * 1.0001f, $"pixel ({x}, {y}) holds {depth} m, nearer than the wall's {view.DepthOf(hit)} m");
                }
            }
        }

        Assert.True(filled > 1000, $"the wall fills only {filled} pixels");
    }

    [Fact]
    public void OrthographicView_HidesNothing()
    {
        var camera = _world.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Node.Position = Eye;
        camera.Node.LookAt(Ahead);
        var buffer = new OcclusionBuffer();
        buffer.Begin(new CameraView(camera, new Vector2(1280f, 720f)));
        buffer.AddOccluder(LowBlock);

        Assert.False(buffer.IsHidden(Box(-2f, 0f, 60f, 2f, 5f, 65f)));
    }

    public void Dispose() => _world.Dispose();

    private OcclusionBuffer Draw(Vector3 eye, Vector3 target, Bounds[] occluders)
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(View(eye, target));
        foreach (var o in occluders)
        {
            buffer.AddOccluder(o);
        }

        return buffer;
    }

    private CameraView View(Vector3 eye, Vector3 target)
    {
        var camera = _world.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Node.Position = eye;
        camera.Node.LookAt(target);
        return new CameraView(camera, new Vector2(1280f, 720f));
    }

    private static Bounds Box(float x0, float y0, float z0, float x1, float y1, float z1) => new(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));
}
