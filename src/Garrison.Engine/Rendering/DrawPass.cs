namespace Garrison.Engine.Rendering;

/// <summary>
/// One pass of a <see cref="RenderList"/>: draw commands with their sorting orders, read in drawing order once
/// <see cref="Sort"/> has run (lower orders first, the order of adding within one order). The buffers grow to
/// the frame's size and are kept from frame to frame.
/// <para>
/// PERF: a frame has thousands of commands but a handful of distinct orders, so the sort is a counting sort
/// over the distinct orders: one pass to rank every command's order, one to place its index, with no
/// comparisons between commands. The commands themselves stay where they were added; only their indices are
/// put in order. A frame with more distinct orders than <see cref="MAX_COUNTED_ORDERS"/> falls back to sorting
/// (order, index) keys.
/// </para>
/// </summary>
internal sealed class DrawPass(int capacity)
{
    public const int MAX_COUNTED_ORDERS = 64;

    private DrawCommand[] _commands = new DrawCommand[capacity];
    private int[] _orders = new int[capacity];
    private int[] _drawOrder = new int[capacity];
    private byte[] _ranks = new byte[capacity];
    private long[] _keys = [];
    private readonly int[] _distinct = new int[MAX_COUNTED_ORDERS];
    private readonly int[] _starts = new int[MAX_COUNTED_ORDERS + 1];

    // Set by a sort that found the commands out of order: they are then read through _drawOrder.
    private bool _reordered;

    public int Count { get; private set; }

    /// <summary>The command drawn <paramref name="index"/>-th, once sorted.</summary>
    public ref readonly DrawCommand this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return ref _commands[_reordered ? _drawOrder[index] : index];
        }
    }

    public void Add(int sortOrder, in DrawCommand command)
    {
        if (Count == _commands.Length)
            Grow();
        _commands[Count] = command;
        _orders[Count] = sortOrder;
        Count++;
        _reordered = false;
    }

    // PERF: the commands of earlier frames stay in the buffer until overwritten, rather than being wiped every
    // frame; the few texts among them are kept alive that much longer, never more than the buffer holds.
    public void Clear()
    {
        Count = 0;
        _reordered = false;
    }

    public void Sort()
    {
        var count = Count;
        var orders = _orders;
        var sorted = true;
        for (var i = 1; i < count && sorted; i++)
            sorted = orders[i - 1] <= orders[i];
        if (sorted)
        {
            _reordered = false;
            return;
        }
        var distinct = CountDistinct();
        if (distinct < 0)
            SortByKeys();
        else
            CountingSort(distinct);
        _reordered = true;
    }

    // The distinct orders in ascending order, each command's rank among them in _ranks; -1 when there are too many.
    private int CountDistinct()
    {
        var count = Count;
        var orders = _orders;
        var distinct = 0;
        var last = 0;
        var lastAt = -1;
        for (var i = 0; i < count; i++)
        {
            var order = orders[i];
            // Commands of one order come in runs: the order of the run before is tried first.
            if (lastAt >= 0 && order == last)
                continue;
            last = order;
            lastAt = Array.IndexOf(_distinct, order, 0, distinct);
            if (lastAt >= 0)
                continue;
            if (distinct == MAX_COUNTED_ORDERS)
                return -1;
            lastAt = distinct;
            _distinct[distinct++] = order;
        }
        Array.Sort(_distinct, 0, distinct);
        last = 0;
        lastAt = -1;
        for (var i = 0; i < count; i++)
        {
            var order = orders[i];
            if (lastAt < 0 || order != last)
            {
                last = order;
                lastAt = Array.BinarySearch(_distinct, 0, distinct, order);
            }
            _ranks[i] = (byte)lastAt;
        }
        return distinct;
    }

    private void CountingSort(int distinct)
    {
        var count = Count;
        var starts = _starts;
        var ranks = _ranks;
        Array.Clear(starts, 0, distinct + 1);
        for (var i = 0; i < count; i++)
            starts[ranks[i] + 1]++;
        for (var r = 1; r <= distinct; r++)
            starts[r] += starts[r - 1];
        var drawOrder = _drawOrder;
        for (var i = 0; i < count; i++)
            drawOrder[starts[ranks[i]]++] = i;
    }

    private void SortByKeys()
    {
        var count = Count;
        if (_keys.Length < count)
            _keys = new long[_commands.Length];
        // The index in the low bits keeps the sort stable for equal orders.
        for (var i = 0; i < count; i++)
            _keys[i] = ((long)_orders[i] << 32) | (uint)i;
        Array.Sort(_keys, 0, count);
        for (var i = 0; i < count; i++)
            _drawOrder[i] = (int)(uint)_keys[i];
    }

    private void Grow()
    {
        var size = Math.Max(16, _commands.Length * 2);
        Array.Resize(ref _commands, size);
        Array.Resize(ref _orders, size);
        _drawOrder = new int[size];
        _ranks = new byte[size];
    }
}
