using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Engine.Rendering;

/// <summary>
/// A view into the scene. The camera looks along its object's +Z with +Y up and +X to the right
/// (the world is left-handed); its object's scale is ignored.
/// </summary>
/// <remarks>
/// Screen points are pixels from the bottom-left of the screen, like the pointer position, with
/// z the depth in metres along the camera's forward. A point behind the camera has a negative
/// depth, and its x and y come out mirrored through the screen centre: that is what dividing by
/// a negative depth gives, and callers that place markers rely on it staying finite.
/// </remarks>
public class Camera : RenderComponent
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private static long _nextCreationOrder;

    public Camera()
    {
        CreationOrder = Interlocked.Increment(ref _nextCreationOrder);
    }

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    [field: Copied]
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance in metres.</summary>
    [field: Copied]
    public float Near { get; set; } = 0.1f;

    /// <summary>Far clip distance in metres.</summary>
    [field: Copied]
    public float Far { get; set; } = 1000f;

    /// <summary>A parallel projection (a top-down minimap view) instead of a perspective one.</summary>
    [field: Copied]
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in metres.</summary>
    [field: Copied]
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The part of the screen the camera draws into, as fractions 0..1 from the bottom-left.</summary>
    [field: Copied]
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Cameras draw in increasing depth order, so a higher one draws over a lower one.</summary>
    [field: Copied]
    public float Depth { get; set; }

    internal long CreationOrder { get; }

    /// <summary>
    /// The main camera of <paramref name="scene"/>: the first created enabled camera on an active
    /// object tagged <see cref="MainCameraTag"/>, else the first created enabled camera; null when none.
    /// </summary>
    public static Camera? Main(Scene scene) => RenderRegistry.For(scene).MainCamera;

    /// <summary>The viewport in pixels of a screen of <paramref name="screenSize"/>.</summary>
    public Rect PixelViewport(Vector2 screenSize) =>
        new(Viewport.X * screenSize.X, Viewport.Y * screenSize.Y, Viewport.Width * screenSize.X, Viewport.Height * screenSize.Y);

    /// <summary>Width over height of the viewport on a screen of <paramref name="screenSize"/>; 1 for an empty one.</summary>
    public float Aspect(Vector2 screenSize)
    {
        var vp = PixelViewport(screenSize);
        return vp.Width > 0f && vp.Height > 0f ? vp.Width / vp.Height : 1f;
    }

    /// <summary>A world point on a screen of <paramref name="screenSize"/> pixels; see the remarks for points behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Vector3.Transform(world - Node.Position, Quaternion.Inverse(Node.Rotation));
        var depth = local.Z;
        var aspect = Aspect(screenSize);
        Vector2 ndc;
        if (Orthographic)
        {
            ndc = new Vector2(local.X / (OrthographicSize * aspect), local.Y / OrthographicSize);
        }
        else
        {
            // A point exactly in the camera's plane has no projection; nudge it forward so the
            // result stays finite (far off screen) instead of infinite.
            var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
            var tanHalf = TanHalfFov();
            ndc = new Vector2(local.X / (d * tanHalf * aspect), local.Y / (d * tanHalf));
        }

        var vp = PixelViewport(screenSize);
        return new Vector3(vp.X + (ndc.X + 1f) * 0.5f * vp.Width, vp.Y + (ndc.Y + 1f) * 0.5f * vp.Height, depth);
    }

    /// <summary>A world point on the screen the UI system was last given (<see cref="UiSystem.ScreenSize"/>).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Runtime.Ui.ScreenSize);

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public ViewRay ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var vp = PixelViewport(screenSize);
        var ndc = new Vector2(
            vp.Width > 0f ? (screenPoint.X - vp.X) / vp.Width * 2f - 1f : 0f,
            vp.Height > 0f ? (screenPoint.Y - vp.Y) / vp.Height * 2f - 1f : 0f);
        var aspect = Aspect(screenSize);
        var rotation = Node.Rotation;
        if (Orthographic)
        {
            var offset = new Vector3(ndc.X * OrthographicSize * aspect, ndc.Y * OrthographicSize, 0f);
            return new ViewRay(Node.Position + Vector3.Transform(offset, rotation), Node.Forward);
        }

        var tanHalf = TanHalfFov();
        var dir = Vector3.Normalize(new Vector3(ndc.X * tanHalf * aspect, ndc.Y * tanHalf, 1f));
        return new ViewRay(Node.Position, Vector3.Transform(dir, rotation));
    }

    /// <summary>
    /// World to view space, row vectors (view = world × matrix): x right, y up, z the depth
    /// forward (left-handed, like the world).
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// View to clip space for the given aspect, row vectors, left-handed: after the divide by w,
    /// x and y run −1..1 (y up) and depth runs 0 at <see cref="Near"/> to 1 at <see cref="Far"/>.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var range = Far / (Far - Near);
        if (Orthographic)
        {
            return new Matrix4x4(
                1f / (OrthographicSize * aspect), 0f, 0f, 0f,
                0f, 1f / OrthographicSize, 0f, 0f,
                0f, 0f, 1f / (Far - Near), 0f,
                0f, 0f, -Near / (Far - Near), 1f);
        }

        var f = 1f / TanHalfFov();
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, range, 1f,
            0f, 0f, -Near * range, 0f);
    }

    private float TanHalfFov() => MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
}
