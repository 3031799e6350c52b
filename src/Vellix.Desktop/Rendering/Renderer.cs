using System.Numerics;
using Raylib_cs;
using Vellix.Desktop.Ui;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Rendering;
using EngineRect = Vellix.Engine.UI.Rect;
using Mesh = Vellix.Engine.Rendering.Mesh;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// Draws what the running scene holds, at the runtime's drawing point: for each enabled camera
/// (by depth) the sky, the merged static city, moving renderers, lines, blob shadows and
/// transparent things, leaving out what the nearest occluder boxes wholly hide; then the canvases and the immediate-mode GUI on top. With no enabled
/// camera the screen shows the sky and the UI. Below a render scale of 1 the world is drawn into
/// a smaller picture, stretched to the window with bilinear filtering, and the UI drawn over it
/// at full size so its text stays sharp.
/// </summary>
public sealed class Renderer : IDisposable
{
    /// <summary>The nearest solid boxes drawn into the occlusion picture each view; farther ones hide little more.</summary>
    private const int MaxOccluders = 48;

    /// <summary>Characters drawn in full detail at once, the nearest in view; a thug in full is some 4,000 triangles.</summary>
    private const int MaxFullCharacters = 6;

    private readonly ShaderLibrary _shaders;
    private readonly TextureCache _textures;
    private readonly MeshCache _meshes;
    private readonly StaticBatcher _batcher = new();
    private readonly OcclusionBuffer _occlusion = new();
    private readonly DetailCap _detail = new(MaxFullCharacters);
    private readonly WorldPainter _world;
    private readonly LinePainter _lines;
    private readonly ShadowPainter _shadows;
    private readonly UiPainter _ui;
    private readonly List<Camera> _cameras = [];
    private Scene? _scene;
    private bool _drewScene;
    private RenderTexture2D _world3D;
    private float _renderScale = 1f;
    private long _frameStartDraws;
    private long _frameStartTriangles;
    private long _frameStartUploads;
    private int _paintedDraws;
    private long _paintedTriangles;

    /// <param name="renderScale">Share of the window's width and height the world is drawn at, 0.5 to 1.</param>
    public Renderer(Log log, float renderScale = 1f)
    {
        RenderScale = renderScale;
        _shaders = new ShaderLibrary(log);
        _textures = new TextureCache();
        _meshes = new MeshCache(log);
        _world = new WorldPainter(_shaders, _textures, _meshes);
        _lines = new LinePainter(_world, _meshes);
        _shadows = new ShadowPainter(_textures);
        _ui = new UiPainter(log, _textures);
        if (!GlDrawCounter.Install())
        {
            log.Info("Draw counts are the painters' own tally: GL's draw calls could not be watched here.");
        }
    }

