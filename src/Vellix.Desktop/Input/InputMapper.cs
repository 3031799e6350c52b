using System.Numerics;
using Raylib_cs;
using Vellix.Desktop.Hosting;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Input;

namespace Vellix.Desktop.Input;

/// <summary>
/// Maps keyboard, mouse and the first gamepad onto the runtime's virtual buttons, axes, keys and
/// pointer, once per frame before the runtime's frame. Mouse look only flows while the game asks
/// for pointer capture (<see cref="InputState.WantsPointerCapture"/>) and the window has focus.
/// </summary>
public sealed class InputMapper
{
    private const float StickDeadZone = 0.15f;

    /// <summary>Right-stick look speed in look pixels per second at full tilt, so it feels like a mouse.</summary>
    private const float StickLookPixelsPerSecond = 900f;

    private readonly Settings _settings;
    private readonly Log _log;
    private readonly HashSet<KeyboardKey> _tapped = [];
    private HashSet<KeyboardKey> _downLastFrame = [];
    private HashSet<KeyboardKey> _downThisFrame = [];
    private bool _captured;
    private int _discardDeltaFrames = 1;

    public InputMapper(Settings settings, Log log)
    {
        _settings = settings;
        _log = log;
    }

    /// <summary>True while the cursor is hidden and locked for mouse look.</summary>
    public bool IsCaptured => _captured;

    public void Update(InputState input, float dt)
    {
        UpdateCapture(input);
        CollectTaps();
        var pad = Raylib.IsGamepadAvailable(0);
        MapAxes(input, pad);
        MapButtons(input, pad);
        MapKeys(input, pad);
        MapPointer(input, dt, pad);
    }

    /// <summary>Gives the cursor back (on focus loss); capture resumes once the window has focus again.</summary>
    public void ReleaseCapture()
    {
        if (_captured)
        {
            Raylib.EnableCursor();
            _captured = false;
            _discardDeltaFrames = 2;
        }
    }

    private void UpdateCapture(InputState input)
    {
        var want = input.WantsPointerCapture && Raylib.IsWindowFocused();
        if (want == _captured)
        {
            return;
        }

        if (want)
        {
            Raylib.DisableCursor();
        }
        else
        {
            // raylib puts the freed cursor in the middle of the window.
            Raylib.EnableCursor();
            _log.Info("Cursor freed.");
        }

        _captured = want;

        // The first delta after a switch is the jump between the cursor's old and new place.
        _discardDeltaFrames = 2;
    }

    private void MapAxes(InputState input, bool pad)
    {
        var horizontal = Direction(KeyboardKey.D, KeyboardKey.Right) - Direction(KeyboardKey.A, KeyboardKey.Left);
        var vertical = Direction(KeyboardKey.W, KeyboardKey.Up) - Direction(KeyboardKey.S, KeyboardKey.Down);
        if (pad)
        {
            horizontal = Strongest(horizontal, Stick(GamepadAxis.LeftX));

            // Sticks report up as negative.
            vertical = Strongest(vertical, -Stick(GamepadAxis.LeftY));
        }

        input.SetAxis("Horizontal", horizontal);
        input.SetAxis("Vertical", vertical);
    }

