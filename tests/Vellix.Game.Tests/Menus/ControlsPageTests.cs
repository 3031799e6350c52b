/*
 * Drives the settings screen's rebinding page through a game fixture. The capture tests open the
 * page with OpenControls, click a row, feed input through Press and then read the bindings, the
 * row labels, the notes or the log. OpenControls hands the runtime its ControlBindings before the
 * Main scene loads; the test that skips this step finds no Controls tab. The last test leaves the
 * page aside and changes the bindings of a running level directly, to see the hints follow.
 */
using Vellix.Engine.Input;
using Vellix.Engine.UI;
using Vellix.Game.Controls;
using Vellix.Game.Levels;
using Vellix.Game.Menus;
using Vellix.Game.Tests.Levels;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Menus;

/// <summary>The Controls page of the settings screen: rebinding by mouse, keys and pad, cancelling, conflicts, reset, and hints that follow.</summary>
public sealed class ControlsPageTests
{
    private static ControlAction A(string id) => ControlBindings.Action(id);

    /// <summary>
    /// The fixture is returned undisposed, so the caller owns it and must dispose it, as the tests
    /// do with their using line.
    /// </summary>
    private static (GameFixture Game, ControlBindings Bindings, ControlsPage Page, SettingsScreen Screen) OpenControls()
    {
        var game = new GameFixture();
        var bindings = new ControlBindings();
        // The page edits the instance registered here, which is why the tests can read the result
        // of a capture from the returned bindings.
        ControlBindings.Use(game.Runtime, bindings);
        game.Load("Main");
        game.Frame();
        game.Click("SettingsButton");
        game.Click("Tab Controls");
        // Single fails on a missing page as well as on a second one.
        var page = game.Scene.FindComponents<ControlsPage>(includeInactive: true).Single();
        var screen = game.Scene.FindComponents<SettingsScreen>(includeInactive: true).Single();
        return (game, bindings, page, screen);
    }

    /// <summary>A key or button as the host reports it: down with its press in one frame, up the next.</summary>
    private static void Press(GameFixture game, string name, bool fromPad = false, Key? key = null, string? button = null)
    {
        var input = game.Runtime.Input;
        // The press name is what a capture binds; the held key or button set next is what the
        // menus react to. A test that passes only a name exercises the capture alone, while one
        // that passes both also checks that the menu does not act on the same press.
        input.AddControlPress(new ControlPress(name, fromPad));
        SetHeld(input, key, button, true);
        game.Frame();
        SetHeld(input, key, button, false);
        game.Frame();
    }

    /// <summary>
    /// A null key or button leaves that state untouched, so a press given by name alone holds
    /// nothing down.
    /// </summary>
    private static void SetHeld(InputState input, Key? key, string? button, bool held)
    {
        if (key is { } k)
        {
            input.SetKey(k, held);
        }

        if (button is not null)
        {
            input.SetButton(button, held);
        }
    }

    private static string Text(Button button) => button.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    [Fact]
    public void ClickARow_ThenPressAKey_BindsIt_AndTheRowShowsIt()
    {
        var (game, bindings, page, _) = OpenControls();
        using var _g = game;
        Assert.Equal("Space", Text(game.ShownButton("Keys jump")));
        // An action with several keys shows them all in one label, joined by a slash.
        Assert.Equal("W / Up", Text(game.ShownButton("Keys moveForward")));
        Assert.Equal("A", Text(game.ShownButton("Pad jump")));

        game.Click("Keys jump");
        Assert.True(page.IsCapturing);
        Assert.True(game.IsShown("CaptureCover"));
        Assert.Contains("for Jump / swing", game.Text("CaptureText"));

        Press(game, "Q");
        Assert.False(page.IsCapturing);
        Assert.False(game.IsShown("CaptureCover"));
        // A capture replaces the action's whole keyboard list instead of adding to it: Space is
        // gone and Q stands alone.
        Assert.Equal(["Q"], bindings.Get(A(ControlBindings.Jump), ControlDevice.Keyboard));
        Assert.Equal("Q", Text(game.ShownButton("Keys jump")));
        Assert.Contains(game.Log.Lines, l => l.Text == "Controls: Jump / swing is now Q on the keyboard.");
    }

    [Fact]
    public void FromTheKeyboard_EnterStartsTheCapture_AndEnterCanBeBound_WithoutClickingAnythingElse()
    {
        var (game, bindings, page, screen) = OpenControls();
        using var _g = game;
        var keys = game.ShownButton("Keys pickUp");
        // Focus is set directly, so the Enter that follows acts on this row without any mouse
        // click.
        game.Runtime.Ui.Focus(keys);
        game.Tap(Key.Enter);
        Assert.True(page.IsCapturing);

        // The Enter that is bound must not reach the focused row again (nor Back, nor a tab).
        Press(game, "Enter", key: Key.Enter, button: UiSystem.SubmitButton);
        // Had the same Enter also submitted the focused row, a new capture would be running here.
        Assert.False(page.IsCapturing);
        Assert.Equal(["Enter"], bindings.Get(A(ControlBindings.PickUp), ControlDevice.Keyboard));
        Assert.True(screen.IsOpen);
        Assert.Same(keys, game.Runtime.Ui.Focused);
    }

