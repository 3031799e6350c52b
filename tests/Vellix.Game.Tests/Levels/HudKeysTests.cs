/*
 * Plays the level's HUD and dialogs through keys, clicks and pointer input, and compares the hints
 * on the buttons with what the keys do. Most tests open level 2 with a ring too far off to matter,
 * and press Enter first to skip the intro. A result then comes from the skip key or from a short
 * countdown running out. The cursor tests read `WantsPointerCapture`, which tells whether the game
 * holds the mouse for looking around.
 */
using System.Numerics;
using Vellix.Engine.Input;
using Vellix.Game.Controls;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Levels;

/// <summary>The level's HUD and dialogs from the keyboard alone: every button has its key, and says which.</summary>
public sealed class HudKeysTests
{
    [Fact]
    public void EveryHudButton_AndEachResultDialogsMainChoice_AnswersItsKey()
    {
        using var game = LevelFixture.Open(2, 30f, [TestLevels.FarRing], unlocked: 2);
        Assert.Equal("Enter", game.ShownButton("SkipIntroButton").KeyHint);
        game.Tap(Key.Enter);
        Assert.False(game.IsShown("SkipIntroButton"));

        Assert.Equal("N", game.ShownButton("SkipLevelButton").KeyHint);
        game.Tap(ControlBindings.SkipLevelInput);
        Assert.True(game.IsShown("WinDialog"));
        Assert.False(game.IsShown("NoVideoDialog"));
        Assert.Equal("Enter", game.ShownButton("NextButton").KeyHint);
        // Searched for inside the win dialog, so that a button of the same name elsewhere in the
        // scene cannot be picked up.
        Assert.Equal("Esc", game.Object("WinDialog").GetComponentsInChildren<Engine.UI.Button>().Single(b => b.Name == "MenuButton").KeyHint);
        game.Tap(Key.Enter);
        Assert.True(game.IsShown("LoadingDialog"));
        // Time for the loading dialog to finish, after which the saved level has moved from 2 to
        // 3.
        game.AdvanceSeconds(2.5f);
        Assert.Equal(3, game.Key(ProgressKeys.CurrentLevel));
    }

    [Fact]
    public void WhileAPadIsPlayed_TheBadgesAndTheControlsLineNameItsButtons_AndTheKeysAgainAfterwards()
    {
        using var game = LevelFixture.Open(2, 30f, [TestLevels.FarRing], unlocked: 2);
        game.Tap(Key.Enter);
        var bindings = ControlBindings.For(game.Runtime);
        // Reads the label anew on each call, so the text before and after a device change can be
        // compared.
        string Line() => game.Object("ControlsPanel").Node.Find("Hint")!.Owner.GetComponent<Engine.UI.TextLabel>()!.Text;
        var keyboardLine = Line();

        // Names the pad as the device directly, without any pad input; the badges and the line are
        // read after the next frame.
        bindings.ShowHintsFor(ControlDevice.Pad);
        game.Frame();
        Assert.Equal("R3", game.ShownButton("SkipLevelButton").KeyHint);
        Assert.Equal("Start", game.ShownButton("PauseButton").KeyHint);
        foreach (var part in new[] { "Left Stick move", "Right Stick look", "LB run", "A jump", "X punch", "Y pick up", "Start pause" })
        {
            Assert.Contains(part, Line());
        }

        // A pad rebinding shows at once while the pad is the device named.
        bindings.Bind(ControlBindings.Action(ControlBindings.SkipLevel), ControlDevice.Pad, ["D-pad Left"]);
        game.Frame();
        Assert.Equal("D-pad Left", game.ShownButton("SkipLevelButton").KeyHint);

        bindings.ShowHintsFor(ControlDevice.Keyboard);
        game.Frame();
        Assert.Equal("N", game.ShownButton("SkipLevelButton").KeyHint);
        Assert.Equal("Esc", game.ShownButton("PauseButton").KeyHint);
        // The whole line must match the text taken at the start, so no pad name is left behind.
        Assert.Equal(keyboardLine, Line());
    }

    [Fact]
    public void EnterOnTheLoseDialog_TriesAgain_AndEscLeavesForTheMenu()
    {
        // A three-second countdown with the ring out of reach makes the level end in a loss on its
        // own.
        using var game = LevelFixture.Open(2, 3f, [TestLevels.FarRing], unlocked: 2);
        game.Tap(Key.Enter);
        game.RunUntil(() => game.IsShown("LoseDialog"), 10f, "the lose dialog");
        game.Tap(Key.Enter);
        Assert.True(game.IsShown("LoadingDialog"));
        game.AdvanceSeconds(2.5f);
        // The scene name is the same before and after a retry, so the missing lose dialog is what
        // shows that the level started again.
        Assert.Equal("GamePlay", game.SceneName);
        Assert.False(game.IsShown("LoseDialog"));

        // The reloaded level begins with its intro again, so Enter has to skip it a second time.
        game.Tap(Key.Enter);
        game.RunUntil(() => game.IsShown("LoseDialog"), 10f, "the lose dialog again");
        game.Tap(Key.Escape);
        game.AdvanceSeconds(2.5f);
        Assert.Equal("Main", game.SceneName);
    }

    [Fact]
    public void Tab_FreesTheCursorToClickTheHud_AndTabOrAClickOnTheWorldTakesItBack()
    {
        using var game = LevelFixture.Open(2, 120f, [TestLevels.FarRing]);
        var input = game.Runtime.Input;
        // `CursorFreed` is the capture component's own state, while `WantsPointerCapture` is what
        // the input reports; freeing the cursor must show in both.
        var capture = game.Scene.FindComponent<MouseLookCapture>()!;
        game.Tap(Key.Enter);
        game.Frame();
        Assert.True(input.WantsPointerCapture);

        game.Tap(ControlBindings.FreeCursorInput);
        Assert.True(capture.CursorFreed);
        Assert.False(input.WantsPointerCapture);
        game.Tap(ControlBindings.FreeCursorInput);
        Assert.True(input.WantsPointerCapture);

        // Freed, a click on a HUD button keeps the cursor free; one on the world takes it back.
        game.Tap(ControlBindings.FreeCursorInput);
        // The click opens the win dialog and must not be taken for a click on the world, which
        // would capture the mouse again.
        game.Click("SkipLevelButton");
        Assert.True(game.IsShown("WinDialog"));
        Assert.False(input.WantsPointerCapture);
        game.Tap(Key.Escape);
        Assert.True(game.IsShown("WinDialog"));
    }

    [Fact]
    public void ClickOnTheWorld_TakesTheFreedCursorBack()
    {
        using var game = LevelFixture.Open(2, 120f, [TestLevels.FarRing]);
        var input = game.Runtime.Input;
        game.Tap(Key.Enter);
        game.Tap(ControlBindings.FreeCursorInput);
        Assert.False(input.WantsPointerCapture);
        // The point must not lie over a HUD button, since a click there leaves the cursor free.
        input.SetPointerPosition(new Vector2(640f, 300f));
        input.SetPointerButton(0, true);
        // The frame between press and release lets the game see the button held down; without it
        // both changes would fall in the same frame.
        game.Frame();
        input.SetPointerButton(0, false);
        game.Frame();
        Assert.True(input.WantsPointerCapture);
    }
}