    private void MapButtons(InputState input, bool pad)
    {
        var alt = Down(KeyboardKey.LeftAlt) || Down(KeyboardKey.RightAlt);
        var enter = !alt && (Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter));
        input.SetButton("X", Down(KeyboardKey.Space) || PadDown(pad, GamepadButton.RightFaceDown));
        input.SetButton("Fire1", Raylib.IsMouseButtonDown(MouseButton.Left) || PadDown(pad, GamepadButton.RightFaceLeft));
        input.SetButton("WebShoot", Down(KeyboardKey.F) || Raylib.IsMouseButtonDown(MouseButton.Middle) || PadDown(pad, GamepadButton.RightTrigger1));
        input.SetButton("PickUp", Down(KeyboardKey.E) || PadDown(pad, GamepadButton.RightFaceUp));
        input.SetButton("Run", Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift) || PadDown(pad, GamepadButton.LeftTrigger1));
        input.SetButton("Shop", Down(KeyboardKey.B) || PadDown(pad, GamepadButton.MiddleLeft));
        input.SetButton("Skills", Down(KeyboardKey.K) || PadDown(pad, GamepadButton.LeftTrigger2));
        input.SetButton("Submit", enter);
        input.SetButton("UiSubmit", enter || PadDown(pad, GamepadButton.RightFaceDown));
        input.SetButton("Cancel", PadDown(pad, GamepadButton.RightFaceRight));
        input.SetButton("UiUp", Down(KeyboardKey.Up) || PadDown(pad, GamepadButton.LeftFaceUp));
        input.SetButton("UiDown", Down(KeyboardKey.Down) || PadDown(pad, GamepadButton.LeftFaceDown));
        input.SetButton("UiLeft", Down(KeyboardKey.Left) || PadDown(pad, GamepadButton.LeftFaceLeft));
        input.SetButton("UiRight", Down(KeyboardKey.Right) || PadDown(pad, GamepadButton.LeftFaceRight));
    }

    private void MapKeys(InputState input, bool pad)
    {
        var alt = Down(KeyboardKey.LeftAlt) || Down(KeyboardKey.RightAlt);
        input.SetKey(Key.Escape, Down(KeyboardKey.Escape) || PadDown(pad, GamepadButton.MiddleRight));
        input.SetKey(Key.Enter, !alt && (Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter)));
        input.SetKey(Key.Space, Down(KeyboardKey.Space));
        // The pad's View button frees the cursor as Tab does.
        input.SetKey(Key.Tab, Down(KeyboardKey.Tab) || PadDown(pad, GamepadButton.MiddleLeft));
        input.SetKey(Key.N, Down(KeyboardKey.N));
        input.SetKey(Key.Up, Down(KeyboardKey.Up));
        input.SetKey(Key.Down, Down(KeyboardKey.Down));
        input.SetKey(Key.Left, Down(KeyboardKey.Left));
        input.SetKey(Key.Right, Down(KeyboardKey.Right));
        input.SetKey(Key.F1, Down(KeyboardKey.F1));
        input.SetKey(Key.F11, Down(KeyboardKey.F11));
    }

    private void MapPointer(InputState input, float dt, bool pad)
    {
        var mouse = Raylib.GetMousePosition();
        input.SetPointerPosition(new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y));
        input.SetPointerButton(0, Raylib.IsMouseButtonDown(MouseButton.Left) || PadDown(pad, GamepadButton.RightFaceLeft));
        input.SetPointerButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetPointerButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        var look = Vector2.Zero;
        var delta = Raylib.GetMouseDelta();
        if (_discardDeltaFrames > 0)
        {
            _discardDeltaFrames--;
        }
        else if (_captured)
        {
            // Screen y grows downward; look y is up.
            look = new Vector2(delta.X, -delta.Y);
        }

        if (pad)
        {
            look += new Vector2(Stick(GamepadAxis.RightX), -Stick(GamepadAxis.RightY)) * (StickLookPixelsPerSecond * dt);
        }

        if (look != Vector2.Zero)
        {
            look *= _settings.MouseSensitivity;
            if (_settings.InvertY)
            {
                look.Y = -look.Y;
            }

            input.AddLookDelta(look);
        }
    }

    private float Direction(KeyboardKey a, KeyboardKey b) => Down(a) || Down(b) ? 1f : 0f;

    /// <summary>
    /// Keys pressed since the last frame, from raylib's queue. A tap shorter than a frame (or one
    /// that lands in a slow frame) is down and up again before the state is read, so only the
    /// queue still has it; such a key counts as held for this one frame.
    /// </summary>
    private void CollectTaps()
    {
        (_downLastFrame, _downThisFrame) = (_downThisFrame, _downLastFrame);
        _downThisFrame.Clear();
        _tapped.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _tapped.Add((KeyboardKey)key);
        }
    }

    /// <summary>
    /// A key released and pressed again within one slow frame looks held throughout; only the
    /// queue shows the new press. Such a key reads as up for this frame, so the next one sees the press.
    /// </summary>
    private bool Down(KeyboardKey key)
    {
        var down = _tapped.Contains(key) ? !_downLastFrame.Contains(key) : (bool)Raylib.IsKeyDown(key);
        if (down)
        {
            _downThisFrame.Add(key);
        }

        return down;
    }

    private static float Strongest(float a, float b) => Math.Abs(b) > Math.Abs(a) ? b : a;

    private static float Stick(GamepadAxis axis)
    {
        var v = Raylib.GetGamepadAxisMovement(0, axis);
        return Math.Abs(v) < StickDeadZone ? 0f : v;
    }

    private static bool PadDown(bool pad, GamepadButton button) => pad && Raylib.IsGamepadButtonDown(0, button);
}
