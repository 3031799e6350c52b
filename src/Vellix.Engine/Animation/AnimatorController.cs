using System.Runtime.CompilerServices;
using Vellix.Engine.Core;

namespace Vellix.Engine.Animation;

/// <summary>
/// A state machine asset shared by every animator that uses it: the parameters with their start
/// values and the layers, each with its states and transitions. Build it fully before an animator
/// in a scene first plays it: that animator resolves it once for its runtime, and later edits are
/// not seen there. Each runtime resolves it on its own, so runtimes on different threads share
/// nothing of it but the definition, and each logs its warnings about broken content once.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorLayer> _layers = [];
    private readonly ConditionalWeakTable<Runtime, CompiledController> _compiled = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>The parameter of that name, or null.</summary>
    public AnimatorParameter? FindParameter(string name) => _parameters.Find(p => p.Name == name);

    /// <summary>Adds a layer at the next index and returns it.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 0f)
    {
        var layer = new AnimatorLayer(name, _layers.Count == 0 ? 1f : defaultWeight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Adds empty layers (weight 0) until there are at least <paramref name="count"/>; returns the controller.</summary>
    public AnimatorController EnsureLayerCount(int count)
    {
        while (_layers.Count < count)
        {
            AddLayer(_layers.Count == 0 ? "Base Layer" : $"Layer {_layers.Count}");
        }

        return this;
    }

    /// <summary>The layer at <paramref name="index"/>, adding empty layers up to it if needed.</summary>
    public AnimatorLayer Layer(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        EnsureLayerCount(index + 1);
        return _layers[index];
    }

    /// <summary>
    /// The controller resolved for playback in <paramref name="runtime"/>. The first animator there
    /// makes and keeps it, so its warnings are logged once per runtime; one on a template (no
    /// runtime) gets a copy that is not kept.
    /// </summary>
    internal CompiledController Compile(Runtime? runtime, Action<string> warn) =>
        runtime is null
            ? CompiledController.Compile(this, _ => { })
            : _compiled.GetValue(runtime, _ => CompiledController.Compile(this, warn));

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindParameter(name) is { } existing)
        {
            throw new ArgumentException($"Controller '{Name}' already has a {existing.Type} parameter '{name}'; each name may be declared once.", nameof(name));
        }

        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }
}
