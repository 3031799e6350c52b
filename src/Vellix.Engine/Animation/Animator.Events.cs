using System.Reflection;
using Vellix.Engine.Core;

namespace Vellix.Engine.Animation;

/// <summary>Clip events: found during the step, called once the pose is blended.</summary>
public sealed partial class Animator
{
    private readonly List<AnimationEvent> _pending = [];
    private readonly Dictionary<string, EventTarget[]> _targets = new(StringComparer.Ordinal);
    private int _targetsComponentCount = -1;

    /// <summary>
    /// Queues the events of <paramref name="state"/>'s clip whose time lies in (t0, t1], or
    /// [t0, t1] on the first step of a play. A one-shot state therefore fires each event once per
    /// play, even when one frame jumps over its time; a looping one once per cycle.
    /// </summary>
    private void QueueEvents(AnimatorState state, double t0, double t1, bool fresh)
    {
        if (state.Clip is not { Events.Count: > 0 } clip || (t1 <= t0 && !fresh))
        {
            return;
        }

        var length = clip.Length;
        if (!state.IsLooping || length <= 0f)
        {
            foreach (var e in clip.Events)
            {
                var at = Math.Clamp(float.IsFinite(e.Time) ? e.Time : 0f, 0f, length);
                if ((fresh ? at >= t0 : at > t0) && at <= t1)
                {
                    _pending.Add(e);
                }
            }

            return;
        }

        var first = (long)Math.Floor(t0 / length);
        var last = Math.Min((long)Math.Floor(t1 / length), first + MaxCyclesPerStep);
        for (var cycle = first; cycle <= last; cycle++)
        {
            foreach (var e in clip.Events)
            {
                // An event at the very end of a looping clip is the same moment as one at its start.
                var at = (cycle * (double)length) + Math.Clamp(float.IsFinite(e.Time) ? e.Time : 0f, 0f, length);
                if ((fresh && cycle == first ? at >= t0 : at > t0) && at <= t1)
                {
                    _pending.Add(e);
                }
            }
        }
    }

    private void DispatchPendingEvents()
    {
        // Handlers may set parameters or play states on this animator; that takes effect next step.
        for (var i = 0; i < _pending.Count; i++)
        {
            Dispatch(_pending[i]);
        }

        _pending.Clear();
    }

    private void Dispatch(AnimationEvent e)
    {
        var name = e.FunctionName ?? string.Empty;
        var components = SceneObject.Components;
        if (components.Count != _targetsComponentCount)
        {
            _targets.Clear();
            _targetsComponentCount = components.Count;
        }

        if (!_targets.TryGetValue(name, out var targets))
        {
            targets = FindTargets(name, components);
            _targets[name] = targets;
            if (targets.Length == 0)
            {
                Warn($"event:{name}", $"{Describe()}: an animation event calls '{name}', but no component on the object has such a method taking nothing, a string, a float, an int or the event.");
            }
        }

        foreach (var target in targets)
        {
            if (target.Component.IsDestroyed)
            {
                continue;
            }

            try
            {
                target.Method.Invoke(target.Component, target.Arguments(e));
            }
            catch (TargetInvocationException ex) when (ex.InnerException is { } inner)
            {
                var text = $"{SceneObject.Name}/{target.Component.GetType().Name}.{name} (animation event) failed: {inner.GetType().Name}: {inner.Message}";
                Runtime.Log.Error(text);
                if (Runtime.RethrowComponentErrors)
                {
                    throw new ComponentStepException(text, inner);
                }
            }
        }
    }

    private static EventTarget[] FindTargets(string name, IReadOnlyList<Component> components)
    {
        var list = new List<EventTarget>();
        foreach (var component in components)
        {
            // Animators are never targets: a clip event named after one of their own steps would recurse.
            if (component.IsDestroyed || component is Animator)
            {
                continue;
            }

            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                if (FindMethod(type, name) is { } method)
                {
                    list.Add(new EventTarget(component, method, ArgumentKindOf(method)));
                    break;
                }
            }
        }

        return [.. list];
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        MethodInfo? best = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            // The runtime's own components offer only their public methods, never their internals.
            if (m.Name != name || m.IsGenericMethodDefinition || (!m.IsPublic && type.Assembly == typeof(Animator).Assembly) || ArgumentKindOf(m) is not { } kind)
            {
                continue;
            }

            // With overloads, the one taking nothing wins.
            if (best is null || kind == EventArgumentKind.None)
            {
                best = m;
            }
        }

        return best;
    }

    private static EventArgumentKind? ArgumentKindOf(MethodInfo m)
    {
        var p = m.GetParameters();
        if (p.Length == 0)
        {
            return EventArgumentKind.None;
        }

        if (p.Length != 1)
        {
            return null;
        }

        var t = p[0].ParameterType;
        return t == typeof(string) ? EventArgumentKind.String
            : t == typeof(float) ? EventArgumentKind.Float
            : t == typeof(int) ? EventArgumentKind.Int
            : t == typeof(AnimationEvent) ? EventArgumentKind.Event
            : null;
    }
}
