/*
 * Places detail groups in a test world, runs DetailCap.Select against a camera at the origin
 * looking along +Z, and asks IsFull about each group. The registry supplies the groups, so
 * characters are created before Select is called. One test exceeds the cap of four, the other
 * stays under it.
 */
using System.Numerics;
using Vellix.Desktop.Rendering;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Tests.Rendering;

public sealed class DetailCapTests : IDisposable
{
    private readonly TestWorld _world = new(_ => { });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A crowd on the street ahead, two characters right behind the eye and one far off to the
    /// side: the cap goes to the nearest in view, wherever they stand in the list.
    /// </summary>
    [Fact]
    public void Select_DrawsTheNearestInViewInFull_AndNothingOutOfView()
    {
        // Deliberately unsorted, so taking the first four of the list would fail; the nearest four
        // are 3, 8, 12 and 17.
        float[] ahead = [42f, 8f, 30f, 3f, 55f, 17f, 25f, 12f];
        var crowd = ahead.Select(z => Character(new Vector3(0.5f, 0f, z))).ToArray();
        // Both stand nearer than most of the crowd, so ranking by distance without a view test
        // would give them places.
        var behind = new[] { Character(new Vector3(0f, 0f, -2f)), Character(new Vector3(1f, 0f, -4f)) };
        var beside = Character(new Vector3(200f, 0f, 1f));
        var groups = RenderRegistry.For(_world.Scene).DetailGroups;
        var cap = new DetailCap(maxFull: 4);

        cap.Select(groups, View());

        var full = crowd.Where(cap.IsFull).Select(g => g.Node.Position.Z).Order().ToArray();
        Assert.Equal([3f, 8f, 12f, 17f], full);
        Assert.DoesNotContain(behind, cap.IsFull);
        Assert.False(cap.IsFull(beside));
    }

    [Fact]
    public void Select_UnderTheCap_DrawsEveryoneInViewInFull_AndForgetsLastView()
    {
        var near = Character(new Vector3(0f, 0f, 10f));
        var far = Character(new Vector3(0f, 0f, 90f));
        var cap = new DetailCap(maxFull: 4);
        var groups = RenderRegistry.For(_world.Scene).DetailGroups;
        cap.Select(groups, View());
        Assert.True(cap.IsFull(near) && cap.IsFull(far));

        // Moves it behind the eye at the same distance along Z; a result kept from the first
        // Select would still call it full.
        near.Node.Position = new Vector3(0f, 0f, -10f);
        cap.Select(groups, View());

        Assert.False(cap.IsFull(near));
        Assert.True(cap.IsFull(far));
    }

    private DetailGroup Character(Vector3 at)
    {
        var obj = _world.Scene.CreateObject("Character");
        obj.Node.Position = at;
        return obj.AddComponent<DetailGroup>();
    }

    /// <summary>
    /// Adds another camera object to the scene on each call, at eye height and tilted slightly
    /// down.
    /// </summary>
    private CameraView View()
    {
        var camera = _world.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Node.Position = new Vector3(0f, 1.7f, 0f);
        camera.Node.LookAt(new Vector3(0f, 1.2f, 50f));
        return new CameraView(camera, new Vector2(1280f, 720f));
    }
}
