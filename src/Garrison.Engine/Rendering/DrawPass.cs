namespace Garrison.Engine.Rendering;

/// <summary>
/// One pass of a <see cref="RenderList"/>: draw commands with their sorting orders, put into drawing order by
/// <see cref="Sort"/> (lower orders first, collection order within one order). The buffers grow to the frame's
/// size and are kept from frame to frame.
/// <para>
/// PERF: a frame has thousands of commands but a handful of distinct orders, so the sort is a counting sort
/// over the distinct orders: one pass to rank every command's order, one to place it, with no comparisons
/// between commands and every command moved once. A frame with more distinct orders than
/// <see cref="MAX_COUNTED_ORDERS"/> falls back to sorting (order, position) keys.
/// </para>
/// </summary>
internal sealed class DrawPass(int capacity)
{
    public const int MAX_COUNTED_ORDERS = 64;

    private DrawCommand[] _commands = new DrawCommand[capacity];
    private DrawCommand[] _spare = new DrawCommand[capacity];
    private int[] _orders = new int[capacity];
    private byte[] _ranks = new byte[capacity];
    private long[] _keys = [];
    private readonly int[] _distinct = new int[MAX_COUNTED_ORDERS];
    private readonly int[] _starts = new int[MAX_COUNTED_ORDERS + 1];

    public int Count { get; private set; }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return ref _commands[index];
        }
    }

    public void Add(int sortOrder, in DrawCommand command)
    {
        if (Count == _commands.Length)
            Grow();
        _commands[Count] = command;
        _orders[Count] = sortOrder;
        Count++;
    }

    // PERF: the commands of earlier frames stay in the buffers until overwritten, rather than being wiped every
    // frame; the few texts among them are kept alive that much longer, never more than the buffers hold.
    public void Clear() => Count = 0;

    public void Sort()
    {
        var count = Count;
        var orders = _orders;
        var sorted = true;
        for (var i = 1; i < count && sorted; i++)
            sorted = orders[i - 1] <= orders[i];
        if (sorted)
            return;
        var distinct = CountDistinct();
        if (distinct < 0)
            SortByKeys();
        else
            CountingSort(distinct);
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
        Array.Clear(starts, 0, distinct + 1);
        for (var i = 0; i < count; i++)
            starts[_ranks[i] + 1]++;
        for (var r = 1; r <= distinct; r++)
            starts[r] += starts[r - 1];
        var from = _commands;
        var to = _spare;
        for (var i = 0; i < count; i++)
            to[starts[_ranks[i]]++] = from[i];
        // Each start is now the end of its order's run: the orders follow their commands.
        var begin = 0;
        for (var r = 0; r < distinct; r++)
        {
            Array.Fill(_orders, _distinct[r], begin, starts[r] - begin);
            begin = starts[r];
        }
        _commands = to;
        _spare = from;
    }

    private void SortByKeys()
    {
        var count = Count;
        if (_keys.Length < count)
            _keys = new long[_commands.Length];
        // The position in the low bits keeps the sort stable for equal orders.
        for (var i = 0; i < count; i++)
            _keys[i] = ((long)_orders[i] << 32) | (uint)i;
        Array.Sort(_keys, 0, count);
        var from = _commands;
        var to = _spare;
        for (var i = 0; i < count; i++)
        {
            var key = _keys[i];
            to[i] = from[(int)(uint)key];
            _orders[i] = (int)(key >> 32);
        }
        _commands = to;
        _spare = from;
    }

    private void Grow()
    {
        var size = Math.Max(16, _commands.Length * 2);
        Array.Resize(ref _commands, size);
        Array.Resize(ref _orders, size);
        _spare = new DrawCommand[size];
        _ranks = new byte[size];
    }
}
