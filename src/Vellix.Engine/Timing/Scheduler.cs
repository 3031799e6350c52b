/*
 * Holds a scene's delayed method calls and its resumable routines, and drives both from RunDue.
 * Schedule resolves a method name by reflection and stores the call with its due time, while Start
 * runs a routine to its first wait at once. Each pass works from a snapshot buffer, because the
 * user code it runs may schedule, cancel, start or stop entries in the live lists. Stopping a
 * routine only sets IsFinished; the entry leaves the list at the end of a routine pass or in
 * Clear.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Vellix.Engine.Core;
using Vellix.Engine.Scenes;

namespace Vellix.Engine.Timing;

/// <summary>
/// The scene's pending delayed calls by name and its resumable routines. Both count game time,
/// so both hold while the time scale is 0. A scene switch drops all of it.
/// </summary>
/// <remarks>
/// Delayed calls outlive a deactivation of their component's object (they fire on the inactive
/// object) and end when the component or the object is destroyed. Routines end when their
/// owner's object is deactivated or destroyed.
/// </remarks>
public sealed class Scheduler
{
    /// <summary>
    /// Shared by all schedulers and keyed by the component's runtime type. A failed lookup is
    /// cached as null, so a repeated bad name skips the search but still throws in Schedule.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Scene _scene;
    private readonly List<DelayedCall> _calls = [];
    private readonly List<DelayedCall> _dueBuffer = [];
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _routineBuffer = [];
    private long _sequence;

    internal Scheduler(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>How many delayed calls are pending.</summary>
    public int PendingCallCount => _calls.Count;

    /// <summary>How many routines are running.</summary>
    public int RoutineCount => _routines.Count(r => !r.IsFinished);

    /// <summary>The pending delayed calls, soonest first (for tests and debugging).</summary>
    public IReadOnlyList<(Component Target, string Method, double Due)> PendingCalls =>
        [.. _calls.OrderBy(c => c.Due).ThenBy(c => c.Sequence).Select(c => (c.Target, c.Method, c.Due))];

    internal void Schedule(Component target, string methodName, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = Methods.GetOrAdd((target.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2))
            ?? throw new ArgumentException(
                $"{target.GetType().Name} on '{target.SceneObject.Name}' has no parameterless method '{methodName}' to call later.",
                nameof(methodName));
        // Even a call with delay 0 waits for RunDueCalls, and one added during a pass is not in
        // that pass's buffer, so it waits for the next.
        var delay = float.IsNaN(delaySeconds) || delaySeconds < 0f ? 0f : delaySeconds;
        _calls.Add(new DelayedCall(target, methodName, method, _scene.Runtime.Clock.TimeAsDouble + delay, _sequence++));
    }

    internal void Cancel(Component target, string methodName) =>
        _calls.RemoveAll(c => c.Target == target && c.Method == methodName);

    internal void CancelAll(Component target) => _calls.RemoveAll(c => c.Target == target);

    internal bool IsPending(Component target, string methodName) =>
        _calls.Exists(c => c.Target == target && c.Method == methodName);

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // Added before Advance, so a StopAll or Clear made by the body's first stretch reaches
        // this routine too.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine) => routine.IsFinished = true;

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.IsFinished = true;
            }
        }
    }

    internal void Clear()
    {
        _calls.Clear();
        // A routine pass in progress still holds these in its buffer; the flag makes it skip them
        // once the list is empty.
        foreach (var r in _routines)
        {
            r.IsFinished = true;
        }

        _routines.Clear();
    }

    /// <summary>Runs the delayed calls that are due, soonest first, then resumes the routines whose wait is over.</summary>
    internal void RunDue()
    {
        // Calls go first, so a condition they make true can release a waiting routine in the same
        // pass.
        RunDueCalls();
        RunRoutines();
    }

    private void RunDueCalls()
    {
        if (_calls.Count == 0)
        {
            return;
        }

        // The tolerance absorbs rounding in the summed frame times: a call due at 0.5 fires at
        // 0.499995, since 0.500005 is past it.
        var now = _scene.Runtime.Clock.TimeAsDouble + 1e-5;
        _dueBuffer.Clear();
        foreach (var c in _calls)
        {
            if (c.Due <= now)
            {
                _dueBuffer.Add(c);
            }
        }

        if (_dueBuffer.Count == 0)
        {
            return;
        }

        // List.Sort is not stable, so equal due times need the sequence number to keep scheduling
        // order.
        _dueBuffer.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        // Each call leaves the live list before it runs, so a method can reschedule itself and
        // keep the new entry.
        foreach (var call in _dueBuffer)
        {
            // An earlier call of this pass may have cancelled this one.
            if (!_calls.Remove(call) || call.Target.IsDestroyed)
            {
                continue;
            }

            try
            {
                call.MethodInfo.Invoke(call.Target, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Reflection wraps what the method throws, so the inner exception is the one to
                // report.
                _scene.Report(call.Target, call.Method, ex.InnerException);
            }
        }

        _dueBuffer.Clear();
    }

    private void RunRoutines()
    {
        if (_routines.Count == 0)
        {
            return;
        }

        _routineBuffer.Clear();
        _routineBuffer.AddRange(_routines);
        var clock = _scene.Runtime.Clock;
        foreach (var r in _routineBuffer)
        {
            // A routine advances at most once per frame here: one that last ran in frame 7 is
            // looked at again from frame 8.
            if (r.IsFinished || r.StartedFrame >= clock.FrameCount)
            {
                continue;
            }

            // Null and unrecognised values are ready at once. Only scaled seconds read game time,
            // so a time scale of 0 does not hold the other waits here.
            var ready = r.CurrentWait switch
            {
                WaitForSeconds w => (w.Scaled ? clock.TimeAsDouble : clock.UnscaledTime) + 1e-5 >= r.ResumeAt,
                SceneLoad load => load.IsDone,
                WaitUntil until => SafeCondition(r, until),
                _ => true,
            };
            if (ready)
            {
                Advance(r);
            }
        }

        _routines.RemoveAll(static r => r.IsFinished);
        _routineBuffer.Clear();
    }

    private bool SafeCondition(Routine r, WaitUntil until)
    {
        try
        {
            return until.Condition();
        }
        catch (Exception ex)
        {
            r.IsFinished = true;
            _scene.Report(r.Owner, "routine wait", ex);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        var clock = _scene.Runtime.Clock;
        bool more;
        try
        {
            more = r.Step();
        }
        catch (Exception ex)
        {
            r.IsFinished = true;
            _scene.Report(r.Owner, "routine", ex);
            return;
        }

        if (!more)
        {
            r.IsFinished = true;
            return;
        }

        r.StartedFrame = clock.FrameCount;
        if (r.CurrentWait is WaitForSeconds w)
        {
            // Uses the same clock that RunRoutines compares with: 0.5 scaled seconds yielded at
            // game time 2.0 resume at 2.5.
            r.ResumeAt = (w.Scaled ? clock.TimeAsDouble : clock.UnscaledTime) + w.Seconds;
        }
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Walks up level by level because reflection on a derived type does not return a base
        // class's private methods. The most derived match wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>
    /// Records compare by value; the unique Sequence makes Remove take out exactly this call, even
    /// beside an otherwise identical one.
    /// </summary>
    private sealed record DelayedCall(Component Target, string Method, MethodInfo MethodInfo, double Due, long Sequence);
}
