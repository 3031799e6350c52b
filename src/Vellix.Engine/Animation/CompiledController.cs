/*
 * Turns a controller's names into array indexes. Compile fills the parameter table first, because
 * the conditions compiled afterwards look their parameters up in it, then builds the layers one by
 * one. Each layer maps its state names to indexes before any transition is resolved, so a
 * transition may lead to a state listed later. A transition with an unknown destination or
 * parameter is reported through the warn callback and left out, so the indexes in the kept ones
 * fit the arrays built here.
 */
namespace Vellix.Engine.Animation;

/// <summary>
/// A controller resolved once for fast playback: parameters by index, states by index and every
/// transition's destination and conditions looked up. Shared by all animators of the controller,
/// so its warnings about broken content are logged once.
/// </summary>
internal sealed class CompiledController
{
    private CompiledController(AnimatorController source)
    {
        Source = source;
    }

    public AnimatorController Source { get; }

    public Dictionary<string, int> ParameterIndex { get; } = new(StringComparer.Ordinal);

    public AnimatorParameter[] Parameters { get; private set; } = [];

    public CompiledLayer[] Layers { get; private set; } = [];

    /// <summary>Mistakes in calls on the controller's animators already logged (missing parameters, layers, states).</summary>
    public HashSet<string> Warned { get; } = new(StringComparer.Ordinal);

    public static CompiledController Compile(AnimatorController controller, Action<string> warn)
    {
        var c = new CompiledController(controller);
        // A copy of the list, so parameters added to the controller later do not shift or extend
        // these indexes.
        c.Parameters = [.. controller.Parameters];
        for (var i = 0; i < c.Parameters.Length; i++)
        {
            // With a duplicate name the later parameter wins, unlike states, where the first does.
            c.ParameterIndex[c.Parameters[i].Name] = i;
        }

        var layers = new CompiledLayer[controller.Layers.Count];
        for (var li = 0; li < layers.Length; li++)
        {
            layers[li] = CompileLayer(c, controller.Layers[li], li, warn);
        }

        c.Layers = layers;
        return c;
    }

    private static CompiledLayer CompileLayer(CompiledController c, AnimatorLayer layer, int index, Action<string> warn)
    {
        var where = $"controller '{c.Source.Name}', layer {index} '{layer.Name}'";
        var states = layer.States.ToArray();
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < states.Length; i++)
        {
            // TryAdd keeps the first index; the second state stays in the array under its own
            // index but cannot be found by name.
            if (!byName.TryAdd(states[i].Name, i))
            {
                warn($"Animation {where}: two states are named '{states[i].Name}'; transitions and Play reach the first.");
            }
        }

        // -1 marks a layer without states; otherwise index 0 stands unless the named default is
        // found below.
        var defaultState = states.Length == 0 ? -1 : 0;
        if (layer.DefaultState is { } name)
        {
            if (byName.TryGetValue(name, out var d))
            {
                defaultState = d;
            }
            else
            {
                warn($"Animation {where}: the default state '{name}' does not exist; the layer starts in its first state.");
            }
        }

        var compiledStates = new CompiledState[states.Length];
        for (var i = 0; i < states.Length; i++)
        {
            compiledStates[i] = new CompiledState(
                states[i],
                CompileTransitions(c, states[i].Transitions, byName, $"{where}, state '{states[i].Name}'", warn));
        }

        return new CompiledLayer(
            layer,
            compiledStates,
            CompileTransitions(c, layer.AnyStateTransitions, byName, $"{where}, any state", warn),
            defaultState,
            byName);
    }

    private static CompiledTransition[] CompileTransitions(
        CompiledController c, List<AnimatorTransition> transitions, Dictionary<string, int> states, string where, Action<string> warn)
    {
        var list = new List<CompiledTransition>(transitions.Count);
        foreach (var t in transitions)
        {
            if (!states.TryGetValue(t.Destination, out var destination))
            {
                warn($"Animation {where}: a transition leads to the missing state '{t.Destination}'; it never fires.");
                continue;
            }

            // A transition without conditions gets an empty array and is kept.
            var conditions = new CompiledCondition[t.Conditions.Count];
            var usable = true;
            for (var i = 0; i < conditions.Length; i++)
            {
                var cond = t.Conditions[i];
                if (!c.ParameterIndex.TryGetValue(cond.Parameter, out var p))
                {
                    warn($"Animation {where}: a transition to '{t.Destination}' tests the missing parameter '{cond.Parameter}'; it never fires.");
                    usable = false;
                    break;
                }

                conditions[i] = new CompiledCondition(p, c.Parameters[p].Type, cond.Mode, cond.Threshold);
            }

            // The whole transition goes, not just the bad condition: the entries left unfilled
            // would read as tests of parameter 0.
            if (!usable)
            {
                continue;
            }

            // NaN, infinite and negative durations become 0, an instant switch: -0.5 gives 0,
            // while 0.25 stays.
            var duration = float.IsFinite(t.Duration) && t.Duration > 0f ? t.Duration : 0f;
            // A negative exit time becomes 0 and a non-finite one 1, the clip's end; values above
            // 1, such as 2.5, pass unchanged.
            var exitTime = float.IsFinite(t.ExitTime) ? MathF.Max(0f, t.ExitTime) : 1f;
            list.Add(new CompiledTransition(destination, conditions, t.HasExitTime, exitTime, duration, t.CanTransitionToSelf));
        }

        // Source order is kept, but a dropped transition moves later ones up, so positions here
        // may differ from the controller's list.
        return [.. list];
    }
}
