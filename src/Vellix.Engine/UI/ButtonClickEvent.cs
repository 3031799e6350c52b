using Vellix.Engine.Core;

namespace Vellix.Engine.UI;

/// <summary>
/// The click listeners of a button, of two kinds: the ones the scene binds
/// (<see cref="AddPersistentListener"/>, called by scene builders the way an editor wires a
/// button) and the ones code adds at run time (<see cref="AddListener"/>).
/// <see cref="RemoveAllListeners"/> removes only the run-time ones, so a handler can rewire a
/// button without losing what the scene bound to it.
/// </summary>
/// <remarks>
/// A copy of the button (instantiation) keeps the scene-bound listeners and starts with no
/// run-time ones. A scene-bound delegate that targets a component of the template still calls
/// that component, since a delegate cannot be re-pointed at the copy.
/// </remarks>
public sealed class ButtonClickEvent
{
    private readonly List<Action> _listeners = [];
    private readonly Component? _owner;

    // Copy-on-write, so a template and its copies can share the array safely.
    private Action[] _persistent = [];

    public ButtonClickEvent()
    {
    }

    internal ButtonClickEvent(Component owner)
    {
        _owner = owner;
    }

    public int PersistentListenerCount => _persistent.Length;

    /// <summary>The number of listeners added at run time.</summary>
    public int ListenerCount => _listeners.Count;

    internal Component? Owner => _owner;

    /// <summary>Binds a listener as the scene does; it survives <see cref="RemoveAllListeners"/>.</summary>
    public void AddPersistentListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _persistent = [.. _persistent, listener];
    }

    /// <summary>Adds one run-time listener (adding the same delegate twice calls it twice).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the last-added run-time copy of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
        }
    }

    /// <summary>Removes every run-time listener; the scene-bound ones stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// Calls the scene-bound listeners, then the run-time ones, each in the order added. Listeners
    /// added or removed by a listener take effect at the next call. One that throws is logged and
    /// the others still run.
    /// </summary>
    public void Invoke()
    {
        var all = new Action[_persistent.Length + _listeners.Count];
        _persistent.CopyTo(all, 0);
        _listeners.CopyTo(all, _persistent.Length);
        ListenerCalls.Run(_owner, "click", all, static a => a());
    }

    /// <summary>The event a copy of the owner starts with: the same scene-bound listeners, no run-time ones.</summary>
    internal ButtonClickEvent ForkFor(Component owner) => new(owner) { _persistent = _persistent };
}
