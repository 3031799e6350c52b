using System.Numerics;

namespace Vellix.Engine.Input;

/// <summary>
/// Virtual buttons and axes by name, pointer buttons and released keys, as the game reads them.
/// The host (or a test) writes the raw state at any time; <see cref="BeginFrame"/> takes the
/// snapshot that the whole frame reads, so "down" and "up" last exactly one frame.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _rawAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly ButtonState[] _pointer = [new(), new(), new()];
    private readonly HashSet<Key> _rawKeysHeld = [];
    private readonly HashSet<Key> _keysHeld = [];
    private readonly HashSet<Key> _keysUp = [];
    private readonly HashSet<Key> _keysDown = [];
    private readonly List<Key> _scratch = [];
    private readonly List<ControlPress> _rawPresses = [];
    private readonly List<ControlPress> _presses = [];

    /// <summary>The pointer position in screen pixels from the bottom-left, as of this frame.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Mouse-look movement this frame, in pixels (x right, y up).</summary>
    public Vector2 LookDelta { get; private set; }

    /// <summary>
    /// Set by the game while it is playing (not in a menu): the host then captures the mouse
    /// for camera look, and releases it while false so the pointer can reach buttons.
    /// </summary>
    public bool WantsPointerCapture { get; set; }

    private Vector2 _rawPointer;
    private Vector2 _rawLook;

    // ---- written by the host or a test ------------------------------------------------

    public void SetButton(string name, bool held) => Button(name).Raw = held;

    /// <summary>Sets an axis, clamped to [-1, 1].</summary>
    public void SetAxis(string name, float value) => _rawAxes[name] = Math.Clamp(value, -1f, 1f);

    public void SetPointerButton(int index, bool held) => _pointer[CheckPointer(index)].Raw = held;

    public void SetPointerPosition(Vector2 bottomLeftPixels) => _rawPointer = bottomLeftPixels;

    /// <summary>Adds mouse-look movement; it is summed until the next frame's snapshot.</summary>
    public void AddLookDelta(Vector2 pixels) => _rawLook += pixels;

    /// <summary>Reports a raw control that went down; kept, in order, until the next frame's snapshot.</summary>
    public void AddControlPress(ControlPress press) => _rawPresses.Add(press);

    public void SetKey(Key key, bool held)
    {
        if (held)
        {
            _rawKeysHeld.Add(key);
        }
        else
        {
            _rawKeysHeld.Remove(key);
        }
    }

    /// <summary>Releases every button, axis, pointer button and key (on focus loss, scene switch in tests).</summary>
    public void ReleaseAll()
    {
        foreach (var b in _buttons.Values)
        {
            b.Raw = false;
        }

        foreach (var k in _rawAxes.Keys.ToArray())
        {
            _rawAxes[k] = 0f;
        }

        foreach (var p in _pointer)
        {
            p.Raw = false;
        }

        _rawKeysHeld.Clear();
        _rawPresses.Clear();
    }

    // ---- read by the game -------------------------------------------------------------

    /// <summary>True while the virtual button is held.</summary>
    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Held;

    /// <summary>True in the frame the virtual button went down.</summary>
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.Down;

    /// <summary>True in the frame the virtual button was released.</summary>
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.Up;

    /// <summary>The axis value in [-1, 1]; 0 for an axis nobody set.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public bool GetPointerButton(int index) => _pointer[CheckPointer(index)].Held;

    public bool GetPointerButtonDown(int index) => _pointer[CheckPointer(index)].Down;

    public bool GetPointerButtonUp(int index) => _pointer[CheckPointer(index)].Up;

    public bool GetKey(Key key) => _keysHeld.Contains(key);

    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    /// <summary>True in the frame the key was released (the back key is <see cref="Key.Escape"/>).</summary>
    public bool GetKeyUp(Key key) => _keysUp.Contains(key);

    /// <summary>The raw controls that went down since the last frame, in the order they came.</summary>
    public IReadOnlyList<ControlPress> ControlPresses => _presses;

    /// <summary>
    /// True in a frame whose snapshot holds a press: a virtual button, pointer button or key that
    /// went down, an axis that left 0, or a raw control press. Mouse-look alone is not a press.
    /// </summary>
    public bool PressArrived { get; private set; }

    /// <summary>Takes the snapshot for the frame that starts.</summary>
    public void BeginFrame()
    {
        var pressed = false;
        foreach (var b in _buttons.Values)
        {
            b.Snapshot();
            pressed |= b.Down;
        }

        foreach (var p in _pointer)
        {
            p.Snapshot();
            pressed |= p.Down;
        }

        foreach (var (k, v) in _rawAxes)
        {
            pressed |= v != 0f && _axes.GetValueOrDefault(k) == 0f;
            _axes[k] = v;
        }

        _keysUp.Clear();
        _keysDown.Clear();
        _scratch.Clear();
        foreach (var k in _keysHeld)
        {
            if (!_rawKeysHeld.Contains(k))
            {
                _keysUp.Add(k);
                _scratch.Add(k);
            }
        }

        foreach (var k in _scratch)
        {
            _keysHeld.Remove(k);
        }

        foreach (var k in _rawKeysHeld)
        {
            if (_keysHeld.Add(k))
            {
                _keysDown.Add(k);
            }
        }

        _presses.Clear();
        _presses.AddRange(_rawPresses);
        _rawPresses.Clear();
        PressArrived = pressed || _keysDown.Count > 0 || _presses.Count > 0;

        PointerPosition = _rawPointer;
        LookDelta = _rawLook;
        _rawLook = Vector2.Zero;
    }

    private ButtonState Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var b))
        {
            _buttons[name] = b = new ButtonState();
        }

        return b;
    }

    private static int CheckPointer(int index) =>
        (uint)index <= 2 ? index : throw new ArgumentOutOfRangeException(nameof(index), index, "Pointer buttons are 0 (left), 1 (right) and 2 (middle).");

    private sealed class ButtonState
    {
        public bool Raw;
        public bool Held;
        public bool Down;
        public bool Up;

        // A tap shorter than a frame reaches here as held for one frame: the host keeps it.
        public void Snapshot()
        {
            Down = Raw && !Held;
            Up = !Raw && Held;
            Held = Raw;
        }
    }
}
