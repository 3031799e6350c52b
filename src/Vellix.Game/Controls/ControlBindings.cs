using System.Runtime.CompilerServices;
using Vellix.Engine.Core;

namespace Vellix.Game.Controls;

/// <summary>
/// Which keys and buttons do what, one set per runtime. Each action has a list of controls per
/// device (usually one; the moves also answer the arrow keys by default). The host fills the set
/// from the settings file, maps the devices through it every frame and saves it on
/// <see cref="Changed"/>; the game's hints read it, so a rebinding shows and applies at once.
/// Two actions may share a control: that is the player's choice, shown on the controls page as a
/// conflict rather than refused.
/// </summary>
public sealed class ControlBindings
{
    public const string MoveForward = "moveForward";
    public const string MoveBack = "moveBack";
    public const string MoveLeft = "moveLeft";
    public const string MoveRight = "moveRight";
    public const string Run = "run";
    public const string Jump = "jump";
    public const string Punch = "punch";
    public const string WebShot = "webShot";
    public const string PickUp = "pickUp";
    public const string SkipLevel = "skipLevel";
    public const string FreeCursor = "freeCursor";
    public const string SkillShop = "skillShop";
    public const string SkinShop = "skinShop";
    public const string Pause = "pause";

    /// <summary>The virtual button of <see cref="Pause"/>; the host also treats it as the back key.</summary>
    public const string PauseInput = "Pause";

    /// <summary>The virtual button of <see cref="SkipLevel"/>.</summary>
    public const string SkipLevelInput = "SkipLevel";

    /// <summary>The virtual button of <see cref="FreeCursor"/>.</summary>
    public const string FreeCursorInput = "FreeCursor";

    /// <summary>Every action in the order the controls page lists them.</summary>
    public static readonly IReadOnlyList<ControlAction> Actions =
    [
        Axis(MoveForward, "Move forward", "Vertical", 1f, ["W", "Up"], ["Left Stick Up"]),
        Axis(MoveBack, "Move back", "Vertical", -1f, ["S", "Down"], ["Left Stick Down"]),
        Axis(MoveLeft, "Move left", "Horizontal", -1f, ["A", "Left"], ["Left Stick Left"]),
        Axis(MoveRight, "Move right", "Horizontal", 1f, ["D", "Right"], ["Left Stick Right"]),
        Button(Run, "Run", "Run", ["Left Shift", "Right Shift"], ["LB"]),
        Button(Jump, "Jump / swing", "X", ["Space"], ["A"]),
        Button(Punch, "Punch", "Fire1", ["Mouse Left"], ["X"]),
        Button(WebShot, "Web shot", "WebShoot", ["F", "Mouse Middle"], ["RB"]),
        Button(PickUp, "Pick up", "PickUp", ["E"], ["Y"]),
        Button(SkipLevel, "Skip level", SkipLevelInput, ["N"], ["R3"]),
        Button(FreeCursor, "Free cursor", FreeCursorInput, ["Tab"], ["View"]),
        Button(SkillShop, "Skill shop", "Skills", ["K"], ["LT"]),
        Button(SkinShop, "Skin shop", "Shop", ["B"], ["RT"]),
        Button(Pause, "Pause", PauseInput, ["Esc"], ["Start"]),
    ];

    private static readonly ConditionalWeakTable<Runtime, ControlBindings> PerRuntime = [];

    private readonly Dictionary<(string Id, ControlDevice Device), IReadOnlyList<string>> _bound = [];

    /// <summary>Raised after any binding changed (one action, or all of them on a reset).</summary>
    public event Action? Changed;

    /// <summary>Grows by one on every change, so a reader can tell cheaply that it must refresh.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The device the hints name: the one the player used last, as the host tells it through
    /// <see cref="ShowHintsFor"/>. The keyboard's until a pad is played.
    /// </summary>
    public ControlDevice HintDevice { get; private set; }

    /// <summary>Grows on every change and on every switch of <see cref="HintDevice"/>: what a hint watches to be composed again.</summary>
    public int HintVersion { get; private set; }

    /// <summary>True for the set a host gave the runtime through <see cref="Use"/>: one the player can change and keep.</summary>
    public bool IsHosted { get; private set; }

    /// <summary>True while every action has its default controls.</summary>
    public bool IsDefault => _bound.Count == 0;

