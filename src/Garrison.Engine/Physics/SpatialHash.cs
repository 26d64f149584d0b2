using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Garrison.Engine.Physics;

/// <summary>
/// A uniform grid of square cells with its colliders in buckets, built in one counting pass so that
/// the entries of a bucket lie side by side. Each entry carries a copy of its collider's outline and
/// layer bit, field by field in parallel arrays, so that an overlap query tests four candidates at a time
/// over contiguous memory and touches the colliders only for its results. The order of the entries in a
/// bucket means nothing: queries pick and sort their results by proxy.
/// <para>
/// PERF: every bucket is built with room to spare, so that a collider that moves is changed where it
/// stands when its bucket stays the same, and otherwise moved into its new bucket's spare room; only a full
/// bucket, a cell outside the window of a bucket per cell, or a large collider's move needs a new build.
/// Spare room holds entries on no layer, which match nothing.
/// </para>
/// <para>
/// While the occupied cells fit in a window of a few cells per entry, every cell of the window has a
/// bucket of its own, laid out row by row, so that the cells of one row of a query form one run of
/// entries. Colliders scattered further apart are hashed into buckets instead; a bucket then may hold
/// colliders of other cells that hash to it, which queries tell apart by their outlines.
/// </para>
/// <para>
/// Small colliders (no more than half a cell across either way from their centre) are entered once,
/// in the cell of their centre, and queries widen their walk by <see cref="LooseReach"/> to meet
/// them; a field of fighters then costs one entry each. Larger colliders are entered in the bucket
/// of every cell their bounding box touches ("spanning" entries), at most once per bucket.
/// </para>
/// </summary>
internal sealed class SpatialHash
{
    // Beyond this many cells a collider costs more as bucket entries than as one extra test per query.
    public const int MAX_CELLS_PER_COLLIDER = 64;

    private const int MIN_BUCKETS = 256;

    // A window of up to this many cells per entry (plus a floor for small worlds) gets a bucket per cell.
    private const int DENSE_CELLS_PER_ENTRY = 4;
    private const int DENSE_MIN_CELLS = 4096;

    // The entry arrays run this far past the last entry, so that a four-wide load at any entry stays inside.
    private const int LANES = 4;

    // Room to spare in each bucket at a build: half its entries again, and a few for a bucket still empty.
    private const int MIN_SPARE = 4;

    // The window of a bucket per cell reaches this many cells beyond the occupied ones, for colliders on the move.
    private const int WINDOW_MARGIN = 2;

    // Entries tested before their hits are handled: the bits of one ulong.
    private const int BLOCK = 64;

    // Coordinates far outside any map are clamped so that cell indices and their sums never overflow.
    private const float MAX_CELL_COORDINATE = 1 << 28;

    private int[] _bucketStarts = new int[MIN_BUCKETS + 1];
    private int[] _bucketCounts = new int[MIN_BUCKETS];
    private int[] _lastProxy = new int[MIN_BUCKETS];

    // Per proxy: where it is entered; for a single entry (a small collider) its bucket and the entry itself, else -1.
    private CellRange[] _placements = [];
    private int[] _homeBuckets = [];
    private int[] _entryOf = [];
    private int _bucketMask = MIN_BUCKETS - 1;
    private bool _dense;
    private int _denseWidth;
    private float _inverseCellSize;

    private float[] _centerX = new float[MIN_BUCKETS];
    private float[] _centerY = new float[MIN_BUCKETS];
    private float[] _coreX = new float[MIN_BUCKETS];
    private float[] _coreY = new float[MIN_BUCKETS];
    private float[] _radius = new float[MIN_BUCKETS];
    private int[] _layerBits = new int[MIN_BUCKETS];
    private int[] _proxies = new int[MIN_BUCKETS];
    private bool[] _spanning = new bool[MIN_BUCKETS];

    public SpatialHash(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get;
        set
        {
            field = value;
            _inverseCellSize = 1f / value;
        }
    }

    public int EntryCount { get; private set; }

