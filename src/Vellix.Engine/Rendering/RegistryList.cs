namespace Vellix.Engine.Rendering;

/// <summary>A member of a <see cref="RegistryList{T}"/>; it remembers its slot so removal is constant time.</summary>
internal interface IRegistryMember
{
    int RegistrySlot { get; set; }
}

/// <summary>
/// The enabled components of one kind. Removal moves the last member into the freed slot, so the
/// order is not the enable order; hosts that need an order sort their own copy.
/// </summary>
internal sealed class RegistryList<T> where T : class, IRegistryMember
{
    private readonly List<T> _items = [];

    public IReadOnlyList<T> Items => _items;

    public bool Add(T item)
    {
        if (item.RegistrySlot >= 0)
        {
            return false;
        }

        item.RegistrySlot = _items.Count;
        _items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        var slot = item.RegistrySlot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item))
        {
            return false;
        }

        var last = _items[^1];
        _items[slot] = last;
        last.RegistrySlot = slot;
        _items.RemoveAt(_items.Count - 1);
        item.RegistrySlot = -1;
        return true;
    }
}