    /// <summary>Share of the window's width and height the world is drawn at, 0.5 to 1; a change takes effect on the next frame.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1f) : 1f;
    }

    /// <summary>Multiplies the scene's fog density: above 1 the fog closes nearer, and less of the city is drawn.</summary>
    public float FogScale { get; set; } = 1f;

    /// <summary>
    /// Draw calls that reached GL since this frame began, everything drawn counted (world, sky,
    /// shadows, each flush of the UI's shape and text batch); read after the frame is presented,
    /// the whole frame's. Where GL's calls cannot be watched, the painters' own tally.
    /// </summary>
    public int LastDrawCalls => GlDrawCounter.IsInstalled ? (int)(GlDrawCounter.Draws - _frameStartDraws) : _paintedDraws;

    /// <summary>Triangles those draws carried, every instance counted; see <see cref="LastDrawCalls"/>.</summary>
    public long LastTriangles => GlDrawCounter.IsInstalled ? GlDrawCounter.TrianglesDrawn - _frameStartTriangles : _paintedTriangles;

    /// <summary>Meshes and textures uploaded since this frame began: their first use, or a new version of one.</summary>
    public long LastUploads => _meshes.Uploads + _textures.Uploads - _frameStartUploads;

    public void BeginFrame()
    {
        _frameStartUploads = _meshes.Uploads + _textures.Uploads;
        _drewScene = false;
        _world.ResetStats();
        _frameStartDraws = GlDrawCounter.Draws;
        _frameStartTriangles = GlDrawCounter.TrianglesDrawn;
    }

    /// <summary>The runtime's drawing point: after the GUI pass of its frame.</summary>
    public void Draw(Scene scene)
    {
        _drewScene = true;
        var registry = RenderRegistry.For(scene);
        if (!ReferenceEquals(scene, _scene))
        {
            // What the old scene made is gone with it; primitives stay, and so do the textures
            // the new scene draws with too (the city's, painted once), still uploaded.
            _scene = scene;
            _meshes.DropGenerated();
            var warm = RenderersToWarm(scene, registry);
            _textures.Retain(TexturesOf(warm));
            WarmUp(warm);
        }

        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var light = FrameLighting.From(registry);
        light = light with { FogDensity = light.FogDensity * FogScale };
        _batcher.Update(scene, registry);

        _cameras.Clear();
        _cameras.AddRange(registry.Cameras);
        _cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        var scaled = BeginScaledWorld(screen);
        var target = scaled ? new Vector2(_world3D.Texture.Width, _world3D.Texture.Height) : screen;
        if (_cameras.Count == 0)
        {
            SkyPainter.Paint(new EngineRect(0f, 0f, target.X, target.Y), target.Y * 0.6f, light, (int)target.Y);
        }

        foreach (var camera in _cameras)
        {
            DrawView(new CameraView(camera, target), registry, light, (int)target.Y);
        }

        if (scaled)
        {
            EndScaledWorld(screen);
        }

        _ui.Paint(scene, scene.Runtime.Ui, scene.Runtime.Gui);
        _paintedDraws = _world.DrawCalls + _ui.DrawCalls;
        _paintedTriangles = _world.Triangles;
    }

    /// <summary>With no scene drawn this frame the screen still shows the sky rather than last frame's pixels.</summary>
    public void EndFrame(Scene? scene)
    {
        if (!_drewScene)
        {
            var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            SkyPainter.Paint(new EngineRect(0f, 0f, screen.X, screen.Y), screen.Y * 0.6f, FrameLighting.Default, (int)screen.Y);
        }
    }

    public void Dispose()
    {
        if (_world3D.Id != 0)
        {
            Raylib.UnloadRenderTexture(_world3D);
        }

        _ui.Dispose();
        _batcher.Dispose();
        _world.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
    }

    /// <summary>
    /// Uploads what the scene's moving renderers draw (meshes, their coarse copies, textures), the
    /// web line's tube and the shadow disc in its first frame, behind the loading, so that no later
    /// frame pays for a first use when a character comes into view, steps past the detail cap, is
    /// switched on by an objective or is copied from a template.
    /// </summary>
    private void WarmUp(List<MeshRenderer> renderers)
    {
        _world.ForgetInstanceGroups();
        WarmMesh(Mesh.Cylinder);
        _textures.Get(_shadows.Disc);
        foreach (var r in renderers)
        {
            if (r.IsStatic || r.Mesh is not { } mesh)
            {
                continue;
            }

            WarmMesh(mesh);
            _textures.Get(r.Material?.MainTexture);
            _world.ReserveInstance(mesh, r.Material);
        }
    }

    private void WarmMesh(Mesh mesh)
    {
        _meshes.TryGet(mesh, out _);
        if (mesh.LowDetail is { } low)
        {
            _meshes.TryGet(low, out _);
        }

        if (LowDetailMeshes.TryGet(mesh, out var coarse))
        {
            _meshes.TryGet(coarse, out _);
        }
    }

    /// <summary>
    /// The renderers a scene may draw: those drawn now, those on objects still switched off (an
    /// objective's gang, a prop that appears later) and those of the templates its copies come from.
    /// </summary>
    private static List<MeshRenderer> RenderersToWarm(Scene scene, RenderRegistry registry)
    {
        var renderers = new List<MeshRenderer>(registry.Renderers);
        renderers.AddRange(scene.FindComponents<MeshRenderer>(includeInactive: true).Where(r => !r.IsActiveAndEnabled));
        var fromTemplate = new List<MeshRenderer>();
        foreach (var template in scene.Runtime.Templates.Filed)
        {
            template.GetComponentsInChildren(fromTemplate, includeInactive: true);
            renderers.AddRange(fromTemplate);
        }

        return renderers;
    }

    /// <summary>The textures those renderers draw with, and the shadow disc.</summary>
    private HashSet<Texture> TexturesOf(List<MeshRenderer> renderers)
    {
        var used = new HashSet<Texture>(ReferenceEqualityComparer.Instance) { _shadows.Disc };
        foreach (var r in renderers)
        {
            if (r.Material?.MainTexture is { } texture)
            {
                used.Add(texture);
            }
        }

        return used;
    }

    /// <summary>Starts drawing the world into the scaled picture, sized to the window now; false when drawing straight to the window.</summary>
    private bool BeginScaledWorld(Vector2 screen)
    {
        var width = (int)MathF.Round(screen.X * RenderScale);
        var height = (int)MathF.Round(screen.Y * RenderScale);
        if (RenderScale >= 1f || width < 1 || height < 1)
        {
            return false;
        }

        if (_world3D.Id == 0 || _world3D.Texture.Width != width || _world3D.Texture.Height != height)
        {
            if (_world3D.Id != 0)
            {
                Raylib.UnloadRenderTexture(_world3D);
            }

            _world3D = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_world3D.Texture, Raylib_cs.TextureFilter.Bilinear);
        }

        Raylib.BeginTextureMode(_world3D);
        return true;
    }

    private void EndScaledWorld(Vector2 screen)
    {
        Raylib.EndTextureMode();

        // Render textures are stored upside down: a negative source height flips the picture back.
        // Copied without blending: see-through things leave the picture's alpha below 1, and the
        // window must not show last frame's pixels through it. It is cheaper unblended, too.
        var texture = _world3D.Texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(
            texture,
            new Rectangle(0f, 0f, texture.Width, -texture.Height),
            new Rectangle(0f, 0f, screen.X, screen.Y),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawView(in CameraView view, RenderRegistry registry, in FrameLighting light, int screenHeight)
    {
        if (view.Viewport.Width < 1f || view.Viewport.Height < 1f)
        {
            return;
        }

        if (view.IsPerspective)
        {
            SkyPainter.Clear(view.Viewport, light, screenHeight);
        }
        else
        {
            SkyPainter.Paint(view.Viewport, view.HorizonFromTop(), light, screenHeight);
        }

        view.Begin();
        _shaders.SetLighting(light, view.Position);
        var fogEnd = light.FogEnd;
        _occlusion.Begin(view);
        _occlusion.AddNearest(registry.Occluders, fogEnd, MaxOccluders);
        _world.DrawBatches(_batcher.Batches, view, _occlusion, transparent: false, fogEnd);
        _detail.Select(registry.DetailGroups, view);
        _world.DrawDynamic(registry.Renderers, view, _occlusion, _detail, fogEnd);
        _lines.Draw(registry.Lines, view);
        if (view.IsPerspective)
        {
            SkyPainter.PaintBehind(view, light);
        }

        _shadows.Draw(registry.Shadows, _batcher.Ground, view, light);
        _world.DrawBatches(_batcher.Batches, view, _occlusion, transparent: true, fogEnd);
        _world.DrawTransparent();
        view.End();
    }
}
