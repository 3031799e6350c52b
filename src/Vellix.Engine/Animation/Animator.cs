using Vellix.Engine.Core;

namespace Vellix.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters, layers with weights,
/// cross-fades and clip events. Once a frame, after every per-frame step, delayed call and
/// routine, it advances every layer by the scaled frame time (so a time scale of 0 freezes the
/// pose), fires the transitions whose conditions hold, blends the layers into <see cref="Output"/>
/// and then calls the events the frame passed. A rig reads <see cref="Output"/> in its late step
/// and applies it to its bones.
/// </summary>
/// <remarks>
/// The step is taken by the first read of <see cref="Output"/> in a frame outside a physics step,
/// or else by the animator's own late step, so parameters set in any per-frame step count that
/// very frame and a rig always shows the frame's pose, whatever order the components run in.
/// </remarks>
/// <remarks>
/// <para>
/// Parameters can be set as soon as <see cref="Controller"/> is; they start at the controller's
/// defaults, also in copies of a template. A name the controller does not declare, a layer index
/// it does not have or a state it does not hold is logged once per controller and otherwise
/// ignored, so broken content never stops a character.
/// </para>
/// </remarks>
public sealed partial class Animator : Component
{
    [Copied]
    private AnimatorController? _controller;

    [Copied]
    private float _speed = 1f;

    private CompiledController? _compiled;
    private float[] _values = [];
    private AnimatorLayerPlayback[] _layers = [];
    private readonly Pose _output = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private long _steppedInFrame = -1;

