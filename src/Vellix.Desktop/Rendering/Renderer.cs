using System.Numerics;
using Raylib_cs;
using Vellix.Desktop.Ui;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Rendering;
using EngineRect = Vellix.Engine.UI.Rect;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// Draws what the running scene holds, at the runtime's drawing point: for each enabled camera
/// (by depth) the sky, the merged static city, moving renderers, lines, blob shadows and
/// transparent things; then the canvases and the immediate-mode GUI on top. With no enabled
/// camera the screen shows the sky and the UI.
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly ShaderLibrary _shaders;
    private readonly TextureCache _textures;
    private readonly MeshCache _meshes;
    private readonly StaticBatcher _batcher = new();
    private readonly WorldPainter _world;
    private readonly LinePainter _lines;
    private readonly ShadowPainter _shadows;
    private readonly UiPainter _ui;
    private readonly List<Camera> _cameras = [];
    private Scene? _scene;
    private bool _drewScene;

    public Renderer(Log log)
    {
        _shaders = new ShaderLibrary(log);
        _textures = new TextureCache();
        _meshes = new MeshCache(log);
        _world = new WorldPainter(_shaders, _textures, _meshes);
        _lines = new LinePainter(_world, _meshes);
        _shadows = new ShadowPainter(_textures);
        _ui = new UiPainter(log, _textures);
    }

    /// <summary>Draw calls of the last frame, world and UI.</summary>
    public int LastDrawCalls { get; private set; }

    public void BeginFrame()
    {
        _drewScene = false;
        _world.ResetStats();
    }

    /// <summary>The runtime's drawing point: after the GUI pass of its frame.</summary>
    public void Draw(Scene scene)
    {
        _drewScene = true;
        if (!ReferenceEquals(scene, _scene))
        {
            // What the old scene made is gone with it; primitives stay.
            _scene = scene;
            _meshes.DropGenerated();
            _textures.Clear();
        }

        var registry = RenderRegistry.For(scene);
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var light = FrameLighting.From(registry);
        _batcher.Update(scene, registry);

        _cameras.Clear();
        _cameras.AddRange(registry.Cameras);
        _cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        if (_cameras.Count == 0)
        {
            SkyPainter.Paint(new EngineRect(0f, 0f, screen.X, screen.Y), screen.Y * 0.6f, light, (int)screen.Y);
        }

        foreach (var camera in _cameras)
        {
            DrawView(new CameraView(camera, screen), registry, light, (int)screen.Y);
        }

        _ui.Paint(scene, scene.Runtime.Ui, scene.Runtime.Gui);
        LastDrawCalls = _world.DrawCalls + _ui.DrawCalls;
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
        _ui.Dispose();
        _batcher.Dispose();
        _world.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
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
        _world.DrawBatches(_batcher.Batches, view, transparent: false);
        _world.DrawDynamic(registry.Renderers, view);
        _lines.Draw(registry.Lines);
        if (view.IsPerspective)
        {
            SkyPainter.PaintBehind(view, light);
        }

        _shadows.Draw(registry.Shadows, _batcher.Ground, view, light);
        _world.DrawBatches(_batcher.Batches, view, transparent: true);
        _world.DrawTransparent();
        view.End();
    }
}
