/*
 * Gives the UI tests a running engine: the constructor loads a scene built by the test's callback
 * and runs one frame, and the helpers feed input and advance time. Each helper sets the input
 * first and then runs a frame, because the effects are checked after the engine has processed it.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Scenes;
using Vellix.Engine.UI;

namespace Vellix.Engine.Tests.UI;

/// <summary>A runtime with one scene built by the test, a 1280 × 720 screen and pointer helpers.</summary>
internal sealed class UiFixture
{
    public UiFixture(Action<Scene, UiBuilder, Canvas> build, bool rethrow = true, Vector2? screen = null)
    {
        Runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = rethrow, RandomSeed = 1 });
        // Set before the scene loads, so the callback and the first frame already see the right
        // size.
        Runtime.Ui.ScreenSize = screen ?? new Vector2(1280f, 720f);
        Runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("Test", s =>
        {
            var ui = new UiBuilder(s);
            // Runs inside LoadNow below, so variables captured by the callback are assigned before
            // the constructor returns.
            build(s, ui, ui.Canvas("Canvas"));
        }));
        Scene = Runtime.Scenes.LoadNow("Test");
        Frame();
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public void Frame(int count = 1) => Runtime.Frames(count, 1f / 60f);

    public void MoveTo(Vector2 screenPoint)
    {
        Runtime.Input.SetPointerPosition(screenPoint);
        Frame();
    }

    public void Press(Vector2 screenPoint)
    {
        Runtime.Input.SetPointerPosition(screenPoint);
        Runtime.Input.SetPointerButton(0, true);
        Frame();
    }

    public void Release(Vector2 screenPoint)
    {
        Runtime.Input.SetPointerPosition(screenPoint);
        Runtime.Input.SetPointerButton(0, false);
        Frame();
    }

    public void ClickAt(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release(screenPoint);
    }

    /// <summary>Holds a virtual button for one frame, then releases it.</summary>
    public void Tap(string button)
    {
        Runtime.Input.SetButton(button, true);
        Frame();
        // The frame with the button up lets the next tap of the same button count as a new press.
        Runtime.Input.SetButton(button, false);
        Frame();
    }
}
