using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Engine.Rendering;
using Vellix.Game.Progress;
using Vellix.Game.Scenes;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Scenes;

/// <summary>What one gameplay scene leaves made for the next: the city's textures and the street grid, and a world just as if built afresh.</summary>
[Collection(ProcessCachesCollection.Name)]
public sealed class WorldReuseTests
{
    /// <summary>Every static renderer (the city's, and the hospital's), in build order: its name, where it stands, its geometry and its look.</summary>
    private static List<(string Name, Matrix4x4 At, Mesh Mesh, string Material, Texture? Texture)> City(Scene scene) =>
        [.. RenderRegistry.For(scene).Renderers
            .Where(r => r.IsStatic)
            .Select(r => (r.Name, r.Node.LocalToWorld, r.Mesh!, r.Material!.Name, r.Material.MainTexture))];

    [Fact]
    public void FreeRoam_OpenedAgainAfterALevel_StandsOnTheSameCity_AndIsHandedTheGridBakedForTheFirst()
    {
        using var game = new GameFixture();
        game.Load(FreeRoamScene.SceneName);

        // Baked here, on the spot, from the colliders the scene was built with: the grid every later
        // free roam should be handed, whether or not another test's bake is kept already.
        var fresh = game.Scene.FindComponent<NavGridHost>()!.Bake()!;
        game.Frames(3);
        var city = City(game.Scene);
        Assert.NotEmpty(city);

        game.SetKey(ProgressKeys.CurrentLevel, 1);
        game.Load(GamePlayScene.SceneName);
        game.Frames(3);
        game.Load(FreeRoamScene.SceneName);
        game.Frame();

        var again = City(game.Scene);
        Assert.Equal(city.Count, again.Count);
        for (var i = 0; i < city.Count; i++)
        {
            var (a, b) = (city[i], again[i]);
            Assert.Equal(a.Name, b.Name);
            Assert.Equal(a.At, b.At);
            Assert.Equal(a.Material, b.Material);
            Assert.True(a.Mesh.Vertices.AsSpan().SequenceEqual(b.Mesh.Vertices) && a.Mesh.Indices.AsSpan().SequenceEqual(b.Mesh.Indices), $"{a.Name} has other geometry");

            // Painted once: the same pixels, so the host keeps them uploaded.
            Assert.Same(a.Texture, b.Texture);
        }

        var host = game.Scene.FindComponent<NavGridHost>()!;
        var kept = host.Grid!;
        Assert.True(host.IsReused, "free roam baked its streets again");
        Assert.NotSame(fresh, kept);
        Assert.Equal(fresh.CellCount, kept.CellCount);
        var differing = 0;
        for (var c = 0; c < fresh.CellCount; c++)
        {
            var p = fresh.CellCenter(c);
            if (p != kept.CellCenter(c) || fresh.AreaAt(p) != kept.AreaAt(p))
            {
                differing++;
            }
        }

        Assert.Equal(0, differing);
    }
}