    /// <summary>A rectangle of cells that holds every entry (the window of a bucket per cell, when the grid has one).</summary>
    public CellRange Occupied { get; private set; } = CellRange.Empty;

    /// <summary>How far the small colliders reach out of the cell of their centre, at most.</summary>
    public float LooseReach { get; private set; }

    public int CellOf(float coordinate)
    {
        var scaled = Math.Clamp(coordinate * _inverseCellSize, -MAX_CELL_COORDINATE, MAX_CELL_COORDINATE);
        return (int)MathF.Floor(scaled);
    }

    /// <summary>The cells a box touches; empty for a box with a coordinate that is not a finite number.</summary>
    public CellRange RangeOf(Vector2 min, Vector2 max)
    {
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
            return CellRange.Empty;
        return new CellRange(CellOf(min.X), CellOf(min.Y), CellOf(max.X), CellOf(max.Y));
    }

    public CellRange RangeOf(ColliderShape shape) => RangeOf(shape.Min, shape.Max);

    /// <summary>Whether a collider over <paramref name="cells"/> is bucketed rather than tested by every query.</summary>
    public static bool Accepts(CellRange cells) => !cells.IsEmpty && cells.CellCount <= MAX_CELLS_PER_COLLIDER;

    /// <summary>
    /// Hands <paramref name="sink"/> every entry in the cells of <paramref name="walk"/> on <paramref name="bits"/>
    /// that overlaps the circle, each once: an entry met in several cells is taken in one of them.
    /// </summary>
    public void Overlap<TSink>(CellRange walk, Vector2 center, float radius, int bits, ref TSink sink)
        where TSink : struct, IOverlapSink
    {
        var probe = new Probe(center, radius, bits);
        for (var y = walk.MinY; y <= walk.MaxY; y++)
        {
            if (_dense)
            {
                var first = BucketOf(walk.MinX, y);
                Sweep(probe, first, _bucketStarts[first], _bucketStarts[first + walk.MaxX - walk.MinX + 1], walk.MinX, y, walk, ref sink);
                continue;
            }
            for (var x = walk.MinX; x <= walk.MaxX; x++)
            {
                var bucket = BucketOf(x, y);
                var start = _bucketStarts[bucket];
                Sweep(probe, bucket, start, start + _bucketCounts[bucket], x, y, walk, ref sink);
            }
        }
    }

    /// <summary>Hands <paramref name="sink"/> every entry of cell (x, y) on <paramref name="bits"/> that the ray meets within its reach.</summary>
    public void RayCell<TSink>(int x, int y, Vector2 origin, Vector2 unit, int bits, ref TSink sink) where TSink : struct, IRaySink
    {
        if (_dense && !Occupied.Contains(x, y))
            return;
        var bucket = BucketOf(x, y);
        var end = _bucketStarts[bucket] + _bucketCounts[bucket];
        for (var e = _bucketStarts[bucket]; e < end; e++)
        {
            if ((_layerBits[e] & bits) != 0 && ShapeAt(e).Raycast(origin, unit, sink.Reach, out var distance, out var normal))
                sink.Add(_proxies[e], distance, normal);
        }
    }

    /// <summary>Takes the entries of a proxy out of their buckets.</summary>
    public void Remove(int proxy, ColliderShape shape)
    {
        var single = _entryOf[proxy];
        if (single >= 0)
        {
            RemoveEntry(_homeBuckets[proxy], single);
            _entryOf[proxy] = -1;
            return;
        }
        var cells = PlacementOf(shape, out _);
        for (var y = cells.MinY; y <= cells.MaxY; y++)
        {
            for (var x = cells.MinX; x <= cells.MaxX; x++)
            {
                var bucket = BucketOf(x, y);
                var start = _bucketStarts[bucket];
                for (var e = start + _bucketCounts[bucket] - 1; e >= start; e--)
                    if (_proxies[e] == proxy)
                        RemoveEntry(bucket, e);
            }
        }
    }

