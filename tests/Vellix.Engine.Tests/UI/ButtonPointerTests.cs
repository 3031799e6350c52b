/*
 * Checks which button gets a pointer press, hover or click when several overlap, are nested, are
 * switched off or lie on different canvases. Each test builds its scene in a callback that
 * UiFixture runs while it is constructed, so buttons and counters captured by the callback are
 * ready when the constructor returns. The tests then drive the pointer through the fixture, which
 * runs a frame after every press, move or release, and compare listener counts or button state.
 * Expected positions follow from centring: a rectangle of width w spans 640 - w/2 to 640 + w/2.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;

namespace Vellix.Engine.Tests.UI;

/// <summary>Which button a pointer click reaches on a 1280 × 720 screen (canvas pixels = screen pixels).</summary>
public class ButtonPointerTests
{
    /// <summary>
    /// Half of 1280 × 720, the point that every rectangle from UiPlace.Centered without an offset
    /// contains, so one click here meets all the overlapping ones.
    /// </summary>
    private static readonly Vector2 Center = new(640f, 360f);

    [Fact]
    public void Click_ReachesTopmostButton_WhenTwoOverlap()
    {
        Button below = null!, above = null!;
        int belowClicks = 0, aboveClicks = 0;
        var f = new UiFixture((_, ui, canvas) =>
        {
            below = ui.Button(canvas.SceneObject, "Below", UiPlace.Centered(new(200f, 100f)), "Below", () => belowClicks++);
            // Made after the larger button under the same parent, which is what puts it on top
            // where the two overlap.
            above = ui.Button(canvas.SceneObject, "Above", UiPlace.Centered(new(100f, 50f)), "Above", () => aboveClicks++);
        });

        f.ClickAt(Center);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        // Outside the smaller one but inside the larger one, the lower button is the topmost there.
        f.ClickAt(Center + new Vector2(80f, 0f));
        // The click at x = 720 misses the smaller button (590 to 690) and meets the larger one
        // (540 to 740), so only the lower count grows.
        Assert.Equal((1, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void Click_ReachesChildButton_DrawnOverItsParentPanelButton()
    {
        int parentClicks = 0, childClicks = 0;
        new UiFixture((_, ui, canvas) =>
        {
            var parent = ui.Button(canvas.SceneObject, "Parent", UiPlace.Centered(new(400f, 300f)), "", () => parentClicks++);
            // Parented to the other button, not to the canvas, so this covers nesting, where the
            // test above covers siblings.
            ui.Button(parent.SceneObject, "Child", UiPlace.Centered(new(100f, 50f)), "", () => childClicks++);
        }).ClickAt(Center);

        // The zero matters as much as the one: a click taken by the child is not passed up to the
        // parent button as well.
        Assert.Equal((0, 1), (parentClicks, childClicks));
    }

    /// <summary>
    /// Ways to put the upper button out of action. They differ in whether its image still catches
    /// the pointer, which decides if the button below gets the click.
    /// </summary>
    public enum TopState
    {
        NotInteractable,
        ComponentDisabled,
        ObjectInactive,
    }

    [Theory]
    [InlineData(TopState.NotInteractable, 0)]   // it still covers the one below with its image
    [InlineData(TopState.ComponentDisabled, 0)] // its image is still there and catches the pointer
    [InlineData(TopState.ObjectInactive, 1)]    // gone from the screen: the one below gets it
    public void Click_NeverReachesAButton_ThatCannotTakeIt(TopState state, int expectedBelowClicks)
    {
        int belowClicks = 0, topClicks = 0;
        Button top = null!;
        var f = new UiFixture((_, ui, canvas) =>
        {
            ui.Button(canvas.SceneObject, "Below", UiPlace.Centered(new(200f, 100f)), "", () => belowClicks++);
            top = ui.Button(canvas.SceneObject, "Top", UiPlace.Centered(new(200f, 100f)), "", () => topClicks++);
        });

        // The state changes after the fixture's first frame and before the press, so the button
        // was fully working once before it is switched off.
        switch (state)
        {
            case TopState.NotInteractable:
                top.Interactable = false;
                break;
            case TopState.ComponentDisabled:
                top.Enabled = false;
                break;
            case TopState.ObjectInactive:
                top.SceneObject.SetActive(false);
                break;
        }

        f.ClickAt(Center);
        Assert.Equal(0, topClicks);
        Assert.Equal(expectedBelowClicks, belowClicks);
        // Calling Click directly skips the hit test, so this shows that the button itself refuses
        // in all three states: it returns false and its listener does not run.
        Assert.False(top.Click());
        Assert.Equal(0, topClicks);
    }

    [Fact]
    public void PressThenDragOffThenRelease_CancelsTheClick_AndDragBackBeforeReleaseKeepsIt()
    {
        var clicks = 0;
        Button button = null!;
        var f = new UiFixture((_, ui, canvas) => button = ui.Button(canvas.SceneObject, "B", UiPlace.Centered(new(200f, 100f)), "", () => clicks++));
        var outside = new Vector2(50f, 50f);

        f.Press(Center);
        Assert.True(button.IsPressed);
        f.MoveTo(outside);
        // The pointer button is still held here; leaving the rectangle is enough to clear
        // IsPressed.
        Assert.False(button.IsPressed);
        f.Release(outside);
        Assert.Equal(0, clicks);

        f.Press(Center);
        f.MoveTo(outside);
        f.MoveTo(Center);
        // Coming back restores IsPressed without a new press, because the button remembers that
        // the held press began on it.
        Assert.True(button.IsPressed);
        f.Release(Center);
        Assert.Equal(1, clicks);

        // A press that began elsewhere does not click on release over the button.
        f.Press(outside);
        f.Release(Center);
        // Release moves the pointer and lifts the button in the same frame, so the button is under
        // the pointer at release but never received the press; the count stays at 1.
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ImageOnTop_BlocksButtonsBelow_OnlyWhenItIsARaycastTarget(bool raycastTarget, int expectedClicks)
    {
        var clicks = 0;
        var f = new UiFixture((_, ui, canvas) =>
        {
            ui.Button(canvas.SceneObject, "B", UiPlace.Centered(new(200f, 100f)), "", () => clicks++);
            // Fills the canvas and is made after the button, so it lies over it; only
            // RaycastTarget decides whether the click goes through.
            ui.Image(canvas.SceneObject, "Backdrop", UiPlace.Fill(), new Color(0f, 0f, 0f, 0.5f)).RaycastTarget = raycastTarget;
        });

        f.ClickAt(Center);
        Assert.Equal(expectedClicks, clicks);
        // Holds in both cases: the pointer is over the image when that is a target, and over the
        // button when it is not.
        Assert.True(f.Runtime.Ui.IsPointerOverUi);
    }

    [Fact]
    public void HigherSortOrderCanvas_IsOnTop_EvenWhenMadeFirst()
    {
        int lowClicks = 0, highClicks = 0;
        new UiFixture((s, ui, first) =>
        {
            // Both buttons have the same rectangle and the other canvas is made later, so sort
            // order 5 against 0 is the only thing that can put this one on top.
            first.SortOrder = 5;
            ui.Button(first.SceneObject, "High", UiPlace.Centered(new(200f, 100f)), "", () => highClicks++);
            var second = ui.Canvas("Second", sortOrder: 0);
            ui.Button(second.SceneObject, "Low", UiPlace.Centered(new(200f, 100f)), "", () => lowClicks++);
        }).ClickAt(Center);

        Assert.Equal((0, 1), (lowClicks, highClicks));
    }

    [Fact]
    public void Icon_InsideAButton_PassesTheClickToTheButton()
    {
        var clicks = 0;
        new UiFixture((_, ui, canvas) =>
        {
            var button = ui.Button(canvas.SceneObject, "B", UiPlace.Centered(new(200f, 100f)), "", () => clicks++);
            // Covers 620 to 660 across, so the click lands on the icon first and has to find its
            // way to the button that is its parent.
            ui.Image(button.SceneObject, "Icon", UiPlace.Centered(new(40f, 40f)), Color.Red);
        }).ClickAt(Center);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_FollowsThePointer_AndTintsTheButtonImage()
    {
        Button button = null!;
        var f = new UiFixture((_, ui, canvas) =>
        {
            // With a white base colour, the drawn colour equals HoverColor whether the tint
            // replaces the base or multiplies it.
            button = ui.Button(canvas.SceneObject, "B", UiPlace.Centered(new(200f, 100f)), "", color: Color.White);
            button.HoverColor = new Color(0.5f, 0.5f, 0.5f);
        });

        f.MoveTo(Center);
        Assert.True(button.IsHovered);
        // Filters by kind and owner to get the button's own image from the draw list, so the check
        // is on what is painted and not just on a flag.
        var image = f.Runtime.Ui.GetDrawList(f.Scene).First(i => i.Kind == UiDrawKind.Image && i.Element.SceneObject == button.SceneObject);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), image.Color);

        f.MoveTo(new Vector2(10f, 10f));
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void Click_OnAScaledScreen_HitsWhereTheButtonIsDrawn()
    {
        var clicks = 0;
        // 2560 × 1440 doubles the 1280 × 720 reference: a button 20 canvas pixels from the
        // bottom-left corner, 100 wide, covers screen pixels 40 to 240.
        var f = new UiFixture((_, ui, canvas) =>
            ui.Button(canvas.SceneObject, "B", UiPlace.At(UiAnchor.BottomLeft, new(20f, 20f), new(100f, 50f)), "", () => clicks++),
            screen: new Vector2(2560f, 1440f));

        f.ClickAt(new Vector2(230f, 130f));
        f.ClickAt(new Vector2(250f, 130f));
        // At y = 130 both clicks are within the button's height of 40 to 140; x = 230 hits and x =
        // 250 misses. Without scaling, the button would end at x = 120 and neither would count.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ClickListener_RunsBeforeThePerFrameStepsOfTheReleaseFrame()
    {
        var order = new List<string>();
        var f = new UiFixture((s, ui, canvas) =>
        {
            ui.Button(canvas.SceneObject, "B", UiPlace.Centered(new(200f, 100f)), "", () => order.Add("click"));
            s.CreateObject("Probe").AddComponent<UpdateProbe>().Order = order;
        });
        f.Press(Center);
        // The probe has already logged updates for the first frame and the press frame; clearing
        // leaves only the release frame in the list.
        order.Clear();

        f.Release(Center);

        // Compares the whole list, so it proves the order and also that the click and the update
        // each happened once.
        Assert.Equal(["click", "update"], order);
    }

    [Fact]
    public void HitTest_ReportsTheButtonThatWouldBeClicked()
    {
        Button button = null!;
        var f = new UiFixture((_, ui, canvas) => button = ui.Button(canvas.SceneObject, "B", UiPlace.Centered(new(200f, 100f)), ""));

        Assert.Same(button, f.Runtime.Ui.HitTest(f.Scene, Center));
        // The screen corner lies outside the button, and a point with no button gives null.
        Assert.Null(f.Runtime.Ui.HitTest(f.Scene, Vector2.Zero));
    }

    [Fact]
    public void ListenerThatDeactivatesItsOwnDialog_RunsOnce_AndTheDialogStopsTakingClicks()
    {
        var clicks = 0;
        SceneObject dialog = null!;
        var f = new UiFixture((_, ui, canvas) =>
        {
            dialog = ui.Image(canvas.SceneObject, "Dialog", UiPlace.Fill(), Color.Black).SceneObject;
            ui.Button(dialog, "Close", UiPlace.Centered(new(200f, 100f)), "", () =>
            {
                clicks++;
                // Deactivates the button's own parent while the button's click is still being
                // handled, which the UI has to survive.
                dialog.SetActive(false);
            });
        });

        f.ClickAt(Center);
        // The same point again: the button is now under an inactive object, so the count must stay
        // at 1.
        f.ClickAt(Center);
        Assert.Equal(1, clicks);
        Assert.False(dialog.ActiveSelf);
    }

    /// <summary>
    /// Writes to the list that the test's click listener also writes to, which makes the order of
    /// the two visible.
    /// </summary>
    private sealed class UpdateProbe : Component
    {
        public List<string> Order = [];

        protected internal override void OnUpdate() => Order.Add("update");
    }
}
