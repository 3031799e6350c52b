using System.Numerics;
using Raylib_cs;
using Vellix.Engine.Rendering;
using EngineRect = Vellix.Engine.UI.Rect;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// One camera's view for a frame: sets raylib's matrices from the engine camera and answers
/// culling questions. The engine world is left-handed (+Z forward); raylib's is right-handed,
/// so the view flips Z, which keeps +X on the right of the screen. That flip also reverses the
/// winding of every triangle on screen, which is why the renderer culls front faces in GL terms.
/// </summary>
public readonly struct CameraView
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Matrix4x4 _view;
    private readonly float _tanHalfY;
    private readonly float _tanHalfX;
    private readonly Camera _camera;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector2 _target;

    /// <param name="screenSize">Pixels of what is drawn into: the window, or the world's scaled picture.</param>
    public CameraView(Camera camera, Vector2 screenSize)
    {
        _camera = camera;
        _target = screenSize;
        Viewport = camera.PixelViewport(screenSize);
        Aspect = Viewport.Height > 0f ? Viewport.Width / Viewport.Height : 1f;
        _view = camera.ViewMatrix;
        Position = camera.Node.Position;
        Forward = camera.Node.Forward;
        _right = camera.Node.Right;
        _up = camera.Node.Up;
        Near = Math.Max(0.01f, camera.Near);

        // Far stays at least 1500 m so the whole city fits, fog hides the edge.
        Far = Math.Max(camera.Far, Math.Max(Near + 1f, 1500f));
        _tanHalfY = camera.Orthographic ? 0f : MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        _tanHalfX = _tanHalfY * Aspect;
    }

    /// <summary>The camera's part of the screen, in pixels from the bottom-left.</summary>
    public EngineRect Viewport { get; }

    public float Aspect { get; }

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    public float Near { get; }

    public float Far { get; }

    /// <summary>How many metres one pixel of the viewport spans at <paramref name="distance"/> metres from the camera.</summary>
    public float MetresPerPixelAt(float distance) =>
        Viewport.Height < 1f ? 0f : (_camera.Orthographic ? _camera.OrthographicSize * 2f : 2f * MathF.Max(distance, Near) * _tanHalfY) / Viewport.Height;

    /// <summary>Switches raylib to this view; pair with <see cref="End"/>.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)Viewport.X, (int)Viewport.Y, (int)Viewport.Width, (int)Viewport.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        if (_camera.Orthographic)
        {
            var h = _camera.OrthographicSize;
            Rlgl.Ortho(-h * Aspect, h * Aspect, -h, h, Near, Far);
        }
        else
        {
            var top = Near * _tanHalfY;
            Rlgl.Frustum(-top * Aspect, top * Aspect, -top, top, Near, Far);
        }

        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(_view * FlipZ));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, (int)_target.X, (int)_target.Y);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Depth of a world point along the camera's forward, in metres.</summary>
    public float DepthOf(Vector3 world) => Vector3.Transform(world, _view).Z;

    /// <summary>A world point in the camera's frame: X right, Y up, Z the depth along its forward.</summary>
    public Vector3 ToView(Vector3 world) => Vector3.Transform(world, _view);

    /// <summary>Tangent of half the horizontal field of view; 0 for an orthographic camera.</summary>
    public float TanHalfX => _tanHalfX;

    /// <summary>Tangent of half the vertical field of view; 0 for an orthographic camera.</summary>
    public float TanHalfY => _tanHalfY;

    /// <summary>True for a camera with perspective (not orthographic).</summary>
    public bool IsPerspective => !_camera.Orthographic;

    /// <summary>The world point seen at <paramref name="ndcX"/>, <paramref name="ndcY"/> (−1..1, y up) at <paramref name="depth"/> metres along the view; perspective views only.</summary>
    public Vector3 PointAt(float ndcX, float ndcY, float depth) =>
        Position + (Forward * depth) + (_right * (ndcX * _tanHalfX * depth)) + (_up * (ndcY * _tanHalfY * depth));

    /// <summary>About how many pixels the box's bounding sphere spans from its centre to its edge on screen.</summary>
    public float PixelRadius(in Bounds bounds)
    {
        var radius = bounds.Extents.Length();
        if (_camera.Orthographic)
        {
            return radius / MathF.Max(1e-4f, _camera.OrthographicSize) * Viewport.Height * 0.5f;
        }

        var depth = DepthOf(bounds.Center);
        return depth <= radius ? float.PositiveInfinity : radius / (depth * _tanHalfY) * Viewport.Height * 0.5f;
    }

    /// <summary>False only when the box is surely outside the view; cheap and conservative.</summary>
    public bool MayContain(in Bounds bounds)
    {
        var centre = Vector3.Transform(bounds.Center, _view);
        var radius = bounds.Extents.Length();
        if (centre.Z + radius < Near || centre.Z - radius > Far)
        {
            return false;
        }

        if (_camera.Orthographic)
        {
            return true;
        }

        // Side planes through the eye; their normals point out of the view.
        var nx = 1f / MathF.Sqrt(1f + (_tanHalfX * _tanHalfX));
        var ny = 1f / MathF.Sqrt(1f + (_tanHalfY * _tanHalfY));
        return ((MathF.Abs(centre.X) - (centre.Z * _tanHalfX)) * nx) <= radius
            && ((MathF.Abs(centre.Y) - (centre.Z * _tanHalfY)) * ny) <= radius;
    }

    /// <summary>Where a far point straight ahead at eye height lands, in pixels from the viewport's top; may be off the viewport.</summary>
    public float HorizonFromTop()
    {
        var flat = new Vector3(Forward.X, 0f, Forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return Forward.Y < 0f ? float.NegativeInfinity : float.PositiveInfinity;
        }

        var p = Vector3.Transform(Position + (Vector3.Normalize(flat) * Far), _view);
        if (_camera.Orthographic || p.Z <= 0f)
        {
            return Viewport.Height * 0.5f;
        }

        var ndcY = p.Y / (p.Z * _tanHalfY);
        return (1f - ndcY) * 0.5f * Viewport.Height;
    }
}
