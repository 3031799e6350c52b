using System.Runtime.CompilerServices;

namespace Vellix.Engine.Navigation;

/// <summary>The solid vertical spans found under each cell of a band of rows while baking, as linked lists in flat arrays.</summary>
internal sealed class SpanSet
{
    private int _count;

    /// <param name="expected">How many spans to make room for; more still fit, at the cost of a copy.</param>
    public SpanSet(int cells, long expected)
    {
        Head = new int[cells];
        Array.Fill(Head, -1);
        var capacity = (int)Math.Clamp(expected, 16, Array.MaxLength / 2);
        Low = new float[capacity];
        High = new float[capacity];
        Next = new int[capacity];
        Surface = new bool[capacity];
    }

    /// <summary>Empties every cell for the next band, keeping the room.</summary>
    public void Clear()
    {
        Array.Fill(Head, -1);
        _count = 0;
    }

    /// <summary>The first span of each cell, or -1.</summary>
    public int[] Head { get; }

    public float[] Low { get; private set; }

    public float[] High { get; private set; }

    public int[] Next { get; private set; }

    /// <summary>Whether the span's top can carry an agent; a span that only grazes the cell blocks but carries nothing.</summary>
    public bool[] Surface { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(int cell, float low, float high, bool surface)
    {
        if (_count == Low.Length)
        {
            var size = (int)Math.Min((long)Low.Length * 2, Array.MaxLength);
            Low = Grow(Low, size);
            High = Grow(High, size);
            Next = Grow(Next, size);
            Surface = Grow(Surface, size);
        }

        Low[_count] = low;
        High[_count] = high;
        Surface[_count] = surface;
        Next[_count] = Head[cell];
        Head[cell] = _count;
        _count++;
    }

    private static T[] Grow<T>(T[] array, int size)
    {
        var bigger = new T[size];
        Array.Copy(array, bigger, array.Length);
        return bigger;
    }
}