    /// <summary>
    /// Enters a proxy that is in no bucket; false, with nothing entered, when a bucket it needs is full or a cell
    /// lies outside the window, and the grid needs a new build.
    /// </summary>
    public bool TryPlace(int proxy, in ColliderProxy p)
    {
        EnsureProxies(proxy + 1);
        var cells = PlacementOf(p.Shape, out var spanning);
        if (_dense && (!Occupied.Contains(cells.MinX, cells.MinY) || !Occupied.Contains(cells.MaxX, cells.MaxY)))
            return false;
        if (!spanning)
        {
            var bucket = BucketOf(cells.MinX, cells.MinY);
            if (IsFull(bucket))
                return false;
            var at = _bucketStarts[bucket] + _bucketCounts[bucket]++;
            Store(at, p, proxy, spanning: false);
            _entryOf[proxy] = at;
            _homeBuckets[proxy] = bucket;
            EntryCount++;
            Grown(cells, p.Shape);
            return true;
        }
        // One free entry in every bucket it needs, before any entry goes in.
        for (var y = cells.MinY; y <= cells.MaxY; y++)
            for (var x = cells.MinX; x <= cells.MaxX; x++)
                if (IsFull(BucketOf(x, y)))
                    return false;
        for (var y = cells.MinY; y <= cells.MaxY; y++)
        {
            for (var x = cells.MinX; x <= cells.MaxX; x++)
            {
                var bucket = BucketOf(x, y);
                var at = _bucketStarts[bucket] + _bucketCounts[bucket];
                // A bucket met again (another cell hashed alike) has this proxy's entry at its end already.
                if (_bucketCounts[bucket] > 0 && _proxies[at - 1] == proxy)
                    continue;
                Store(at, p, proxy, spanning: true);
                _bucketCounts[bucket]++;
                EntryCount++;
            }
        }
        _entryOf[proxy] = -1;
        Grown(cells, p.Shape);
        return true;
    }

    /// <summary>
    /// Takes the new outline and layer bit of a small collider entered once, where its entry stands, when its bucket
    /// stays the same and the grid's reach and rectangle hold it as they are; false when it must move (or is not
    /// such a collider), with nothing changed. It writes only the collider's own entry, so colliders may be
    /// updated from several threads at once.
    /// </summary>
    public bool TryUpdate(int proxy, in ColliderProxy p)
    {
        var at = _entryOf[proxy];
        if (at < 0 || !IsSmall(p.Shape) || MathF.Max(p.Shape.Extents.X, p.Shape.Extents.Y) > LooseReach)
            return false;
        var x = CellOf(p.Shape.Center.X);
        var y = CellOf(p.Shape.Center.Y);
        if (!Occupied.Contains(x, y) || BucketOf(x, y) != _homeBuckets[proxy])
            return false;
        Store(at, p, proxy, spanning: false);
        return true;
    }

