/*
 * Opens the pause dialog under a complete fade and compares positions in the UI draw list, where a
 * later entry is painted over an earlier one.
 */
using Vellix.Engine.Input;
using Vellix.Game.Tests.Support;
using Vellix.Kit.Fade;

namespace Vellix.Game.Tests.Levels;

/// <summary>A dialog opened while the screen is faded out draws over the fade, not under it.</summary>
public sealed class DialogsOverFadeTests
{
    [Fact]
    public void PauseDialog_DuringAFullFade_IsDrawnAfterTheCover_AndItsButtonsStillWork()
    {
        using var game = LevelFixture.Open(2, 120f, [TestLevels.FarRing]);
        game.Frame();
        // A duration of 0 completes the fade at once, so the next frame already has the full
        // cover.
        ScreenFade.Instance!.FadeIn(0f);
        game.Frame();
        game.Tap(Key.Escape);
        Assert.True(game.IsShown("PauseDialog"));

        var drawn = game.Runtime.Ui.GetDrawList(game.Scene).Select(i => i.Element.SceneObject.Name).ToList();
        var cover = drawn.IndexOf("Cover");
        // IndexOf gives -1 for a missing name, and any dialog would then count as later than the
        // cover, so its presence is checked first.
        Assert.True(cover >= 0, "the fade's cover is drawn");
        Assert.True(drawn.IndexOf("PauseDialog") > cover, "the pause dialog is drawn over the fade");
        Assert.True(drawn.IndexOf("ResumeButton") > cover, "its buttons are drawn over the fade");
        Assert.True(drawn.IndexOf("HealthCaption") < cover, "the HUD stays under the fade");

        game.Click("ResumeButton");
        Assert.False(game.IsShown("PauseDialog"));
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }
}
