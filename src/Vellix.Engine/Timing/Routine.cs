using System.Collections;
using Vellix.Engine.Core;

namespace Vellix.Engine.Timing;

/// <summary>A running resumable routine; the handle to stop it.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal object? CurrentWait { get; set; }

    internal double ResumeAt { get; set; }

    internal long StartedFrame { get; set; }

    /// <summary>Advances to the next wait; false when the routine has ended.</summary>
    internal bool Step()
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            CurrentWait = top.Current;
            return true;
        }

        return false;
    }
}
