using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Controls;

namespace Vellix.Game.Menus;

/// <summary>
/// The settings screen's Controls page: every action with its keyboard-and-mouse and its pad
/// binding. Choosing one of them (click, Enter or the pad's A) waits for the next key or button
/// of that device behind a cover that takes every click and key, so nothing else reacts to it;
/// Esc (or Start) cancels, and so does waiting <see cref="CaptureSeconds"/>, for a player on the
/// mouse alone. Rows that share a control are marked and name each other. A change goes to the
/// runtime's <see cref="ControlBindings"/> at once, which the host saves and applies.
/// </summary>
public sealed class ControlsPage : Component
{
    /// <summary>Real seconds a capture waits for a press before it gives up.</summary>
    public const float CaptureSeconds = 6f;

    public List<ControlsRow> Rows = [];

    /// <summary>Shown over the whole settings panel while a press is awaited.</summary>
    public SceneObject? Cover;

    public TextLabel? CoverText;

    public Color ButtonColor = Color.White;

    public Color ConflictColor = Color.White;

    private ControlsRow? _row;
    private ControlDevice _device;
    private float _startedAt;
    private ControlsRow? _coverFor;
    private int _shownVersion = -1;
    private (ControlsRow? Row, ControlDevice Device, float Seconds) _coverShown;

    /// <summary>True while a press for a binding is awaited.</summary>
    public bool IsCapturing => _row is not null;

    /// <summary>Waits for the next press of <paramref name="device"/> for <paramref name="row"/>'s action.</summary>
    public void Capture(ControlsRow row, ControlDevice device)
    {
        ArgumentNullException.ThrowIfNull(row);
        _row = row;
        _device = device;
        _startedAt = Time.UnscaledTime;
        Cover?.SetActive(true);
        ShowCover();
        Runtime.Log.Info($"Controls: waiting for a {(device == ControlDevice.Keyboard ? "key" : "pad button")} for {row.Action.Label}.");
    }

    public void ResetToDefaults()
    {
        ControlBindings.For(Runtime).ResetToDefaults();
        Runtime.Log.Info("Controls: every action is back on its default keys and buttons.");
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (_coverFor is { } done && _row is null)
        {
            // The cover stays one frame past the press, so the press that ended it reaches nothing under it.
            _coverFor = null;
            Cover?.SetActive(false);
            Runtime.Ui.Focus(done.ButtonFor(_device));
        }

        if (_row is not null)
        {
            Listen(_row);
        }

        if (_shownVersion != ControlBindings.For(Runtime).Version)
        {
            Refresh();
        }
    }

    protected override void OnDisable()
    {
        _row = null;
        _coverFor = null;
        Cover?.SetActive(false);
    }

    private void Listen(ControlsRow row)
    {
        var input = Runtime.Input;

        // Esc and Start are the back keys: never bound, and their release cancels. Nothing is
        // taken while one is held, so the pad's Start cannot slip in as a pad binding.
        if (input.GetKeyUp(Key.Escape))
        {
            Finish(row, null, "cancelled");
            return;
        }

        if (!input.GetKey(Key.Escape))
        {
            foreach (var press in input.ControlPresses)
            {
                if (press.FromPad == (_device == ControlDevice.Pad))
                {
                    Finish(row, press.Name, null);
                    return;
                }
            }
        }

        if (Time.UnscaledTime - _startedAt >= CaptureSeconds)
        {
            Finish(row, null, "given up after waiting");
            return;
        }

        ShowCover();
    }

    private void Finish(ControlsRow row, string? control, string? why)
    {
        _row = null;
        _coverFor = row;
        if (control is null)
        {
            Runtime.Log.Info($"Controls: rebinding {row.Action.Label} {why}.");
            return;
        }

        var bindings = ControlBindings.For(Runtime);
        bindings.Bind(row.Action, _device, [control]);
        var clash = bindings.ConflictsOf(row.Action, _device);
        Runtime.Log.Info($"Controls: {row.Action.Label} is now {control} on the {DeviceWord(_device)}{(clash.Count == 0 ? "" : $", shared with {string.Join(", ", clash.Select(a => a.Label))}")}.");
        Refresh();
    }

    private void ShowCover()
    {
        if (CoverText is null || _row is null)
        {
            return;
        }

        var left = MathF.Ceiling(MathF.Max(0f, CaptureSeconds - (Time.UnscaledTime - _startedAt)));
        if (_coverShown == (_row, _device, left))
        {
            // The same words as last frame: building them again would only make garbage.
            return;
        }

        _coverShown = (_row, _device, left);
        var what = _device == ControlDevice.Keyboard ? "a key or a mouse button" : "a pad button, or move a stick";
        var cancel = _device == ControlDevice.Keyboard ? "Esc cancels" : "Start cancels";
        CoverText.Text = $"Press {what} for {_row.Action.Label}\n{cancel} · {left:0} s";
    }

    /// <summary>Shows every row's bindings, and marks the rows that share a control.</summary>
    private void Refresh()
    {
        var bindings = ControlBindings.For(Runtime);
        _shownVersion = bindings.Version;
        foreach (var row in Rows)
        {
            var notes = new List<string>();
            foreach (var device in (ReadOnlySpan<ControlDevice>)[ControlDevice.Keyboard, ControlDevice.Pad])
            {
                var button = row.ButtonFor(device);
                if (button.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true) is { } text)
                {
                    text.Text = string.Join(" / ", bindings.Get(row.Action, device));
                }

                var clash = bindings.ConflictsOf(row.Action, device);
                if (button.GetComponent<Image>() is { } face)
                {
                    face.Color = clash.Count == 0 ? ButtonColor : ConflictColor;
                }

                if (clash.Count > 0)
                {
                    notes.Add((device == ControlDevice.Pad ? "pad: " : "") + "also " + string.Join(", ", clash.Select(a => a.Label)));
                }
            }

            row.Note.Text = string.Join(" · ", notes);
        }
    }

    private static string DeviceWord(ControlDevice device) => device == ControlDevice.Keyboard ? "keyboard" : "pad";
}
