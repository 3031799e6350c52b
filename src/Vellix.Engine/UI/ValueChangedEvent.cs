using System.Buffers;
using Vellix.Engine.Core;

namespace Vellix.Engine.UI;

/// <summary>
/// The value listeners of a slider, with the same two kinds as <see cref="ButtonClickEvent"/>:
/// scene-bound ones that stay, and run-time ones that <see cref="RemoveAllListeners"/> removes.
/// </summary>
public sealed class ValueChangedEvent
{
    private readonly List<Action<float>> _listeners = [];
    private readonly Component? _owner;
    private Action<float>[] _persistent = [];

    public ValueChangedEvent()
    {
    }

    internal ValueChangedEvent(Component owner)
    {
        _owner = owner;
    }

    public int PersistentListenerCount => _persistent.Length;

    public int ListenerCount => _listeners.Count;

    internal Component? Owner => _owner;

    public void AddPersistentListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _persistent = [.. _persistent, listener];
    }

    public void AddListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<float> listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
        }
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the scene-bound, then the run-time listeners with <paramref name="value"/>; a failing one is logged.</summary>
    public void Invoke(float value)
    {
        // The snapshot is pooled and the value handed on without a closure: a bar that moves
        // every frame (a health bar in a fight) must not make garbage each time.
        var count = _persistent.Length + _listeners.Count;
        var all = ArrayPool<Action<float>>.Shared.Rent(count);
        try
        {
            _persistent.CopyTo(all, 0);
            _listeners.CopyTo(all, _persistent.Length);
            ListenerCalls.Run(_owner, "value", all.AsSpan(0, count), value, static (listener, v) => listener(v));
        }
        finally
        {
            Array.Clear(all, 0, count);
            ArrayPool<Action<float>>.Shared.Return(all);
        }
    }

    internal ValueChangedEvent ForkFor(Component owner) => new(owner) { _persistent = _persistent };
}
