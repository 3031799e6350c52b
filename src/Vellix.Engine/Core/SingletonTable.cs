/*
 * Keys each value by the slot object itself, so an unset slot reads as null.
 */
namespace Vellix.Engine.Core;

/// <summary>The values of every <see cref="SingletonSlot{T}"/> in one runtime.</summary>
public sealed class SingletonTable
{
    private readonly Dictionary<object, Component> _values = [];

    internal Component? Get(object slot) => _values.GetValueOrDefault(slot);

    internal void Set(object slot, Component instance) => _values[slot] = instance;

    internal void Clear(object slot, Component instance)
    {
        // A newer instance may already have taken the slot, and a late clear from the old one must
        // not evict it.
        if (_values.TryGetValue(slot, out var held) && ReferenceEquals(held, instance))
        {
            _values.Remove(slot);
        }
    }
}
