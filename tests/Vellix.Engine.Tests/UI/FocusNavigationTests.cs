/*
 * Exercises how direction buttons, submit and shortcut keys choose a UI button and click it. Menu
 * builds the scene and fills the button fields from inside the fixture's build callback, so a test
 * has to call it before touching them. Input then goes in through the fixture as virtual buttons,
 * raw keys or pointer clicks, and the tests read the outcome from Ui.Focused, the draw list and
 * _clicks, which records button names in click order. xUnit makes a new instance for each test
 * case, so that list starts empty.
 */
using System.Numerics;
using Vellix.Engine.Input;
using Vellix.Engine.UI;

namespace Vellix.Engine.Tests.UI;

/// <summary>Keyboard and gamepad focus over a column of three menu buttons (Play on top, then Shop, then Quit).</summary>
public class FocusNavigationTests
{
    private readonly List<string> _clicks = [];
    private Button _play = null!;
    private Button _shop = null!;
    private Button _quit = null!;

    /// <summary>
    /// The optional callback runs after the three buttons exist, so what it adds is drawn later and
    /// lies on top of them. The dialog tests depend on that order.
    /// </summary>
    private UiFixture Menu(Action<UiBuilder, Vellix.Engine.Core.SceneObject>? more = null) => new((_, ui, canvas) =>
    {
        _play = ui.Button(canvas.SceneObject, "Play", UiPlace.Centered(new(200f, 60f), new(0f, 100f)), "Play", () => _clicks.Add("Play"));
        _shop = ui.Button(canvas.SceneObject, "Shop", UiPlace.Centered(new(200f, 60f), new(0f, 0f)), "Shop", () => _clicks.Add("Shop"));
        _quit = ui.Button(canvas.SceneObject, "Quit", UiPlace.Centered(new(200f, 60f), new(0f, -100f)), "Quit", () => _clicks.Add("Quit"));
        more?.Invoke(ui, canvas.SceneObject);
    });

    [Fact]
    public void FirstMove_FocusesTheTopButton_ThenDownAndUpWalkTheColumn_AndSubmitClicks()
    {
        var f = Menu();

        f.Tap(UiSystem.DownButton);
        Assert.Same(_play, f.Runtime.Ui.Focused);
        Assert.True(_play.IsFocused);

        f.Tap(UiSystem.DownButton);
        f.Tap(UiSystem.DownButton);
        Assert.Same(_quit, f.Runtime.Ui.Focused);
        Assert.False(_play.IsFocused);

        // Nothing further down: the focus stays.
        f.Tap(UiSystem.DownButton);
        Assert.Same(_quit, f.Runtime.Ui.Focused);

        // Up from Quit lands on Shop. The list holding Shop alone also shows that moving the focus
        // clicks nothing.
        f.Tap(UiSystem.UpButton);
        f.Tap(UiSystem.SubmitButton);
        Assert.Equal(["Shop"], _clicks);
    }

    [Fact]
    public void ArrowKeysAndEnter_WorkLikeTheVirtualButtons()
    {
        var f = Menu();
        // The first Down focuses Play, the second Shop, and Enter clicks it. The release frame
        // between keys makes the second Down a new press instead of one long hold.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Enter })
        {
            f.Runtime.Input.SetKey(key, true);
            f.Frame();
            f.Runtime.Input.SetKey(key, false);
            f.Frame();
        }

        Assert.Equal(["Shop"], _clicks);
    }

    [Fact]
    public void Navigation_SkipsButtonsThatAreNotInteractable()
    {
        var f = Menu();
        _shop.Interactable = false;

        f.Tap(UiSystem.DownButton);
        f.Tap(UiSystem.DownButton);

        Assert.Same(_quit, f.Runtime.Ui.Focused);
    }

    [Fact]
    public void ModalDialog_KeepsFocusOffTheButtonsItCovers()
    {
        Button ok = null!;
        var f = Menu((ui, canvas) =>
        {
            // The image fills the canvas and so covers the whole menu. Ok sits at y -200, below
            // all three buttons, so Up would have somewhere to go if covered buttons still
            // counted.
            var dialog = ui.Image(canvas, "Dialog", UiPlace.Fill(), new Vellix.Engine.Rendering.Color(0f, 0f, 0f, 0.6f));
            ok = ui.Button(dialog.SceneObject, "Ok", UiPlace.Centered(new(120f, 50f), new(300f, -200f)), "Ok", () => _clicks.Add("Ok"));
        });

        f.Tap(UiSystem.DownButton);
        Assert.Same(ok, f.Runtime.Ui.Focused);
        f.Tap(UiSystem.UpButton);
        Assert.Same(ok, f.Runtime.Ui.Focused);
    }

