using System.Numerics;
using Raylib_cs;
using Vellix.Desktop.Hosting;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Input;
using Vellix.Game.Controls;

namespace Vellix.Desktop.Input;

/// <summary>
/// Maps keyboard, mouse and the first gamepad onto the runtime's virtual buttons, axes, keys and
/// pointer, once per frame before the runtime's frame: the actions through the player's
/// <see cref="ControlBindings"/>, the menus' keys (arrows, Enter, Esc, the pad's face buttons and
/// D-pad) as they are. Mouse look only flows while the game asks
/// for pointer capture (<see cref="InputState.WantsPointerCapture"/>) and the window has focus.
/// </summary>
public sealed class InputMapper : IDisposable
{
    /// <summary>How far a stick must lean before it counts: below it, a worn stick's resting drift.</summary>
    internal const float StickDeadZone = 0.15f;

    /// <summary>Right-stick look speed in look pixels per second at full tilt, so it feels like a mouse.</summary>
    private const float StickLookPixelsPerSecond = 900f;

    private readonly Settings _settings;
    private readonly ControlBindings _bindings;
    private readonly Log _log;
    private readonly HashSet<KeyboardKey> _tapped = [];
    private readonly List<(ControlAction Action, BoundControl[] Controls)> _resolved = [];
    private readonly Dictionary<string, (float Positive, float Negative)> _axes = new(StringComparer.Ordinal);
    private readonly List<string> _axisNames = [];
    private readonly HashSet<BoundControl> _sticksOut = [];
    private readonly HashSet<BoundControl> _heldSinceRebinding = [];
    private readonly HashSet<MouseButton> _mouseTapped = [];
    private readonly int[] _mousePresses = new int[(int)MouseButton.Back + 1];
    private readonly MouseTapSource? _taps;
    private readonly HintDeviceSwitch _hintDevice = new();
    private readonly float[] _sticks = new float[4];
    private HashSet<KeyboardKey> _downLastFrame = [];
    private HashSet<KeyboardKey> _downThisFrame = [];
    private int _resolvedVersion = -1;
    private bool _captured;
    private int _discardDeltaFrames = 1;
    private float _punch;
    private float _pause;

    public InputMapper(Settings settings, Log log)
    {
        _settings = settings;
        _bindings = settings.Controls;
        _log = log;
        _taps = MouseTapSource.Open(log);
    }

    /// <summary>True while the cursor is hidden and locked for mouse look.</summary>
    public bool IsCaptured => _captured;

    public void Update(InputState input, float dt)
    {
        UpdateCapture(input);
        CollectTaps();
        var pad = Raylib.IsGamepadAvailable(0);
        MapActions(input, pad);
        MapButtons(input, pad);
        MapKeys(input, pad);
        MapPointer(input, dt, pad);
        ReportPresses(input, pad);
        FollowDevice(pad);
    }

    public void Dispose() => _taps?.Dispose();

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

    /// <summary>
    /// Every action through the player's bindings: a button is held while any of its controls is
    /// (a stick direction past half way), an axis is its positive side's strongest control minus
    /// its negative side's.
    /// </summary>
    private void MapActions(InputState input, bool pad)
    {
        Resolve();
        foreach (var axis in _axisNames)
        {
            _axes[axis] = (0f, 0f);
        }

        foreach (var (action, controls) in _resolved)
        {
            var value = 0f;
            foreach (var control in controls)
            {
                value = MathF.Max(value, Value(control, pad));
            }

            if (action.AxisSign != 0f)
            {
                var (positive, negative) = _axes.GetValueOrDefault(action.Input);
                _axes[action.Input] = action.AxisSign > 0f ? (MathF.Max(positive, value), negative) : (positive, MathF.Max(negative, value));
                continue;
            }

            input.SetButton(action.Input, value >= 0.5f);
            if (action.Id == ControlBindings.Punch)
            {
                _punch = value;
            }
            else if (action.Id == ControlBindings.Pause)
            {
                _pause = value;
            }
        }

        foreach (var (axis, (positive, negative)) in _axes)
        {
            input.SetAxis(axis, positive - negative);
        }
    }

