using System.Numerics;

namespace Garrison.Engine.Physics;

/// <summary>
/// A uniform grid of square cells, hashed into buckets. Each collider is entered once per cell its
/// bounding box touches; the buckets are rebuilt in one counting pass, so that the entries of a bucket
/// lie side by side in registration order and a query sweeps plain arrays.
/// </summary>
internal sealed class SpatialHash
{
    // Beyond this many cells a collider costs more as bucket entries than as one extra test per query.
    public const int MAX_CELLS_PER_COLLIDER = 64;

    private const int MIN_BUCKETS = 256;

    // Coordinates far outside any map are clamped so that cell indices and their sums never overflow.
    private const float MAX_CELL_COORDINATE = 1 << 28;

    private int[] _bucketStarts = new int[MIN_BUCKETS + 1];
    private int[] _cursors = new int[MIN_BUCKETS];
    private GridEntry[] _entries = new GridEntry[MIN_BUCKETS];
    private int _bucketMask = MIN_BUCKETS - 1;
    private float _inverseCellSize;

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

    /// <summary>The cells holding at least one entry, as one rectangle.</summary>
    public CellRange Occupied { get; private set; } = CellRange.Empty;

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

    /// <summary>The bucket that holds cell (x, y); it may hold entries of other cells too.</summary>
    public ReadOnlySpan<GridEntry> Bucket(int x, int y)
    {
        var bucket = Hash(x, y);
        var start = _bucketStarts[bucket];
        return new ReadOnlySpan<GridEntry>(_entries, start, _bucketStarts[bucket + 1] - start);
    }

    /// <summary>Makes the entries of a proxy that left the index match no mask, until the next build drops them.</summary>
    public void Forget(int proxy, CellRange cells)
    {
        for (var y = cells.MinY; y <= cells.MaxY; y++)
        {
            for (var x = cells.MinX; x <= cells.MaxX; x++)
            {
                var bucket = Hash(x, y);
                for (var e = _bucketStarts[bucket]; e < _bucketStarts[bucket + 1]; e++)
                    if (_entries[e].Proxy == proxy)
                        _entries[e].LayerBit = 0;
            }
        }
    }

    /// <summary>Buckets every proxy marked <see cref="ColliderProxy.InGrid"/>; arrays grow only when the entries outgrow them.</summary>
    public void Build(ColliderProxy[] proxies, int count)
    {
        long total = 0;
        var occupied = CellRange.Empty;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref proxies[i];
            if (!p.InGrid)
                continue;
            total += p.Cells.CellCount;
            occupied = occupied.Union(p.Cells);
        }
        var entryCount = (int)total;
        var buckets = (int)Math.Max(MIN_BUCKETS, BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, entryCount)));
        if (_bucketStarts.Length < buckets + 1)
        {
            _bucketStarts = new int[buckets + 1];
            _cursors = new int[buckets];
        }
        if (_entries.Length < entryCount)
            _entries = new GridEntry[BitOperations.RoundUpToPowerOf2((uint)entryCount)];
        _bucketMask = buckets - 1;
        EntryCount = entryCount;
        Occupied = occupied;

        var starts = _bucketStarts;
        Array.Clear(starts, 0, buckets + 1);
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref proxies[i];
            if (!p.InGrid)
                continue;
            for (var y = p.Cells.MinY; y <= p.Cells.MaxY; y++)
                for (var x = p.Cells.MinX; x <= p.Cells.MaxX; x++)
                    starts[Hash(x, y) + 1]++;
        }
        for (var b = 1; b <= buckets; b++)
            starts[b] += starts[b - 1];
        var cursors = _cursors;
        Array.Copy(starts, cursors, buckets);
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref proxies[i];
            if (!p.InGrid)
                continue;
            for (var y = p.Cells.MinY; y <= p.Cells.MaxY; y++)
                for (var x = p.Cells.MinX; x <= p.Cells.MaxX; x++)
                    _entries[cursors[Hash(x, y)]++] = new GridEntry { Shape = p.Shape, CellX = x, CellY = y, LayerBit = p.LayerBit, Proxy = i };
        }
    }

    private int Hash(int x, int y)
    {
        var h = ((uint)x * 0x9E3779B1u) ^ ((uint)y * 0x85EBCA77u);
        h ^= h >> 15;
        return (int)(h & (uint)_bucketMask);
    }
}