    /// <summary>Buckets every proxy marked <see cref="ColliderProxy.InGrid"/>; arrays grow only when the entries outgrow them.</summary>
    // Runs every frame in which anything moved: optimized from its first call (see PhysicsWorld.SyncTransforms).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(ColliderProxy[] proxies, int count)
    {
        if (_placements.Length < proxies.Length)
        {
            _placements = new CellRange[proxies.Length];
            _homeBuckets = new int[proxies.Length];
            _entryOf = new int[proxies.Length];
        }
        long total = 0;
        var occupied = CellRange.Empty;
        var looseReach = 0f;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref proxies[i];
            _placements[i] = CellRange.Empty;
            if (!p.InGrid)
                continue;
            var cells = PlacementOf(p.Shape, out var spanning);
            _placements[i] = cells;
            total += cells.CellCount;
            occupied = occupied.Union(cells);
            if (!spanning)
                looseReach = MathF.Max(looseReach, MathF.Max(p.Shape.Extents.X, p.Shape.Extents.Y));
        }
        // Cells over all proxies bound the entries from above; repeats within a bucket are dropped below.
        var maxEntries = (int)total;
        var window = occupied.IsEmpty ? occupied : new CellRange(
            occupied.MinX - WINDOW_MARGIN, occupied.MinY - WINDOW_MARGIN, occupied.MaxX + WINDOW_MARGIN, occupied.MaxY + WINDOW_MARGIN);
        _dense = !occupied.IsEmpty && window.CellCount <= (long)DENSE_CELLS_PER_ENTRY * maxEntries + DENSE_MIN_CELLS;
        if (_dense)
            occupied = window;
        _denseWidth = _dense ? occupied.MaxX - occupied.MinX + 1 : 0;
        var buckets = _dense
            ? (int)occupied.CellCount
            : (int)Math.Max(MIN_BUCKETS, BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, maxEntries)));
        if (_bucketStarts.Length < buckets + 1)
        {
            // Room for a window that grows as colliders walk: a build a little wider does not allocate again.
            var size = Math.Max(buckets, _bucketStarts.Length * 3 / 2);
            _bucketStarts = new int[size + 1];
            _bucketCounts = new int[size];
            _lastProxy = new int[size];
        }
        _bucketMask = _dense ? 0 : buckets - 1;
        Occupied = occupied;
        LooseReach = looseReach;

        // Count per bucket. A single-cell placement is the common case (every small collider): its bucket is kept for the fill.
        var counts = _bucketCounts;
        var lastProxy = _lastProxy;
        Array.Clear(counts, 0, buckets);
        Array.Fill(lastProxy, -1, 0, buckets);
        var entryCount = 0;
        for (var i = 0; i < count; i++)
        {
            var cells = _placements[i];
            if (cells.IsEmpty)
                continue;
            if (cells.CellCount == 1)
            {
                var bucket = BucketOf(cells.MinX, cells.MinY);
                _homeBuckets[i] = bucket;
                counts[bucket]++;
                entryCount++;
                continue;
            }
            for (var y = cells.MinY; y <= cells.MaxY; y++)
            {
                for (var x = cells.MinX; x <= cells.MaxX; x++)
                {
                    var bucket = BucketOf(x, y);
                    if (lastProxy[bucket] == i)
                        continue;
                    lastProxy[bucket] = i;
                    counts[bucket]++;
                    entryCount++;
                }
            }
        }
        EntryCount = entryCount;
        var starts = _bucketStarts;
        starts[0] = 0;
        for (var b = 0; b < buckets; b++)
            starts[b + 1] = starts[b] + counts[b] + (counts[b] >> 1) + MIN_SPARE;
        var capacity = starts[buckets];
        if (_proxies.Length < capacity + LANES)
            GrowEntries((int)BitOperations.RoundUpToPowerOf2((uint)(capacity + LANES)));
        ClearEntries(0, capacity + LANES);

        // The counts are filled again as the entries go in.
        Array.Clear(counts, 0, buckets);
        for (var i = 0; i < count; i++)
        {
            _entryOf[i] = -1;
            var cells = _placements[i];
            if (cells.IsEmpty)
                continue;
            ref readonly var p = ref proxies[i];
            if (cells.CellCount == 1)
            {
                var bucket = _homeBuckets[i];
                var at = starts[bucket] + counts[bucket]++;
                var small = IsSmall(p.Shape);
                Store(at, p, i, spanning: !small);
                if (small)
                    _entryOf[i] = at;
                continue;
            }
            for (var y = cells.MinY; y <= cells.MaxY; y++)
            {
                for (var x = cells.MinX; x <= cells.MaxX; x++)
                {
                    var bucket = BucketOf(x, y);
                    var at = starts[bucket] + counts[bucket];
                    // Entries of one proxy land together at the end of the bucket's run, so a repeat shows there.
                    if (counts[bucket] > 0 && _proxies[at - 1] == i)
                        continue;
                    Store(at, p, i, spanning: true);
                    counts[bucket]++;
                }
            }
        }
    }

    private static Vector128<T> Load<T>(T[] array, int index) =>
        Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(array), (nuint)index);

    private ColliderShape ShapeAt(int e) =>
        ColliderShape.Of(new Vector2(_centerX[e], _centerY[e]), new Vector2(_coreX[e], _coreY[e]), _radius[e]);

    /// <summary>
    /// Tests entries [start, end) of a run that begins with the bucket of cell (x, y) and, in the dense
    /// layout, goes on through the buckets of the cells to its right.
    /// </summary>
    private void Sweep<TSink>(in Probe probe, int firstBucket, int start, int end, int x, int y, CellRange walk, ref TSink sink)
        where TSink : struct, IOverlapSink
    {
        // PERF: four entries per step with no branch on the data: the hits of up to 64 entries are gathered as
        // bits first and handled after, so that a hit does not stall the loads of the entries behind it.
        // The padding at the end of the arrays keeps the last four-wide loads inside them.
        for (var block = start; block < end; block += BLOCK)
        {
            var blockEnd = Math.Min(block + BLOCK, end);
            var found = 0UL;
            for (var i = block; i < blockEnd; i += LANES)
            {
                var dx = Vector128.MaxNative(Vector128.Abs(probe.X - Load(_centerX, i)) - Load(_coreX, i), Vector128<float>.Zero);
                var dy = Vector128.MaxNative(Vector128.Abs(probe.Y - Load(_centerY, i)) - Load(_coreY, i), Vector128<float>.Zero);
                var limit = Load(_radius, i) + probe.Radius;
                var near = Vector128.LessThanOrEqual(dx * dx + dy * dy, limit * limit).AsInt32();
                var onMask = ~Vector128.Equals(Load(_layerBits, i) & probe.Mask, Vector128<int>.Zero);
                found |= (ulong)(near & onMask).ExtractMostSignificantBits() << (i - block);
            }
            if (blockEnd - block < BLOCK)
                found &= (1UL << (blockEnd - block)) - 1;
            for (; found != 0; found &= found - 1)
            {
                var e = block + BitOperations.TrailingZeroCount(found);
                var home = !_spanning[e]
                    ? _dense || IsLooseHome(e, x, y)
                    : IsSpanningHome(e, _dense ? CellInRun(firstBucket, x, e) : x, y, walk);
                if (home)
                    sink.Add(_proxies[e]);
            }
        }
    }

    /// <summary>The cell of the dense row run starting at <paramref name="firstBucket"/> (cell <paramref name="x"/>) that holds entry <paramref name="e"/>.</summary>
    private int CellInRun(int firstBucket, int x, int e)
    {
        var bucket = firstBucket;
        while (_bucketStarts[bucket + 1] <= e)
            bucket++;
        return x + bucket - firstBucket;
    }

    /// <summary>Whether a small collider's entry met in the bucket of cell (x, y) is there for that cell, not for one hashed alike.</summary>
    private bool IsLooseHome(int e, int x, int y) => x == CellOf(_centerX[e]) && y == CellOf(_centerY[e]);

    /// <summary>Whether a walk over <paramref name="walk"/> takes the spanning entry <paramref name="e"/> in cell (x, y): the first cell of the walk it covers.</summary>
    private bool IsSpanningHome(int e, int x, int y, CellRange walk)
    {
        var min = ShapeAt(e).Min;
        return x == Math.Max(walk.MinX, CellOf(min.X)) && y == Math.Max(walk.MinY, CellOf(min.Y));
    }

    private void Store(int at, in ColliderProxy p, int proxy, bool spanning)
    {
        _centerX[at] = p.Shape.Center.X;
        _centerY[at] = p.Shape.Center.Y;
        _coreX[at] = p.Shape.Core.X;
        _coreY[at] = p.Shape.Core.Y;
        _radius[at] = p.Shape.Radius;
        _layerBits[at] = p.LayerBit;
        _proxies[at] = proxy;
        _spanning[at] = spanning;
    }

    private bool IsFull(int bucket) => _bucketStarts[bucket] + _bucketCounts[bucket] >= _bucketStarts[bucket + 1];

    // The entry at e leaves its bucket: the bucket's last entry takes its place, and the freed one matches nothing.
    private void RemoveEntry(int bucket, int e)
    {
        var last = _bucketStarts[bucket] + --_bucketCounts[bucket];
        if (e != last)
        {
            _centerX[e] = _centerX[last];
            _centerY[e] = _centerY[last];
            _coreX[e] = _coreX[last];
            _coreY[e] = _coreY[last];
            _radius[e] = _radius[last];
            _layerBits[e] = _layerBits[last];
            _proxies[e] = _proxies[last];
            _spanning[e] = _spanning[last];
            if (!_spanning[e])
                _entryOf[_proxies[e]] = e;
        }
        ClearEntries(last, 1);
        EntryCount--;
    }

    private void ClearEntries(int start, int length)
    {
        Array.Clear(_centerX, start, length);
        Array.Clear(_centerY, start, length);
        Array.Clear(_coreX, start, length);
        Array.Clear(_coreY, start, length);
        Array.Clear(_radius, start, length);
        Array.Clear(_layerBits, start, length);
        Array.Fill(_proxies, -1, start, length);
        Array.Clear(_spanning, start, length);
    }

    // A collider entered or changed since the build: the hashed grid's rectangle takes in its cells, queries reach its size.
    private void Grown(CellRange cells, ColliderShape shape)
    {
        if (!_dense)
            Occupied = Occupied.Union(cells);
        if (IsSmall(shape))
            LooseReach = MathF.Max(LooseReach, MathF.Max(shape.Extents.X, shape.Extents.Y));
    }

    // The index may hold more proxies than at the last build; what is known of them so far is kept.
    private void EnsureProxies(int count)
    {
        if (_entryOf.Length >= count)
            return;
        var size = Math.Max(count, 2 * _entryOf.Length);
        var known = _entryOf.Length;
        Array.Resize(ref _placements, size);
        Array.Resize(ref _homeBuckets, size);
        Array.Resize(ref _entryOf, size);
        Array.Fill(_entryOf, -1, known, size - known);
    }

    private void GrowEntries(int capacity)
    {
        _centerX = new float[capacity];
        _centerY = new float[capacity];
        _coreX = new float[capacity];
        _coreY = new float[capacity];
        _radius = new float[capacity];
        _layerBits = new int[capacity];
        _proxies = new int[capacity];
        _spanning = new bool[capacity];
    }

    /// <summary>The cells a collider is entered in: its centre's cell when it is small, else every cell it touches.</summary>
    private CellRange PlacementOf(ColliderShape shape, out bool spanning)
    {
        spanning = !IsSmall(shape);
        if (spanning)
            return RangeOf(shape);
        var x = CellOf(shape.Center.X);
        var y = CellOf(shape.Center.Y);
        return new CellRange(x, y, x, y);
    }

    private bool IsSmall(ColliderShape shape)
    {
        var half = CellSize * 0.5f;
        var extents = shape.Extents;
        return extents.X <= half && extents.Y <= half;
    }

    private int BucketOf(int x, int y) => _dense ? (y - Occupied.MinY) * _denseWidth + (x - Occupied.MinX) : Hash(x, y);

    private int Hash(int x, int y)
    {
        var h = ((uint)x * 0x9E3779B1u) ^ ((uint)y * 0x85EBCA77u);
        h ^= h >> 15;
        return (int)(h & (uint)_bucketMask);
    }

    /// <summary>The circle of an overlap query, four times over.</summary>
    private readonly struct Probe(Vector2 center, float radius, int bits)
    {
        public readonly Vector128<float> X = Vector128.Create(center.X);
        public readonly Vector128<float> Y = Vector128.Create(center.Y);
        public readonly Vector128<float> Radius = Vector128.Create(radius);
        public readonly Vector128<int> Mask = Vector128.Create(bits);
    }
}