    /// <summary>The set of <paramref name="runtime"/>: the one the host gave it, or the defaults on first use.</summary>
    public static ControlBindings For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return PerRuntime.GetValue(runtime, _ => new ControlBindings());
    }

    /// <summary>Makes <paramref name="bindings"/> the set of <paramref name="runtime"/> (the host's, read from its settings).</summary>
    public static void Use(Runtime runtime, ControlBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(bindings);
        bindings.IsHosted = true;
        PerRuntime.AddOrUpdate(runtime, bindings);
    }

    /// <summary>The action called <paramref name="id"/>, or null.</summary>
    public static ControlAction? Find(string id) => Actions.FirstOrDefault(a => a.Id == id);

    public static ControlAction Action(string id) =>
        Find(id) ?? throw new ArgumentException($"There is no action '{id}'; the actions are {string.Join(", ", Actions.Select(a => a.Id))}.", nameof(id));

    /// <summary>The controls of <paramref name="action"/> on <paramref name="device"/>.</summary>
    public IReadOnlyList<string> Get(ControlAction action, ControlDevice device)
    {
        ArgumentNullException.ThrowIfNull(action);
        return _bound.TryGetValue((action.Id, device), out var controls) ? controls : action.Defaults(device);
    }

    /// <summary>Gives <paramref name="action"/> these controls on <paramref name="device"/>; an empty list means its defaults.</summary>
    public void Bind(ControlAction action, ControlDevice device, IReadOnlyList<string> controls)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(controls);
        var wanted = controls.Where(c => !string.IsNullOrWhiteSpace(c)).Distinct(StringComparer.Ordinal).ToArray();
        if (wanted.Length == 0 || wanted.SequenceEqual(action.Defaults(device), StringComparer.Ordinal))
        {
            if (!_bound.Remove((action.Id, device)))
            {
                return;
            }
        }
        else
        {
            if (Get(action, device).SequenceEqual(wanted, StringComparer.Ordinal))
            {
                return;
            }

            _bound[(action.Id, device)] = wanted;
        }

        Announce();
    }

    /// <summary>Every action back to its default controls.</summary>
    public void ResetToDefaults()
    {
        if (_bound.Count == 0)
        {
            return;
        }

        _bound.Clear();
        Announce();
    }

    /// <summary>The other actions that share a control with <paramref name="action"/> on <paramref name="device"/>.</summary>
    public IReadOnlyList<ControlAction> ConflictsOf(ControlAction action, ControlDevice device)
    {
        ArgumentNullException.ThrowIfNull(action);
        var mine = Get(action, device);
        return Actions.Where(other => other != action && Get(other, device).Any(c => mine.Contains(c, StringComparer.Ordinal))).ToList();
    }

    /// <summary>
    /// Makes the hints name <paramref name="device"/>'s controls. Nothing is saved: the bindings
    /// are the same, only what the hints show changes.
    /// </summary>
    public void ShowHintsFor(ControlDevice device)
    {
        if (device != HintDevice)
        {
            HintDevice = device;
            HintVersion++;
        }
    }

    /// <summary>
    /// How a hint names the controls of an action on <see cref="HintDevice"/>: "F or Mouse
    /// Middle"; both shifts read "Shift".
    /// </summary>
    public string KeyText(string actionId)
    {
        var keys = Get(Action(actionId), HintDevice);
        if (HintDevice == ControlDevice.Keyboard && keys.Count == 2 && keys[0].StartsWith("Left ", StringComparison.Ordinal) && keys[1] == "Right " + keys[0]["Left ".Length..])
        {
            return keys[0]["Left ".Length..];
        }

        return string.Join(" or ", keys);
    }

    /// <summary>The first control of an action on <see cref="HintDevice"/>, for the small badge on a button.</summary>
    public string KeyBadge(string actionId) => Get(Action(actionId), HintDevice)[0];

    /// <summary>
    /// The four moves as a hint: "WASD" while each is a single letter (in the order forward,
    /// left, back, right, as players read it), "Left Stick" or "D-pad" while they are one
    /// stick's or the D-pad's four directions, otherwise their first controls with slashes.
    /// </summary>
    public string MoveText()
    {
        string[] keys = [KeyBadge(MoveForward), KeyBadge(MoveLeft), KeyBadge(MoveBack), KeyBadge(MoveRight)];
        if (keys.All(k => k.Length == 1))
        {
            return string.Concat(keys);
        }

        foreach (var group in (ReadOnlySpan<string>)["Left Stick", "Right Stick", "D-pad"])
        {
            if (keys.SequenceEqual([group + " Up", group + " Left", group + " Down", group + " Right"], StringComparer.Ordinal))
            {
                return group;
            }
        }

        return string.Join("/", keys);
    }

    /// <summary>What turns the view, as a hint names it: the mouse, or the right stick while a pad is played.</summary>
    public string LookText() => HintDevice == ControlDevice.Pad ? "Right Stick" : "Mouse";

    private void Announce()
    {
        Version++;
        HintVersion++;
        Changed?.Invoke();
    }

    private static ControlAction Axis(string id, string label, string axis, float sign, string[] keys, string[] pad) =>
        new() { Id = id, Label = label, Input = axis, AxisSign = sign, DefaultKeys = keys, DefaultPad = pad };

    private static ControlAction Button(string id, string label, string input, string[] keys, string[] pad) =>
        new() { Id = id, Label = label, Input = input, DefaultKeys = keys, DefaultPad = pad };
}