    /// <summary>The bindings as raylib's numbers, again only after the player changed them.</summary>
    private void Resolve()
    {
        if (_resolvedVersion == _bindings.Version)
        {
            return;
        }

        var first = _resolvedVersion < 0;
        _resolvedVersion = _bindings.Version;
        _resolved.Clear();
        foreach (var action in ControlBindings.Actions)
        {
            var controls = new List<BoundControl>();
            foreach (var device in (ReadOnlySpan<ControlDevice>)[ControlDevice.Keyboard, ControlDevice.Pad])
            {
                foreach (var name in _bindings.Get(action, device))
                {
                    if (ControlNames.TryFind(device, name, out var control, out _))
                    {
                        controls.Add(control);
                    }
                }
            }

            _resolved.Add((action, controls.ToArray()));
            if (action.AxisSign != 0f && !_axisNames.Contains(action.Input))
            {
                _axisNames.Add(action.Input);
            }
        }

        if (!first)
        {
            var pad = Raylib.IsGamepadAvailable(0);
            foreach (var control in _resolved.SelectMany(r => r.Controls))
            {
                if (RawValue(control, pad) > 0f)
                {
                    _heldSinceRebinding.Add(control);
                }
            }
        }
    }

    /// <summary>
    /// How far a bound control is pressed. A control still held from before a rebinding (the key
    /// that was just chosen) counts only from its next press: released, a new pause key would
    /// otherwise go back out of the very screen it was chosen on.
    /// </summary>
    private float Value(BoundControl control, bool pad)
    {
        var value = RawValue(control, pad);
        if (_heldSinceRebinding.Contains(control))
        {
            if (value > 0f)
            {
                return 0f;
            }

            _heldSinceRebinding.Remove(control);
        }

        return value;
    }

    private float RawValue(BoundControl control, bool pad) => control.Kind switch
    {
        BoundControlKind.Key => Down((KeyboardKey)control.Code) ? 1f : 0f,
        BoundControlKind.Mouse => MouseDown((MouseButton)control.Code) ? 1f : 0f,
        BoundControlKind.PadButton => PadDown(pad, (GamepadButton)control.Code) ? 1f : 0f,
        _ => pad ? MathF.Max(0f, Stick((GamepadAxis)control.Code) * control.Sign) : 0f,
    };

    private void MapButtons(InputState input, bool pad)
    {
        var alt = Down(KeyboardKey.LeftAlt) || Down(KeyboardKey.RightAlt);
        var enter = !alt && (Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter));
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

