using System.Numerics;
using Vellix.Desktop.Rendering;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Game.Content.City;
using RlMesh = Raylib_cs.Mesh;

namespace Vellix.Desktop.Tests.Rendering;

/// <summary>
/// The batcher over a stand-in for the GPU that numbers every mesh it is given and records every
/// one freed, so a test can tell which batches were merged anew, which were kept still uploaded,
/// and that nothing drawn was freed or left behind.
/// </summary>
public sealed class StaticBatcherTests : IDisposable
{
    private readonly HashSet<uint> _uploaded = [];
    private readonly HashSet<uint> _freed = [];
    private readonly List<TestWorld> _worlds = [];
    private readonly StaticBatcher _batcher;
    private uint _next;

    public StaticBatcherTests()
    {
        _batcher = new StaticBatcher(Upload, mesh => Assert.True(_freed.Add(mesh.VaoId), $"mesh {mesh.VaoId} freed twice"));
    }

    public void Dispose()
    {
        _batcher.Dispose();
        foreach (var w in _worlds)
        {
            w.Dispose();
        }
    }

    [Fact]
    public void Update_ANewSceneOfTheSameCity_KeepsEveryUploadedBatch_AndDrawsItWithTheNewScenesTextures()
    {
        var layout = CityGenerator.Generate(CitySettings.Small, CityGenerator.GameSeed);
        var first = City(layout);
        _batcher.Update(first, RenderRegistry.For(first));
        var drawn = Drawn();
        Assert.NotEmpty(drawn);

        var second = City(layout);
        _batcher.Update(second, RenderRegistry.For(second));

        Assert.Equal(0, _batcher.LastMergedLooks);
        Assert.Equal(drawn, Drawn());
        Assert.Empty(_freed);
        var secondTextures = StaticTextures(second);
        Assert.All(_batcher.Batches, b => Assert.True(b.Material.MainTexture is null || secondTextures.Contains(b.Material.MainTexture)));
    }

    [Fact]
    public void Update_AChangedCitySetting_MergesAgain_AndFreesOnlyWhatIsNoLongerDrawn()
    {
        var first = City(CityGenerator.Generate(CitySettings.Small, CityGenerator.GameSeed));
        _batcher.Update(first, RenderRegistry.For(first));
        var before = Drawn();

        var taller = new CitySettings { BlocksX = 4, BlocksZ = 4, ExtraParks = 1, TowerHeight = 140f };
        var second = City(CityGenerator.Generate(taller, CityGenerator.GameSeed));
        _batcher.Update(second, RenderRegistry.For(second));

        var after = Drawn();
        Assert.True(_batcher.LastMergedLooks > 0);
        Assert.NotEqual(before, after);
        Assert.Empty(_freed.Intersect(after));
        Assert.Equal(_uploaded.Except(after).Order(), _freed.Order());

        _batcher.Dispose();
        Assert.Equal(_uploaded.Order(), _freed.Order());
    }

    /// <summary>Two looks on one street; a colour edited on one re-merges that look alone.</summary>
    [Fact]
    public void Update_AnEditedMaterial_MergesItsLookAgain_AndKeepsTheOther()
    {
        var red = new Material("Red", new Color(1f, 0f, 0f));
        var lit = new Material("Lamp") { Emission = 1f };
        var scene = World(s =>
        {
            Static(s, red, new Vector3(0f, 0f, 0f));
            Static(s, red, new Vector3(30f, 0f, 0f));
            Static(s, lit, new Vector3(0f, 0f, 30f));
        });
        var registry = RenderRegistry.For(scene);
        _batcher.Update(scene, registry);
        var lamp = _batcher.Batches.Single(b => b.Material.Emission > 0f).Mesh.VaoId;
        var oldRed = _batcher.Batches.Single(b => b.Material.Emission == 0f).Mesh.VaoId;

        red.Color = new Color(0f, 0f, 1f);
        _batcher.Update(scene, registry);

        Assert.Equal(1, _batcher.LastMergedLooks);
        Assert.Contains(lamp, Drawn());
        Assert.DoesNotContain(oldRed, Drawn());
        Assert.Equal([oldRed], _freed);
    }

    private RlMesh Upload(GpuMesh.MeshBuilder builder)
    {
        Assert.True(builder.VertexCount > 0);
        var mesh = new RlMesh(builder.VertexCount, 0) { VaoId = ++_next };
        _uploaded.Add(mesh.VaoId);
        return mesh;
    }

    private HashSet<uint> Drawn() => [.. _batcher.Batches.Select(b => b.Mesh.VaoId)];

    private static HashSet<Texture> StaticTextures(Scene scene) =>
        new(RenderRegistry.For(scene).Renderers.Where(r => r.IsStatic && r.Material?.MainTexture is not null).Select(r => r.Material!.MainTexture!), ReferenceEqualityComparer.Instance);

    private Scene City(CityLayout layout) => World(s => CityBuilder.Build(s, layout));

    private Scene World(Action<Scene> build)
    {
        var world = new TestWorld(build);
        _worlds.Add(world);
        return world.Scene;
    }

    private static void Static(Scene scene, Material material, Vector3 at)
    {
        var obj = scene.CreateObject("Block");
        obj.Node.Position = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        r.Material = material;
        r.IsStatic = true;
    }
}