    [Fact]
    public void FocusedButton_LosesFocus_WhenItsObjectIsDeactivated_OrThePointerPresses()
    {
        var f = Menu();
        f.Tap(UiSystem.DownButton);
        _play.SceneObject.SetActive(false);
        f.Frame();
        Assert.Null(f.Runtime.Ui.Focused);

        // With the focus gone, the next move starts afresh at the topmost button still active,
        // which is now Shop.
        f.Tap(UiSystem.DownButton);
        Assert.Same(_shop, f.Runtime.Ui.Focused);
        // The screen's corner is clear of the centred column, so the press drops the focus without
        // landing on a button.
        f.ClickAt(Vector2.Zero);
        Assert.Null(f.Runtime.Ui.Focused);
        Assert.False(_shop.IsFocused);
    }

    [Fact]
    public void ShortcutKey_ClicksOnlyTheTopmostButtonWithThatKey()
    {
        var f = Menu((ui, canvas) =>
        {
            var dialog = ui.Image(canvas, "Pause", UiPlace.Fill(), Vellix.Engine.Rendering.Color.Black);
            var resume = ui.Button(dialog.SceneObject, "Resume", UiPlace.Centered(new(120f, 50f)), "Resume", () => _clicks.Add("Resume"));
            resume.Shortcut = Key.Escape;
            resume.KeyHint = "Esc";
        });
        // Quit shares the key but lies under the full-screen image, so a click from it would show
        // up as a second entry.
        _quit.Shortcut = Key.Escape;

        f.Runtime.Input.SetKey(Key.Escape, true);
        f.Frame();

        Assert.Equal(["Resume"], _clicks);
        Assert.Contains(f.Runtime.Ui.GetDrawList(f.Scene), i => i.Kind == UiDrawKind.KeyHint);
    }

    [Fact]
    public void KeyHint_IsDrawnOnlyWhileItsButtonCanBePressed()
    {
        var f = Menu();
        _play.KeyHint = "Enter";
        _play.Shortcut = Key.Enter;
        f.Frame();
        Assert.Contains(f.Runtime.Ui.GetDrawList(f.Scene), i => i.Kind == UiDrawKind.KeyHint && i.Element == _play);

        _play.Interactable = false;
        f.Frame();
        Assert.DoesNotContain(f.Runtime.Ui.GetDrawList(f.Scene), i => i.Kind == UiDrawKind.KeyHint);
        f.Runtime.Input.SetKey(Key.Enter, true);
        f.Frame();
        Assert.Empty(_clicks);

        _play.Interactable = true;
        f.Runtime.Input.SetKey(Key.Enter, false);
        f.Frame();
        Assert.Contains(f.Runtime.Ui.GetDrawList(f.Scene), i => i.Kind == UiDrawKind.KeyHint && i.Element == _play);
    }

    /// <summary>
    /// With Play, one button is both focused and the shortcut's owner, so handling both inputs
    /// would click it twice. With Quit, the shortcut would click a second button. Both cases must
    /// give a single Play.
    /// </summary>
    [Theory]
    [InlineData("Play")]
    [InlineData("Quit")]
    public void Enter_ClicksTheFocusedButtonOnce_WhenSomeButtonAlsoHasEnterAsItsShortcut(string withShortcut)
    {
        var f = Menu();
        (withShortcut == "Play" ? _play : _quit).Shortcut = Key.Enter;
        f.Tap(UiSystem.DownButton);

        // The host reports Enter both as the key and as the submit button, in the same frame.
        f.Runtime.Input.SetKey(Key.Enter, true);
        f.Runtime.Input.SetButton(UiSystem.SubmitButton, true);
        f.Frame();

        Assert.Equal(["Play"], _clicks);
    }

    [Fact]
    public void Submit_WithNothingFocused_ClicksTheTopmostEnterButton_AsEnterDoes_AndOnlyThat()
    {
        var f = Menu((ui, canvas) =>
        {
            // This dialog spans x 250 to 550 from the centre while the menu spans -100 to 100, so
            // it leaves the column uncovered and Play can still take the focus below.
            var dialog = ui.Image(canvas, "Dialog", UiPlace.Centered(new(300f, 200f), new(400f, -150f)), Vellix.Engine.Rendering.Color.Black);
            var go = ui.Button(dialog.SceneObject, "Go", UiPlace.Centered(new(120f, 50f)), "Go", () => _clicks.Add("Go"));
            go.Shortcut = Key.Enter;
        });
        _play.Shortcut = Key.Enter;
        _shop.Shortcut = Key.Escape;

        // A pad's submit alone, no key: the dialog's button, drawn last, wins over Play; Esc's button is left be.
        f.Tap(UiSystem.SubmitButton);
        Assert.Equal(["Go"], _clicks);
        Assert.Null(f.Runtime.Ui.Focused);

        // Once the focus is somewhere, submit is for the focused button alone.
        f.Tap(UiSystem.DownButton);
        Assert.Same(_play, f.Runtime.Ui.Focused);
        f.Tap(UiSystem.DownButton);
        f.Tap(UiSystem.SubmitButton);
        Assert.Equal(["Go", "Shop"], _clicks);
    }
}