    [Fact]
    public void EscCancelsTheCapture_WithoutClosingTheSettings_AndSoDoesWaiting()
    {
        var (game, bindings, page, screen) = OpenControls();
        using var _g = game;
        game.Click("Keys run");
        // Esc arrives both as a press and as a held key, so the settings screen could take it as
        // its back key; the capture must use it up first.
        Press(game, "Esc", key: Key.Escape);
        Assert.False(page.IsCapturing);
        Assert.True(screen.IsOpen);
        Assert.True(bindings.IsDefault);
        Assert.Contains(game.Log.Lines, l => l.Text == "Controls: rebinding Run cancelled.");

        game.Click("Keys run");
        // No input is given, so only the time limit can end this capture; the extra half second
        // steps clearly past it.
        game.AdvanceSeconds(ControlsPage.CaptureSeconds + 0.5f);
        Assert.False(page.IsCapturing);
        Assert.True(bindings.IsDefault);

        // Esc now goes back as ever.
        game.Tap(Key.Escape);
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void ThePadColumn_TakesOnlyPadPresses_NeverStart_AndShowsAConflictOnBothRows()
    {
        var (game, bindings, page, _) = OpenControls();
        using var _g = game;
        game.Click("Pad punch");
        // Q comes without the pad flag, so a pad capture passes over it and goes on waiting.
        Press(game, "Q");
        Assert.True(page.IsCapturing);

        // Start is the back key: held, nothing is taken; let go, the capture ends.
        game.Runtime.Input.SetKey(Key.Escape, true);
        Press(game, "Start", fromPad: true);
        game.Runtime.Input.SetKey(Key.Escape, false);
        game.Frames(2);
        Assert.False(page.IsCapturing);
        // Start did carry the pad flag, so the unchanged defaults show that it is refused by name
        // or by the held Esc, not by its device.
        Assert.True(bindings.IsDefault);

        game.Click("Pad punch");
        Press(game, "LB", fromPad: true);
        Assert.Equal(["LB"], bindings.Get(A(ControlBindings.Punch), ControlDevice.Pad));
        // LB is already Run's pad button. The binding is accepted and Run keeps its own, so the
        // two share it and each note names the other.
        Assert.Equal("pad: also Run", game.Text("Note punch"));
        Assert.Equal("pad: also Punch", game.Text("Note run"));
        Assert.Equal(string.Empty, game.Text("Note jump"));
        // The colour marks a single cell: Run's pad button changes while its keyboard button keeps
        // the normal colour.
        Assert.Equal(page.ConflictColor, game.ShownButton("Pad run").GetComponent<Image>()!.Color);
        Assert.Equal(page.ButtonColor, game.ShownButton("Keys run").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void ResetToDefaults_PutsEveryActionBack_AndClearsTheMarks()
    {
        var (game, bindings, _, _) = OpenControls();
        using var _g = game;
        game.Click("Keys run");
        // Space is Jump's default key, so this makes a keyboard conflict; its note has no device
        // prefix, unlike the pad's.
        Press(game, "Space");
        Assert.Equal("also Jump / swing", game.Text("Note run"));
        Assert.Equal("also Run", game.Text("Note jump"));

        game.Click("ResetControlsButton");
        Assert.True(bindings.IsDefault);
        Assert.Equal(string.Empty, game.Text("Note run"));
        // Run has two default keys, and the reset must bring back both, not just one.
        Assert.Equal("Left Shift / Right Shift", Text(game.ShownButton("Keys run")));
    }

    [Fact]
    public void ARuntimeWithoutAHost_HasNoControlsTab()
    {
        // No bindings are registered with this runtime, which is the only setup step that differs
        // from OpenControls.
        using var game = new GameFixture("Main");
        game.Frame();
        game.Click("SettingsButton");
        Assert.DoesNotContain(game.Scene.FindComponents<Button>(), b => b.Name == "Tab Controls");
    }

    [Fact]
    public void TheHudsHints_FollowARebinding_WhileTheLevelRuns()
    {
        using var game = LevelFixture.Open(2, 120f, [TestLevels.FarRing]);
        var bindings = ControlBindings.For(game.Runtime);
        game.Tap(Key.Enter);
        Assert.Equal("N", game.ShownButton("SkipLevelButton").KeyHint);

        bindings.Bind(A(ControlBindings.SkipLevel), ControlDevice.Keyboard, ["J"]);
        // Mouse buttons are bound under the keyboard device, so this one replaces Space.
        bindings.Bind(A(ControlBindings.Jump), ControlDevice.Keyboard, ["Mouse Right"]);
        bindings.Bind(A(ControlBindings.Pause), ControlDevice.Keyboard, ["P"]);
        // One frame is all the HUD gets to pick up the new names; the level is not loaded again.
        game.Frame();

        Assert.Equal("J", game.ShownButton("SkipLevelButton").KeyHint);
        Assert.Equal("P", game.ShownButton("PauseButton").KeyHint);
        var hint = game.Text("Hint");
        Assert.Contains("Mouse Right jump", hint);
        Assert.Contains("P pause", hint);
        // Catches a hint that gained the new name but kept the old one.
        Assert.DoesNotContain("Space", hint);
        Assert.NotNull(GameManager.instance);
    }
}