        // Esc and the pad's Start always go back (and pause); a pause key the player chose does too.
        input.SetKey(Key.Escape, Down(KeyboardKey.Escape) || PadDown(pad, GamepadButton.MiddleRight) || _pause >= 0.5f);
        input.SetKey(Key.Enter, !alt && (Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter)));
        input.SetKey(Key.Space, Down(KeyboardKey.Space));
        input.SetKey(Key.Tab, Down(KeyboardKey.Tab));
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
        // The left button is the pointer's click while the cursor is free; under mouse look the
        // pointer's button is the punch, wherever the player put it.
        input.SetPointerButton(0, (!_captured && MouseDown(MouseButton.Left)) || _punch >= 0.5f);
        input.SetPointerButton(1, MouseDown(MouseButton.Right));
        input.SetPointerButton(2, MouseDown(MouseButton.Middle));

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

    /// <summary>
    /// Tells the runtime which keys and buttons went down this frame, by name, for the controls
    /// page's "press a key". F11 is the window's own key and is not offered.
    /// </summary>
    private void ReportPresses(InputState input, bool pad)
    {
        foreach (var key in _tapped)
        {
            if (key != KeyboardKey.F11 && ControlNames.TryFind(BoundControl.Key(key), out var name))
            {
                input.AddControlPress(new ControlPress(name, FromPad: false));
            }
        }

        foreach (var button in ControlNames.MouseButtons)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)button.Code) || _mouseTapped.Contains((MouseButton)button.Code))
            {
                input.AddControlPress(new ControlPress(ControlNames.NameOf(button), FromPad: false));
            }
        }

        if (!pad)
        {
            _sticksOut.Clear();
            return;
        }

        foreach (var button in ControlNames.PadButtons)
        {
            if (Raylib.IsGamepadButtonPressed(0, (GamepadButton)button.Code))
            {
                input.AddControlPress(new ControlPress(ControlNames.NameOf(button), FromPad: true));
            }
        }

        foreach (var direction in ControlNames.PadDirections)
        {
            var isOut = Stick((GamepadAxis)direction.Code) * direction.Sign >= 0.5f;
            if (isOut && _sticksOut.Add(direction))
            {
                input.AddControlPress(new ControlPress(ControlNames.NameOf(direction), FromPad: true));
            }
            else if (!isOut)
            {
                _sticksOut.Remove(direction);
            }
        }
    }

    /// <summary>Turns the hints to the device the player touched this frame, if it is not the one they name.</summary>
    private void FollowDevice(bool pad)
    {
        var keyOrMouse = _tapped.Count > 0 || _mouseTapped.Count > 0;
        foreach (var button in ControlNames.MouseButtons)
        {
            keyOrMouse |= Raylib.IsMouseButtonPressed((MouseButton)button.Code);
        }

        var padButton = false;
        if (pad)
        {
            foreach (var button in ControlNames.PadButtons)
            {
                padButton |= Raylib.IsGamepadButtonPressed(0, (GamepadButton)button.Code);
            }

            _sticks[0] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            _sticks[1] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            _sticks[2] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
            _sticks[3] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY);
        }
        else
        {
            Array.Clear(_sticks);
        }

        _bindings.ShowHintsFor(_hintDevice.Observe(keyOrMouse, pad, padButton, _sticks));
    }

    private bool MouseDown(MouseButton button) => Raylib.IsMouseButtonDown(button) || _mouseTapped.Contains(button);

    /// <summary>
    /// Keys pressed since the last frame, from raylib's queue. A tap shorter than a frame (or one
    /// that lands in a slow frame) is down and up again before the state is read, so only the
    /// queue still has it; such a key counts as held for this one frame. The same key tapped
    /// several times within one frame counts once.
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

        CollectMouseTaps();
    }

    /// <summary>
    /// Mouse presses raylib never showed, because the release came with them: such a button reads
    /// as held for this one frame and up the next, so a tap clicks like any click. The X server
    /// reports presses anywhere on the screen; only those over this window (or under mouse look)
    /// while it has focus count.
    /// </summary>
    private void CollectMouseTaps()
    {
        _mouseTapped.Clear();
        if (_taps is null)
        {
            return;
        }

        Array.Clear(_mousePresses);
        _taps.Collect(_mousePresses);
        if (!Raylib.IsWindowFocused() || !(_captured || Raylib.IsCursorOnScreen()))
        {
            return;
        }

        for (var i = 0; i < _mousePresses.Length; i++)
        {
            var button = (MouseButton)i;
            if (_mousePresses[i] > 0 && !Raylib.IsMouseButtonDown(button) && !Raylib.IsMouseButtonPressed(button) && !Raylib.IsMouseButtonReleased(button))
            {
                _mouseTapped.Add(button);
            }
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

    private static float Stick(GamepadAxis axis)
    {
        var v = Raylib.GetGamepadAxisMovement(0, axis);
        return Math.Abs(v) < StickDeadZone ? 0f : v;
    }

    private static bool PadDown(bool pad, GamepadButton button) => pad && Raylib.IsGamepadButtonDown(0, button);
}
