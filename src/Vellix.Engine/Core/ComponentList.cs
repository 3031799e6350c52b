namespace Vellix.Engine.Core;

/// <summary>
/// The components that define one repeating step. Walking it copies the members into a reused
/// buffer first, so components added or removed during the walk take effect on the next walk
/// and nothing is allocated in steady state.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component> _items = [];
    private Component[] _buffer = new Component[64];
    private bool _hasRemovals;

    public int Count => _items.Count;

    /// <summary>Adds <paramref name="c"/> after every member of the same or a lower execution order.</summary>
    public void Add(Component c) => InsertInOrder(_items, c);

    /// <summary>Inserts <paramref name="c"/> after every item of the same or a lower execution order.</summary>
    public static void InsertInOrder(List<Component> items, Component c)
    {
        var order = c.ExecutionOrder;
        var at = items.Count;
        while (at > 0 && items[at - 1].ExecutionOrder > order)
        {
            at--;
        }

        items.Insert(at, c);
    }

    /// <summary>Marks that destroyed members are to be pruned at the next snapshot.</summary>
    public void MarkRemoval() => _hasRemovals = true;

    /// <summary>Copies the live members into the buffer and returns how many there are.</summary>
    public int Snapshot(out Component[] buffer)
    {
        if (_hasRemovals)
        {
            _items.RemoveAll(c => c.IsDestroyed);
            _hasRemovals = false;
        }

        if (_buffer.Length < _items.Count)
        {
            _buffer = new Component[Math.Max(_items.Count, _buffer.Length * 2)];
        }

        _items.CopyTo(_buffer);
        buffer = _buffer;
        return _items.Count;
    }

    /// <summary>Clears the buffer's references after a walk so destroyed components can be collected.</summary>
    public void Release(int count) => Array.Clear(_buffer, 0, count);
}
