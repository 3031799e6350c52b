/*
 * Runs StaticBatcher.Update over small scenes and generated cities, with Upload and a freeing
 * callback in place of the GPU. Upload gives each mesh a new id, and the tests compare the ids now
 * drawn with those uploaded and freed so far. An id that survives an Update means its batch was
 * kept; a new one means it was merged again. One batcher serves a whole test, so what it keeps
 * between Updates is what is being tested.
 */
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
    /// <summary>
    /// Ids are only added here and to the freed set, so both hold the history of the whole test.
    /// </summary>
    private readonly HashSet<uint> _uploaded = [];
    private readonly HashSet<uint> _freed = [];
    /// <summary>
    /// Index count of each uploaded mesh by id, for checking that its cells cover it exactly.
    /// </summary>
    private readonly Dictionary<uint, int> _indexCounts = [];
    private readonly List<TestWorld> _worlds = [];
    private readonly StaticBatcher _batcher;
    private uint _next;

    public StaticBatcherTests()
    {
        // Add returns false for an id already in the set, which turns a second free into a
        // failure.
        _batcher = new StaticBatcher(Upload, mesh => Assert.True(_freed.Add(mesh.VaoId), $"mesh {mesh.VaoId} freed twice"));
    }

    public void Dispose()
    {
        // One test has already disposed the batcher by now, so a repeated Dispose must free
        // nothing again or the check in the callback fails.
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

        // Same layout but newly built scene objects, so a match has to come from content and not
        // from object identity.
        var second = City(layout);
        _batcher.Update(second, RenderRegistry.For(second));

        Assert.Equal(0, _batcher.LastMergedLooks);
        Assert.Equal(drawn, Drawn());
        Assert.Empty(_freed);
        var secondTextures = StaticTextures(second);
        // Keeping the mesh is not enough: its material must point to the new scene's texture, and
        // one left over from the first scene fails here.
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
        // Every mesh ever uploaded is either still drawn or freed, so none leaks. Both sides are
        // sorted because sets have no order.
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
        // Single also checks that each look makes one batch here, so the two red cubes 30 metres
        // apart share a mesh.
        var lamp = _batcher.Batches.Single(b => b.Material.Emission > 0f).Mesh.VaoId;
        var oldRed = _batcher.Batches.Single(b => b.Material.Emission == 0f).Mesh.VaoId;

        // Edits the material in place; scene, registry and renderers stay the same objects, so the
        // batcher has to notice the changed value itself.
        red.Color = new Color(0f, 0f, 1f);
        _batcher.Update(scene, registry);

        Assert.Equal(1, _batcher.LastMergedLooks);
        Assert.Contains(lamp, Drawn());
        Assert.DoesNotContain(oldRed, Drawn());
        Assert.Equal([oldRed], _freed);
    }

    /// <summary>
    /// A look too big for one mesh: its cells share as few meshes as 16-bit indices allow, and
    /// each mesh's cells run over its indices end to end, every index in one cell only, so
    /// drawing a mesh's cells in view draws each triangle at most once.
    /// </summary>
    [Fact]
    public void Update_ALookOfManyCells_SharesFewMeshes_EachCutIntoCellsThatHoldEveryIndexOnce()
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        var scene = World(s =>
        {
            // 60 x 60 cubes two metres apart: 86,400 vertices, more than one mesh holds.
            for (var x = 0; x < 60; x++)
            {
                for (var z = 0; z < 60; z++)
                {
                    Static(s, grey, new Vector3(x * 2f, 0f, z * 2f));
                }
            }
        });
        _batcher.Update(scene, RenderRegistry.For(scene));

        var batches = _batcher.Batches;
        Assert.Equal(2, batches.Count);
        foreach (var batch in batches)
        {
            Assert.True(batch.Cells.Length > 1, "a batch of many cells");
            // Where the next cell must start. With cells sorted by first index, a gap or an
            // overlap breaks the equality below, and the final value must equal the mesh's index
            // count.
            var next = 0;
            foreach (var cell in batch.Cells.OrderBy(c => c.FirstIndex))
            {
                Assert.Equal(next, cell.FirstIndex);
                // Whole triangles only, so no triangle is split between two cells.
                Assert.Equal(0, cell.IndexCount % 3);
                Assert.True(cell.Bounds.Min.X >= batch.Bounds.Min.X && cell.Bounds.Max.X <= batch.Bounds.Max.X, "a cell inside its batch's box");
                next += cell.IndexCount;
            }

            Assert.Equal(_indexCounts[batch.Mesh.VaoId], next);
        }

        // Totals over both meshes equal 3,600 cubes' worth of indices, so no cube is lost or
        // merged twice.
        Assert.Equal(60 * 60 * Mesh.Cube.Indices.Length, batches.Sum(b => _indexCounts[b.Mesh.VaoId]));
    }

    /// <summary>
    /// Called by the batcher for each merged mesh. Ids start at 1 and are never reused, so equal
    /// ids mean the same upload. The vertex limit is checked here for every test.
    /// </summary>
    private RlMesh Upload(GpuMesh.MeshBuilder builder)
    {
        Assert.True(builder.VertexCount > 0);
        Assert.True(builder.VertexCount <= GpuMesh.MaxVertices);
        var mesh = new RlMesh(builder.VertexCount, 0) { VaoId = ++_next };
        _indexCounts[mesh.VaoId] = builder.IndexCount;
        _uploaded.Add(mesh.VaoId);
        return mesh;
    }

    private HashSet<uint> Drawn() => [.. _batcher.Batches.Select(b => b.Mesh.VaoId)];

    /// <summary>
    /// Compares by reference, so that equal-looking textures of two scenes count as different.
    /// </summary>
    private static HashSet<Texture> StaticTextures(Scene scene) =>
        new(RenderRegistry.For(scene).Renderers.Where(r => r.IsStatic && r.Material?.MainTexture is not null).Select(r => r.Material!.MainTexture!), ReferenceEqualityComparer.Instance);

    private Scene City(CityLayout layout) => World(s => CityBuilder.Build(s, layout));

    /// <summary>
    /// Keeps the world in the list, so its scene lives until the test's Dispose.
    /// </summary>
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
