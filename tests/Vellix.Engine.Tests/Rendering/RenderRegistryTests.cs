/*
 * Checks that a scene's RenderRegistry follows its renderers, lights, lines and environment as
 * they are enabled, activated, copied, destroyed or left behind by a scene switch. Load builds a
 * scene from a delegate, makes it the active one and runs a frame; Renderer adds a cube to it. The
 * tests then change components and read the registry again, mostly without a frame in between, so
 * the registry has to be up to date at once.
 */
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;

namespace Vellix.Engine.Tests.Rendering;

/// <summary>What the host finds to draw as renderers are switched, moved between states and destroyed.</summary>
public class RenderRegistryTests
{
    private readonly Runtime _runtime = new(new RuntimeOptions { RethrowComponentErrors = true });

    [Fact]
    public void Registry_ListsOnlyEnabledRenderersOnActiveObjects()
    {
        MeshRenderer a = null!, b = null!, hidden = null!;
        var scene = Load(s =>
        {
            a = Renderer(s, "A");
            b = Renderer(s, "B");
            hidden = Renderer(s, "Hidden");
            hidden.SceneObject.SetActive(false);
        });
        var registry = RenderRegistry.For(scene);
        // Compared as sets, so the order in which renderers are listed does not matter.
        Assert.Equal(new HashSet<MeshRenderer> { a, b }, registry.Renderers.ToHashSet());

        a.Enabled = false;
        hidden.SceneObject.SetActive(true);
        Assert.Equal(new HashSet<MeshRenderer> { b, hidden }, registry.Renderers.ToHashSet());

        scene.Destroy(b.SceneObject);
        // Destruction is checked after a frame has run, unlike the enable and activate changes
        // above.
        _runtime.Frame(1f / 60f);
        Assert.Equal([hidden], registry.Renderers);
    }

    [Fact]
    public void SceneSwitch_EmptiesTheOldScenesRegistry()
    {
        var old = Load(s =>
        {
            Renderer(s, "A");
            s.CreateObject("Light").AddComponent<DirectionalLight>();
            s.CreateObject("Line").AddComponent<LineRenderer>();
        });
        var registry = RenderRegistry.For(old);
        Assert.Single(registry.Lights);

        // Loading a second, empty scene in the same runtime unloads the first, whose registry is
        // still held here and must end up empty.
        var next = Load(_ => { });

        Assert.Empty(registry.Renderers);
        Assert.Empty(registry.Lights);
        Assert.Empty(registry.Lines);
        Assert.NotSame(registry, RenderRegistry.For(next));
    }

    [Fact]
    public void StaticVersion_ChangesOnlyWhenStaticGeometryChanges()
    {
        MeshRenderer building = null!, hero = null!;
        var scene = Load(s =>
        {
            building = Renderer(s, "Building");
            building.IsStatic = true;
            hero = Renderer(s, "Hero");
        });
        var registry = RenderRegistry.For(scene);
        // Read after the load, so the building's own registration and its IsStatic change are
        // already counted.
        var v = registry.StaticVersion;

        hero.Enabled = false;
        hero.Material = new Material("skin");
        hero.Node.Position = new(1f, 0f, 0f);
        // The hero is not static, so disabling it, giving it a material or moving it must leave
        // the version alone.
        Assert.Equal(v, registry.StaticVersion);

        building.Material = new Material("brick");
        // Arguments are evaluated from left to right: the old v is passed first, then v takes the
        // new version and is passed second. The next check therefore compares with the latest
        // value, not the first.
        Assert.NotEqual(v, v = registry.StaticVersion);
        building.Enabled = false;
        Assert.NotEqual(v, v = registry.StaticVersion);
        building.Enabled = true;
        Assert.NotEqual(v, registry.StaticVersion);
    }

    [Fact]
    public void Environment_IsTheSceneOne_OrNullForTheHostDefaults()
    {
        SceneEnvironment env = null!;
        var scene = Load(s => env = s.CreateObject("Sky").AddComponent<SceneEnvironment>());
        Assert.Same(env, RenderRegistry.For(scene).Environment);

        env.Enabled = false;

        // A disabled environment counts as none, and the registry reports that without a frame
        // being run.
        Assert.Null(RenderRegistry.For(scene).Environment);
        Assert.True(SceneEnvironment.Defaults.FogDensity >= 0f);
    }

    [Fact]
    public void InstantiatedRenderer_SharesMeshAndMaterial_AndRegistersItself()
    {
        var brick = new Material("brick", Color.Red);
        MeshRenderer template = null!;
        var scene = Load(s =>
        {
            template = Renderer(s, "Template");
            template.Material = brick;
            template.Mesh = Mesh.Cylinder;
            template.IsStatic = true;
            template.CastShadow = false;
        });

        var copy = scene.Instantiate(template.SceneObject).GetComponent<MeshRenderer>()!;

        // Mesh and material are shared by reference, so the copy must hold the very same objects,
        // while the two flags are carried over as values.
        Assert.Same(brick, copy.Material);
        Assert.Same(Mesh.Cylinder, copy.Mesh);
        Assert.True(copy.IsStatic);
        Assert.False(copy.CastShadow);
        Assert.Contains(copy, RenderRegistry.For(scene).Renderers);
        // The template and its copy make two. No frame has run since Instantiate, so the copy must
        // have been registered during that call.
        Assert.Equal(2, RenderRegistry.For(scene).Renderers.Count);
    }

    private Scene Load(Action<Scene> build)
    {
        // The build list grows by one per call, which gives every scene of a test its own name.
        var name = $"S{_runtime.Scenes.BuildList.Count}";
        _runtime.Scenes.AddToBuildList(new DelegateSceneBuilder(name, build));
        var scene = _runtime.Scenes.LoadNow(name);
        _runtime.Frame(1f / 60f);
        return scene;
    }

    private static MeshRenderer Renderer(Scene s, string name)
    {
        var r = s.CreateObject(name).AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        return r;
    }
}
