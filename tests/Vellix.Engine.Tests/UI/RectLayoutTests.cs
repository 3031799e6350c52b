/*
 * Checks how anchors, pivots, offsets and node scale become rectangles, and how canvas scale and
 * draw order turn them into what is painted. The layout tests build groups through UiFixture and
 * ask RectNode.GetRect for the result at a fixed canvas size. The later ones look at Canvas
 * scaling and at the draw list, where positions are in screen pixels. AssertRect compares with a
 * small tolerance.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;

namespace Vellix.Engine.Tests.UI;

/// <summary>Rectangles from anchors, pivots and node placement, in canvas pixels from the bottom-left.</summary>
public class RectLayoutTests
{
    /// <summary>
    /// The canvas size handed to GetRect, which makes the expected numbers independent of the
    /// fixture's screen.
    /// </summary>
    private static readonly Vector2 Reference = new(1280f, 720f);

    /// <summary>
    /// Offsets run from the anchor to the pivot. Top-right: the corner (1280, 720) plus (-10, -20)
    /// is the rectangle's top-right at (1270, 700), so it starts at (1170, 650). Where the anchors
    /// are apart, the size is added to the stretch between them: the bottom strip is 1280 - 40 =
    /// 1240 wide and centred, so it starts at x = 20.
    /// </summary>
    public static TheoryData<string, UiPlace, Rect> TopLevelCases => new()
    {
        { "bottom-left corner", UiPlace.At(UiAnchor.BottomLeft, new(10f, 20f), new(100f, 50f)), new Rect(10f, 20f, 100f, 50f) },
        { "top-right corner", UiPlace.At(UiAnchor.TopRight, new(-10f, -20f), new(100f, 50f)), new Rect(1170f, 650f, 100f, 50f) },
        { "centred", UiPlace.Centered(new(200f, 100f)), new Rect(540f, 310f, 200f, 100f) },
        { "stretched with inset", UiPlace.Fill(10f), new Rect(10f, 10f, 1260f, 700f) },
        { "centre anchor, corner pivot", new UiPlace(UiAnchor.Center, UiAnchor.Center, UiAnchor.BottomLeft, Vector2.Zero, new(30f, 40f)), new Rect(640f, 360f, 30f, 40f) },
        { "bottom strip", new UiPlace(UiAnchor.BottomLeft, UiAnchor.BottomRight, UiAnchor.BottomCenter, new(0f, 5f), new(-40f, 60f)), new Rect(20f, 5f, 1240f, 60f) },
    };

    [Theory]
    [MemberData(nameof(TopLevelCases))]
    public void GetRect_OfATopLevelElement(string what, UiPlace place, Rect expected)
    {
        RectNode rect = null!;
        new UiFixture((_, ui, canvas) => rect = ui.Group(canvas.SceneObject, what, place));

        AssertRect(expected, rect.GetRect(Reference));
    }

    [Fact]
    public void GetRect_OfANestedElement_IsRelativeToItsParentsRectangle()
    {
        RectNode child = null!;
        new UiFixture((_, ui, canvas) =>
        {
            var panel = ui.Group(canvas.SceneObject, "Panel", UiPlace.Centered(new(400f, 300f)));
            // A plain object in between passes the panel's rectangle through.
            var holder = ui.Group(panel.SceneObject, "Holder", UiPlace.Fill()).SceneObject;
            // Made through the scene and not the UI builder, so it gets no placement of its own
            // and the child has to look further up for a rectangle.
            var plain = holder.Scene!.CreateObject("Plain", holder.Node);
            child = ui.Group(plain, "Child", UiPlace.At(UiAnchor.TopLeft, new(10f, -10f), new(50f, 20f)));
        });

        // The panel's top-left corner is (440, 510); the offset moves the child's top-left to
        // (450, 500), and its height of 20 puts the bottom edge at 480.
        AssertRect(new Rect(450f, 480f, 50f, 20f), child.GetRect(Reference));
    }

    [Fact]
    public void NodeScale_ScalesTheRectangleAboutItsPivot_AndEverythingBelowIt()
    {
        RectNode panel = null!, child = null!;
        new UiFixture((_, ui, canvas) =>
        {
            panel = ui.Group(canvas.SceneObject, "Panel", UiPlace.Centered(new(100f, 100f)));
            child = ui.Group(panel.SceneObject, "Child", UiPlace.At(UiAnchor.BottomLeft, new(10f, 10f), new(20f, 20f)));
            panel.Node.LocalScale = new Vector3(2f, 2f, 1f);
        });

        // Unscaled, the panel spans 590 to 690 and 310 to 410; doubling about its centre pivot
        // moves the lower-left corner to (540, 260).
        AssertRect(new Rect(540f, 260f, 200f, 200f), panel.GetRect(Reference));
        // The child's offset doubles along with its size: 10 becomes 20 from the panel's corner,
        // and 20 becomes 40.
        AssertRect(new Rect(560f, 280f, 40f, 40f), child.GetRect(Reference));
    }

    [Theory]
    [InlineData(1280f, 720f, 1f, 1280f, 720f)]
    [InlineData(2560f, 1440f, 2f, 1280f, 720f)]
    [InlineData(1920f, 720f, 1f, 1920f, 720f)]  // wider: more canvas to the sides
    [InlineData(640f, 720f, 0.5f, 1280f, 1440f)] // narrower: the reference width still fits
    public void Canvas_ScalesByTheSmallerRatio_SoTheReferenceLayoutAlwaysFits(float w, float h, float scale, float canvasW, float canvasH)
    {
        var canvas = new Canvas();

        // For 640 × 720 the ratios to the reference are 0.5 and 1; the smaller one wins, and
        // dividing the screen by it gives 1280 × 1440 canvas pixels.
        Assert.Equal(scale, canvas.ScaleFor(new(w, h)), 4);
        Assert.Equal(new Vector2(canvasW, canvasH), canvas.SizeFor(new(w, h)));
    }

    [Fact]
    public void ElementPlacedAtAWorldPositionUnderTheCanvas_IsDrawnAtThatScreenPixel()
    {
        // A floating message is placed by setting its world position to a camera's screen point.
        SceneObject template = null!;
        var f = new UiFixture((s, ui, canvas) =>
        {
            template = ui.Label(canvas.SceneObject, "Popup", UiPlace.At(UiAnchor.BottomLeft, Vector2.Zero, new(200f, 40f)), "Hi").SceneObject;
            // With the pivot in the middle, the node's position is the centre of the rectangle,
            // which is what the check on ScreenRect.Center relies on.
            template.GetComponent<RectNode>()!.Pivot = UiAnchor.Center;
            template.SetActive(false);
        }, screen: new Vector2(2560f, 1440f));
        f.Frame();

        var canvasObject = f.Scene.Find("Canvas")!;
        var copy = f.Scene.Instantiate(template, canvasObject.Node);
        copy.SetActive(true);
        // Set after the copy is under the canvas, because it is a world position and not an offset
        // from the parent.
        copy.Node.Position = new Vector3(1000f, 500f, 0f);

        var item = Assert.Single(f.Runtime.Ui.GetDrawList(f.Scene), i => i.Element.SceneObject == copy);
        Assert.Equal(new Vector2(1000f, 500f), item.ScreenRect.Center);
        // The size is doubled by the canvas scale of 2, while the position stays at the screen
        // pixel it was given.
        Assert.Equal(new Vector2(400f, 80f), item.ScreenRect.Size);
        Assert.Equal(2f, item.Scale);
    }

    [Fact]
    public void DrawList_PaintsCanvasesInSortOrder_AndParentsBeforeChildren_InSiblingOrder()
    {
        var f = new UiFixture((s, ui, canvas) =>
        {
            canvas.SortOrder = 1;
            var panel = ui.Image(canvas.SceneObject, "Panel", UiPlace.Fill(), Color.Black);
            ui.Label(panel.SceneObject, "Title", UiPlace.Fill(), "Title");
            ui.Image(canvas.SceneObject, "Second", UiPlace.Fill(), Color.White);
            // Made last but with the lower sort order, so it must be painted first.
            var back = ui.Canvas("Back", sortOrder: 0);
            ui.Image(back.SceneObject, "Behind", UiPlace.Fill(), Color.Gray);
            var hidden = ui.Image(canvas.SceneObject, "Hidden", UiPlace.Fill(), Color.Red, active: false);
        });

        var names = f.Runtime.Ui.GetDrawList(f.Scene).Select(i => i.Element.Name).ToArray();

        // Title comes before Second because a parent's children are painted before its next
        // sibling; the inactive Hidden is left out.
        Assert.Equal(["Behind", "Panel", "Title", "Second"], names);
    }

    /// <summary>
    /// Allows 0.001 on each component for float rounding. A NaN fails too, as comparisons with it
    /// are false.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"Expected {expected}, got {actual}");
    }
}
