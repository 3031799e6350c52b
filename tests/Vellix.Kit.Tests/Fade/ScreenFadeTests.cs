/*
 * Checks the full-screen fade by starting it, advancing the test clock and reading its alpha and
 * overlay. Faded creates the fade in a fresh scene and fetches it through the static Instance,
 * which belongs to the loaded scene and must be empty once that scene is gone.
 */
using Vellix.Kit.Fade;

namespace Vellix.Kit.Tests.Fade;

public sealed class ScreenFadeTests
{
    private static (TestWorld World, ScreenFade Fade) Faded()
    {
        var world = new TestWorld(scene => ScreenFade.Create(scene));
        // Lets the scene run before Instance is read, so the tests begin with a started, fully
        // clear fade.
        world.Frames();
        return (world, ScreenFade.Instance!);
    }

    [Fact]
    public void FadeInThenOut_CoversOverTheDuration_ThenClearsAgain()
    {
        var (world, fade) = Faded();
        using var _ = world;
        Assert.Equal(0f, fade.Alpha);
        Assert.False(fade.Overlay!.Enabled);

        fade.FadeIn(1f);
        world.AdvanceSeconds(0.5f);
        Assert.InRange(fade.Alpha, 0.4f, 0.6f);
        Assert.True(fade.Overlay.Enabled);
        // Brings the total to 1.05 s, just past the 1 s duration, so alpha must stop at exactly 1
        // and not overshoot.
        world.AdvanceSeconds(0.55f);
        Assert.Equal(1f, fade.Alpha);
        Assert.Equal(1f, fade.Overlay.Color.A, 3);

        fade.FadeOut(1f);
        world.AdvanceSeconds(1.05f);
        Assert.Equal(0f, fade.Alpha);
        Assert.False(fade.Overlay.Enabled);
    }

    [Fact]
    public void AFadeOutMidFadeIn_StartsFromTheCurrentCover_AndAPausedGameHoldsIt()
    {
        var (world, fade) = Faded();
        using var _ = world;
        fade.FadeIn(1f);
        world.AdvanceSeconds(0.5f);
        var half = fade.Alpha;

        fade.FadeOut(1f);
        world.Frames();
        // A fade-out that restarted from full cover would jump up to nearly 1; this one must go on
        // from about 0.5 and lose less than 0.1 in its first step.
        Assert.True(fade.Alpha < half && fade.Alpha > half - 0.1f, $"jumped from {half} to {fade.Alpha}");

        world.Runtime.Clock.TimeScale = 0f;
        var held = fade.Alpha;
        // Two seconds would be ample to finish the 1 s fade if it ignored the time scale.
        world.AdvanceSeconds(2f);
        Assert.Equal(held, fade.Alpha);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ANonPositiveDuration_CoversAtOnce(float duration)
    {
        var (world, fade) = Faded();
        using var _ = world;

        // No frame runs before the asserts, so the cover must be complete when the call returns.
        fade.FadeIn(duration);

        Assert.Equal(1f, fade.Alpha);
        Assert.False(fade.IsFading);
    }

    [Fact]
    public void TheCover_DrawsAboveEveryOtherCanvas_AndTheSlotEmptiesWithItsScene()
    {
        var (world, fade) = Faded();
        using var _ = world;

        var canvas = fade.SceneObject.GetComponent<Vellix.Engine.UI.Canvas>()!;
        Assert.Equal(ScreenFade.CanvasSortOrder, canvas.SortOrder);
        Assert.False(fade.Overlay!.RaycastTarget);

        world.Runtime.Scenes.AddByNameOnly(new Vellix.Engine.Scenes.DelegateSceneBuilder("Empty", _ => { }));
        // Loading another scene unloads the one that holds the fade; a stale Instance would hand
        // later callers a dead object.
        world.Runtime.Scenes.LoadNow("Empty");
        Assert.Null(ScreenFade.Instance);
    }
}
