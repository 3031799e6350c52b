using Raylib_cs;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;

namespace Vellix.Desktop.Rendering;

/// <summary>Draws what the running scene holds. Called inside the host's BeginDrawing/EndDrawing.</summary>
public sealed class Renderer : IDisposable
{
    private readonly Log _log;
    private bool _drewScene;

    public Renderer(Log log)
    {
        _log = log;
    }

    public void BeginFrame() => _drewScene = false;

    /// <summary>The runtime's drawing point: after the GUI pass of its frame.</summary>
    public void Draw(Scene scene)
    {
        _drewScene = true;
        Raylib.ClearBackground(new Color(150, 190, 230, 255));
    }

    /// <summary>With no scene drawn this frame the screen still shows the sky rather than last frame's pixels.</summary>
    public void EndFrame(Scene? scene)
    {
        if (!_drewScene)
        {
            Raylib.ClearBackground(new Color(150, 190, 230, 255));
        }
    }

    public void Dispose()
    {
    }
}
