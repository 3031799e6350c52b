/*
 * Walks the hero beside solids of a loaded scene and asks the physics after every frame whether
 * the follow camera's position lies inside one. The solids are gathered once, then narrowed by
 * name and free standing room, nearest to the hero's landing place first. Input axes and look
 * deltas drive the hero and the view, so controller, camera and collision work together as in
 * play.
 */
using System.Numerics;
using Vellix.Engine.Physics;
using Vellix.Game.Hero;
using Vellix.Game.Tests.Support;
using Vellix.Game.Views;
using Vellix.Kit.Camera;
using Vellix.Kit.Controller;

namespace Vellix.Game.Tests.Scenes;

public sealed class CityCameraTests
{
    /// <summary>
    /// Walks the hero along the nearest building walls and parked cars while the view turns and
    /// tilts, and checks after every frame that the camera is inside no solid.
    /// </summary>
    [Theory]
    [InlineData("FreeRoam", "Car ")]
    [InlineData("FreeRoam", "Buildings")]
    [InlineData("Sandbox", "Car ")]
    public void Camera_NeverEndsInsideASolid_OnAWalkAlongWallsAndParkedCars(string sceneName, string obstacles)
    {
        using var game = new GameFixture();
        game.Runtime.Scenes.AddByNameOnly(new SandboxScene());
        game.Load(sceneName);
        var hero = game.Object(HeroFactory.HeroName);
        var body = hero.GetComponent<Rigidbody>()!;
        var pc = hero.GetComponent<ThirdPersonController>()!;
        var camera = game.Scene.FindComponent<FollowCamera>()!;
        game.RunUntil(() => pc.IsGrounded, 12f, "the hero on the ground");
        var start = hero.Node.Position;
        // Keeps colliders that are static or on a kinematic body; triggers, freely moving bodies
        // and the hero himself do not count.
        var solids = game.Scene.FindComponents<Collider>()
            .Where(c => !c.IsTrigger && c.AttachedRigidbody is null or { IsKinematic: true } && c.AttachedRigidbody != body)
            .ToList();
        // The room check comes before Take, so a blocked spot is replaced by the next nearest one.
        var targets = solids
            .Where(c => obstacles == "Buildings" ? c.SceneObject.Node.Parent?.Owner.Name == "Buildings" : c.SceneObject.Name.StartsWith(obstacles, StringComparison.Ordinal))
            .OrderBy(c => Vector3.Distance(c.Bounds.Center, start))
            .Where(c => IsClear(game, SpotBeside(c.Bounds), solids))
            .Take(5)
            .ToList();
        Assert.NotEmpty(targets);

        var frames = 0;
        foreach (var target in targets)
        {
            // Beside the solid's west face, walking north along it.
            hero.Node.Position = SpotBeside(target.Bounds);
            // Setting the position leaves the speed of the previous walk, which would carry over
            // into this one.
            body.Velocity = Vector3.Zero;
            game.Runtime.Input.SetAxis("Vertical", 1f);
            for (var i = 0; i < 90; i++, frames++)
            {
                // Sweeps the view right round and up and down while walking.
                game.Runtime.Input.AddLookDelta(new Vector2(26f, MathF.Sin(i * 0.2f) * 40f));
                game.Frame();
                var at = camera.Node.Position;
                // The tiny radius makes this almost a point test.
                var inside = game.Scene.Physics.OverlapSphere(at, 0.01f).FirstOrDefault(solids.Contains);
                Assert.True(inside is null, $"frame {i} beside {target.SceneObject.Name}: camera at {at} is inside {inside?.SceneObject.Name}");
            }

            game.Runtime.Input.SetAxis("Vertical", 0f);
        }

        // Five targets of 90 frames make 450, so finding fewer than five fails here even though
        // the list was not empty.
        Assert.True(frames >= 450);
    }

    /// <summary>
    /// Bounds with a west face at x 10 and a centre at z 20 give (9.3, 0.05, 17): just off the
    /// face, three units short of the middle.
    /// </summary>
    private static Vector3 SpotBeside(BoundingBox b) => new(b.Min.X - 0.7f, 0.05f, b.Center.Z - 3f);

    /// <summary>
    /// The sphere spans 0.4 to 1.6 above the feet, so ground level with the feet does not count as
    /// an obstacle.
    /// </summary>
    private static bool IsClear(GameFixture game, Vector3 feet, List<Collider> solids) =>
        !game.Scene.Physics.OverlapSphere(feet + new Vector3(0f, 1f, 0f), 0.6f).Any(solids.Contains);
}
