/*
 * Checks how a camera maps world points to pixels and back. The constructor loads a one-camera
 * scene and keeps that camera, and the tests compare its results with positions worked out by hand
 * or through its own matrices. Pixel results have their origin at the bottom left and carry the
 * view depth in Z. xUnit builds a new instance of the class for each test, so a test may turn the
 * camera or make it orthographic without affecting the others.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;

namespace Vellix.Engine.Tests.Rendering;

/// <summary>World-to-screen conversion of a 60° camera at (0, 2, -10) looking along +Z, on a 1280 × 720 screen.</summary>
public class CameraProjectionTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);
    private readonly Camera _camera;

    public CameraProjectionTests()
    {
        var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true });
        Camera cam = null!;
        runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("Test", s =>
        {
            var obj = s.CreateObject("Main Camera");
            obj.Node.Position = new Vector3(0f, 2f, -10f);
            cam = obj.AddComponent<Camera>();
        }));
        runtime.Scenes.LoadNow("Test");
        runtime.Frame(1f / 60f);
        // The builder delegate assigns cam while LoadNow runs, so the field can be filled only
        // after the load.
        _camera = cam;
    }

    [Fact]
    public void PointStraightAhead_IsAtTheScreenCentre_WithItsDistanceAsDepth()
    {
        var p = _camera.WorldToScreenPoint(new Vector3(0f, 2f, 10f), Screen);

        AssertNear(new Vector3(640f, 360f, 20f), p);
    }

    [Fact]
    public void PointsRightAndUp_AreRightAndUpOnTheScreen_CountedFromTheBottomLeft()
    {
        // At depth 10 a 60° view spans tan(30°) × 10 = 5.77 m up and down.
        var top = _camera.WorldToScreenPoint(new Vector3(0f, 2f + 10f * MathF.Tan(MathF.PI / 6f), 0f), Screen);
        // One unit to the right at depth 10 is 360 / 5.77 = 62.4 pixels, so X comes to about 702
        // while Y stays on the centre line.
        var right = _camera.WorldToScreenPoint(new Vector3(1f, 2f, 0f), Screen);

        AssertNear(new Vector3(640f, 720f, 10f), top);
        Assert.True(right.X > 640f);
        Assert.Equal(360f, right.Y, 3);
    }

    [Fact]
    public void PointBehindTheCamera_ComesOutMirroredThroughTheCentre_WithNegativeDepth()
    {
        var ahead = _camera.WorldToScreenPoint(new Vector3(3f, 4f, -5f), Screen);
        // Relative to the camera the two points are (3, 2, 5) and (-3, -2, -5). Dividing by depth
        // gives 0.6 and 0.4 for both, so they share a pixel and differ only in the sign of the
        // depth, which is why Z is zeroed in the comparison.
        var behind = _camera.WorldToScreenPoint(new Vector3(-3f, 0f, -15f), Screen);

        Assert.Equal(-5f, behind.Z, 4);
        AssertNear(new Vector3(ahead.X, ahead.Y, 0f), new Vector3(behind.X, behind.Y, 0f));
        Assert.True(ahead.X > 640f && ahead.Y > 360f);
    }

    [Fact]
    public void PointInTheCameraPlane_StaysFinite()
    {
        // The point is level with the camera and one unit to its side, so its depth is 0 and a
        // plain perspective divide would give infinity or NaN.
        var p = _camera.WorldToScreenPoint(new Vector3(1f, 2f, -10f), Screen);

        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    [Fact]
    public void TurnedCamera_ProjectsWhatItFaces_ToTheCentre()
    {
        // A quarter turn to the right faces +X.
        _camera.Node.Rotation = MathUtil.Yaw(90f);

        AssertNear(new Vector3(640f, 360f, 5f), _camera.WorldToScreenPoint(new Vector3(5f, 2f, -10f), Screen));
        Assert.True(_camera.WorldToScreenPoint(new Vector3(5f, 2f, -15f), Screen).X > 640f, "with +X ahead, −Z is to the right");
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(10f, 700f)]
    [InlineData(1200f, 30f)]
    public void ScreenPointToRay_PassesThroughThePointItWasCastFrom(float x, float y)
    {
        _camera.Node.Rotation = MathUtil.FromEulerDegrees(new Vector3(15f, 30f, 0f));

        var ray = _camera.ScreenPointToRay(new Vector2(x, y), Screen);
        var back = _camera.WorldToScreenPoint(ray.GetPoint(25f), Screen);

        // The expected depth is taken from the result itself, so only the pixel is compared. Any
        // distance along the ray must land on the same pixel; 25 is just a sample.
        AssertNear(new Vector3(x, y, back.Z), back, 0.05f);
        Assert.Equal(1f, ray.Direction.Length(), 4);
    }

    [Fact]
    public void ViewAndProjectionMatrices_AgreeWithWorldToScreenPoint()
    {
        _camera.Node.Rotation = MathUtil.FromEulerDegrees(new Vector3(-10f, 40f, 0f));
        var world = new Vector3(4f, 3f, 8f);

        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var clip = Vector4.Transform(new Vector4(world, 1f), _camera.ViewMatrix * _camera.ProjectionMatrix(Screen.X / Screen.Y));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var p = _camera.WorldToScreenPoint(world, Screen);

        // Maps -1..1 to pixels by adding 1 and scaling by half the screen, so 0 lands on 640 and
        // 360.
        AssertNear(new Vector3((ndc.X + 1f) * 640f, (ndc.Y + 1f) * 360f, 0f), new Vector3(p.X, p.Y, 0f), 0.05f);
        Assert.InRange(ndc.Z, 0f, 1f);
    }

    [Fact]
    public void OrthographicCamera_MapsItsSizeToTheScreenEdges()
    {
        _camera.Orthographic = true;
        _camera.OrthographicSize = 10f;

        // The size is half the visible height: 2 + 10 = 12 is the top edge, and the depth of 60
        // does not shrink the offset.
        var top = _camera.WorldToScreenPoint(new Vector3(0f, 12f, 50f), Screen);

        AssertNear(new Vector3(640f, 720f, 60f), top);
    }

    /// <summary>
    /// Measures pixels and depth together as one distance. A NaN in the result fails too, because a
    /// comparison with NaN is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");
}