    /// <summary>The state machine played; setting it restarts every layer in its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Built on the next call or step, so the animator need not be on an object yet.
            _controller = value;
            _compiled = null;
        }
    }

    /// <summary>Playback rate for every layer (1 = as authored, 0 holds). Negative or non-finite values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>
    /// The blended pose of all layers for this frame: bones by name, each relative to its rest
    /// placement. Bones it does not hold are at rest. Reading it steps the animator if it has not
    /// stepped this frame yet (see the remarks); the same instance is refilled every step.
    /// </summary>
    public Pose Output
    {
        get
        {
            EnsureBuilt();
            if (IsStarted && IsActiveAndEnabled)
            {
                StepOnce();
            }

            return _output;
        }
    }

    /// <summary>How many layers the controller has (0 without one).</summary>
    public int LayerCount
    {
        get
        {
            EnsureBuilt();
            return _layers.Length;
        }
    }

    // ---- parameters ----------------------------------------------------------------------

    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public bool GetBool(string name) => GetValue(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            Warn($"float:{name}:nan", $"{Describe()}: SetFloat(\"{name}\") got {value}; the value is kept at its last finite one.");
            return;
        }

        SetValue(name, value, AnimatorParameterType.Float);
    }

    public float GetFloat(string name) => GetValue(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => SetValue(name, value, AnimatorParameterType.Int);

    public int GetInteger(string name) => (int)GetValue(name, AnimatorParameterType.Int);

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => SetValue(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => SetValue(name, 0f, AnimatorParameterType.Trigger);

    /// <summary>True while the trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => GetValue(name, AnimatorParameterType.Trigger) != 0f;

    // ---- layers --------------------------------------------------------------------------

    /// <summary>Sets a layer's weight, clamped to 0..1. The base layer (0) always plays at full weight.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (LayerAt(layer, nameof(SetLayerWeight)) is not { } l)
        {
            return;
        }

        l.Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    /// <summary>A layer's weight (1 for the base layer; 0 for a layer the controller lacks).</summary>
    public float GetLayerWeight(int layer)
    {
        if (layer == 0 && LayerCount > 0)
        {
            return 1f;
        }

        return LayerAt(layer, nameof(GetLayerWeight))?.Weight ?? 0f;
    }

    /// <summary>The index of the layer with that name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        EnsureBuilt();
        for (var i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].Layer.Source.Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    // ---- states --------------------------------------------------------------------------

    /// <summary>Switches the layer to the named state at once, from its start, with no cross-fade.</summary>
    public void Play(string state, int layer = 0)
    {
        if (StateIndex(state, layer, nameof(Play)) is { } s)
        {
            _layers[layer].Enter(s);
        }
    }

    /// <summary>Cross-fades the layer to the named state over <paramref name="seconds"/>, from the state's start.</summary>
    public void CrossFade(string state, float seconds, int layer = 0)
    {
        if (StateIndex(state, layer, nameof(CrossFade)) is { } s)
        {
            _layers[layer].FadeTo(s, float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f);
        }
    }

    /// <summary>The clip of the state playing on the layer (the destination while cross-fading), or null.</summary>
    public AnimationClip? GetCurrentClip(int layer = 0) => CurrentState(layer)?.Clip;

    /// <summary>The name of the state playing on the layer (the destination while cross-fading), or null.</summary>
    public string? GetCurrentStateName(int layer = 0) => CurrentState(layer)?.Name;

    /// <summary>True while the layer plays the named state.</summary>
    public bool IsInState(string state, int layer = 0) => GetCurrentStateName(layer) == state;

    /// <summary>True while the layer cross-fades into its current state.</summary>
    public bool IsInTransition(int layer = 0) => LayerAt(layer, nameof(IsInTransition))?.IsFading ?? false;

    /// <summary>
    /// How far the layer's current state has played, in lengths of its clip: 0.5 is half way, and a
    /// looping state counts on past 1 (2.25 is a quarter into its third cycle). A clip of length 0 reads 1.
    /// </summary>
    public float GetNormalizedTime(int layer = 0)
    {
        if (LayerAt(layer, nameof(GetNormalizedTime)) is not { Current: >= 0 } l)
        {
            return 0f;
        }

        var length = l.Layer.States[l.Current].Source.Clip?.Length ?? 0f;
        return length > 0f ? (float)(l.Time / length) : 1f;
    }

    // ---- steps ---------------------------------------------------------------------------

    protected internal override void OnLateUpdate() => StepOnce();

    private void StepOnce()
    {
        var clock = Time;
        if (clock.InPhysicsStep || _steppedInFrame == clock.FrameCount)
        {
            return;
        }

        _steppedInFrame = clock.FrameCount;
        EnsureBuilt();
        var dt = clock.DeltaTime * _speed;
        if (dt <= 0f || _layers.Length == 0)
        {
            // Paused (time scale 0) or held: the pose stays exactly as it was.
            return;
        }

        Step(dt);
    }

    // ---- internals -----------------------------------------------------------------------

    private AnimatorState? CurrentState(int layer) =>
        LayerAt(layer, "GetCurrentClip") is { Current: >= 0 } l ? l.Layer.States[l.Current].Source : null;

    private void EnsureBuilt()
    {
        if (_controller is null)
        {
            if (_compiled is not null || _layers.Length > 0)
            {
                _compiled = null;
                _values = [];
                _layers = [];
                _output.Clear();
            }

            return;
        }

        if (_compiled is not null && ReferenceEquals(_compiled.Source, _controller))
        {
            return;
        }

        _compiled = _controller.Compile(SceneObject.Scene?.Runtime, LogWarning);
        _values = new float[_compiled.Parameters.Length];
        for (var i = 0; i < _values.Length; i++)
        {
            var p = _compiled.Parameters[i];
            _values[i] = p.Type switch
            {
                AnimatorParameterType.Bool or AnimatorParameterType.Trigger => p.DefaultValue != 0f ? 1f : 0f,
                AnimatorParameterType.Int => MathF.Round(p.DefaultValue),
                _ => p.DefaultValue,
            };
        }

        _layers = new AnimatorLayerPlayback[_compiled.Layers.Length];
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _compiled.Layers[i];
            var weight = i == 0 ? 1f : Math.Clamp(float.IsFinite(layer.Source.DefaultWeight) ? layer.Source.DefaultWeight : 0f, 0f, 1f);
            _layers[i] = new AnimatorLayerPlayback(layer, weight);
            if (layer.DefaultState >= 0)
            {
                _layers[i].Enter(layer.DefaultState);
            }
        }

        Compose();
    }

    private void SetValue(string name, float value, AnimatorParameterType type)
    {
        if (ParameterSlot(name, type) is { } slot)
        {
            _values[slot] = type == AnimatorParameterType.Int ? MathF.Round(value) : value;
        }
    }

    private float GetValue(string name, AnimatorParameterType type) => ParameterSlot(name, type) is { } slot ? _values[slot] : 0f;

    private int? ParameterSlot(string name, AnimatorParameterType type)
    {
        EnsureBuilt();
        if (_compiled is null || !_compiled.ParameterIndex.TryGetValue(name ?? string.Empty, out var slot))
        {
            Warn($"param:{name}", $"{Describe()}: no parameter '{name}' in {ControllerName()}; the call is ignored.", shared: true);
            return null;
        }

        var actual = _compiled.Parameters[slot].Type;
        var compatible = actual == type
            || (type == AnimatorParameterType.Float && actual == AnimatorParameterType.Int)
            || (type == AnimatorParameterType.Int && actual == AnimatorParameterType.Float);
        if (!compatible)
        {
            Warn($"type:{name}:{type}", $"{Describe()}: parameter '{name}' is a {actual}, not a {type}; the call is ignored.", shared: true);
            return null;
        }

        return slot;
    }

    private AnimatorLayerPlayback? LayerAt(int layer, string caller)
    {
        EnsureBuilt();
        if ((uint)layer < (uint)_layers.Length)
        {
            return _layers[layer];
        }

        Warn($"layer:{layer}", $"{Describe()}: {caller} asked for layer {layer}, but {ControllerName()} has {_layers.Length}; the call is ignored.", shared: true);
        return null;
    }

    private int? StateIndex(string state, int layer, string caller)
    {
        if (LayerAt(layer, caller) is not { } l)
        {
            return null;
        }

        if (l.Layer.StateIndex.TryGetValue(state ?? string.Empty, out var s))
        {
            return s;
        }

        Warn($"state:{layer}:{state}", $"{Describe()}: {caller} asked for state '{state}', which layer {layer} of {ControllerName()} does not hold; the call is ignored.", shared: true);
        return null;
    }

    private string ControllerName() => _controller is null ? "no controller" : $"controller '{_controller.Name}'";

    private string Describe() => $"Animator on '{SceneObject.Name}'";

    /// <summary>
    /// Logs <paramref name="text"/> the first time <paramref name="key"/> comes up on this animator,
    /// or with <paramref name="shared"/> on any animator of the controller: a name missing from the
    /// controller is one mistake, however many characters play it.
    /// </summary>
    private void Warn(string key, string text, bool shared = false)
    {
        var seen = shared && _compiled is not null ? _compiled.Warned : _warned;
        if (SceneObject.Scene is not null && seen.Add(key))
        {
            LogWarning(text);
        }
    }

    private void LogWarning(string text) => SceneObject.Scene?.Runtime.Log.Warning(text);
}
