/*
 * Pairs a component with one of its methods and shapes an animation event into the argument array
 * that a reflection call takes.
 */
using System.Reflection;
using Vellix.Engine.Core;

namespace Vellix.Engine.Animation;

/// <summary>A component method an animation event calls, found once per name and object.</summary>
internal sealed class EventTarget(Component component, MethodInfo method, EventArgumentKind? kind)
{
    /// <summary>
    /// Reused by every call to Arguments, so a returned array holds its value only until the next
    /// call.
    /// </summary>
    private readonly object?[] _one = new object?[1];

    public Component Component { get; } = component;

    public MethodInfo Method { get; } = method;

    public object?[]? Arguments(AnimationEvent e)
    {
        switch (kind)
        {
            case EventArgumentKind.String:
                _one[0] = e.StringParameter;
                return _one;
            case EventArgumentKind.Float:
                _one[0] = e.FloatParameter;
                return _one;
            case EventArgumentKind.Int:
                _one[0] = e.IntParameter;
                return _one;
            case EventArgumentKind.Event:
                _one[0] = e;
                return _one;
            // None and a null kind both end here; null means no arguments to MethodInfo.Invoke.
            default:
                return null;
        }
    }
}
