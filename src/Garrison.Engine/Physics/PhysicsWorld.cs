using System.Numerics;
using System.Runtime.CompilerServices;
using Garrison.Engine.Jobs;

namespace Garrison.Engine.Physics;

/// <summary>
/// The world's 2D physics index: colliders on layers, overlap and ray queries.
/// <para>
/// Queries see each collider where it stood at the last <see cref="SyncTransforms"/>, at its
/// registration, or at the last change of its shape, whichever came last. <see cref="World.Step"/>
/// syncs once a frame, right before Update; code that moves many objects and then queries in the
/// same frame calls <see cref="SyncTransforms"/> itself.
/// </para>
/// <para>
/// Enabling, disabling, deactivating and destroying take effect at once: a query never returns a
/// collider that is disabled, inactive or destroyed. (An object whose destruction was asked for stays
/// in the world, and in queries, until the end of the frame, like everything else about it.) The layer
/// of an object is read with its position: a collider that changes its layer is found on the new one
/// from the next sync on. A collider registered since the last sync is tested against the layer its
/// object has at the time of the query, so that an object taken from a pool may be put on its layer
/// right after it is activated.
/// </para>
/// <para>
/// Where a query picks one collider among several, the one registered earliest wins (a collider
/// that is disabled and enabled again counts as registered anew); lists of hits come in the same order,
/// ray hits by distance first.
/// </para>
/// <para>
/// Queries only read, so jobs may run them in parallel as long as nothing registers, removes,
/// reshapes or syncs colliders meanwhile. Queries and syncs allocate nothing once the index has grown
/// to its working size.
/// </para>
/// <para>
/// PERF: a sync reads again only the colliders whose transforms changed since it last read them (see
/// <see cref="Transform.WorldVersion"/>) or whose objects changed layer; of those, one that stays in its
/// bucket is changed where it stands and one that changed cell is moved to its new bucket. Colliders at
/// rest cost a look at two numbers. The grid is built anew only when a bucket has no room left, a
/// collider leaves the grid's window, or many colliders have left the index.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    public const float DEFAULT_CELL_SIZE = 1f;

    private const int INITIAL_CAPACITY = 64;

    // Below this many colliders per range the sync reads them on the calling thread.
    private const int MIN_COLLIDERS_PER_RANGE = 2048;

    private readonly SpatialHash _grid = new(DEFAULT_CELL_SIZE);
    private ColliderProxy[] _proxies = new ColliderProxy[INITIAL_CAPACITY];

    // By proxy slot; null once the collider left the index, until the next rebuild reclaims the slot.
    private Collider?[] _colliders = new Collider?[INITIAL_CAPACITY];
    private int _count;
    private int _removed;

    // Proxies the grid does not hold (new since the last sync, reshaped, or too large): tested one by one.
    private int[] _outside = new int[INITIAL_CAPACITY];
    private int _outsideCount;
    private int _unbucketed;

    // Per proxy slot, for one sync: it changed bucket (or could not be changed where it stands), and its outline before.
    private bool[] _moving = new bool[INITIAL_CAPACITY];
    private ColliderShape[] _was = new ColliderShape[INITIAL_CAPACITY];

    // Proxies a sync took out of their buckets to enter them again in their new ones.
    private int[] _movedSlots = new int[INITIAL_CAPACITY];

    /// <summary>The side of a grid cell in world units; about twice the typical query radius works best.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a positive finite number.</exception>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive number of world units.");
            if (value == _grid.CellSize)
                return;
            _grid.CellSize = value;
            for (var i = 0; i < _count; i++)
                _proxies[i].Cells = _grid.RangeOf(_proxies[i].Shape);
            Rebuild();
        }
    }

    /// <summary>Colliders in the index.</summary>
    public int ColliderCount => _count - _removed;

    /// <summary>Reads the world position, scale and layer of every collider that may have changed and moves it in the grid.</summary>
    // Runs every frame from the first: compiled optimized straight away, as a short headless match would
    // otherwise spend much of its life in the unoptimized tiers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SyncTransforms()
    {
        if (_moving.Length < _count)
        {
            _moving = new bool[_proxies.Length];
            _was = new ColliderShape[_proxies.Length];
        }
        // PERF: the reading and the changes in place run as a parallel pass, each collider in its own slots and
        // grid entry; the moves between buckets, which share buckets, follow on this thread in slot order.
        var pass = new SyncJob { Physics = this };
        JobRunner.For(_count, ref pass, MIN_COLLIDERS_PER_RANGE);
        // Many holes left by colliders that went: a build closes them, and the grid with it.
        var rebuild = _removed > Math.Max(INITIAL_CAPACITY, _count / 2);
        var moved = 0;
        for (var i = 0; i < _count; i++)
        {
            if (!_moving[i])
                continue;
            _moving[i] = false;
            if (rebuild)
                continue;
            // The grid's entries carry copies of the outline and the layer: out of the old bucket, into the new one below.
            _grid.Remove(i, _was[i]);
            _proxies[i].InGrid = false;
            if (moved == _movedSlots.Length)
                Array.Resize(ref _movedSlots, moved * 2);
            _movedSlots[moved++] = i;
        }
        if (!rebuild)
            rebuild = !Place(_movedSlots.AsSpan(0, moved)) || !PlaceOutside();
        if (rebuild)
            Rebuild();
    }

    /// <summary>The earliest registered collider on <paramref name="mask"/> that overlaps the circle (touching counts), or null.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius, LayerMask mask)
    {
        var first = new FirstOverlap();
        ScanCircle(center, radius, mask, ref first);
        return first.Proxy >= 0 ? _colliders[first.Proxy] : null;
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with every collider on <paramref name="mask"/> that
    /// overlaps the circle, in registration order; returns how many.
    /// </summary>
    public int OverlapCircleAll(Vector2 center, float radius, LayerMask mask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var all = new AllOverlaps(_colliders, results);
        ScanCircle(center, radius, mask, ref all);
        if (results.Count > 1)
            results.Sort(static (a, b) => a.ProxyIndex.CompareTo(b.ProxyIndex));
        return results.Count;
    }

    /// <summary>
    /// The nearest collider on <paramref name="mask"/> that a ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> (any length but zero) meets within <paramref name="maxDistance"/>.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        var nearest = new NearestRayHit(maxDistance);
        ScanRay(origin, direction, maxDistance, mask, ref nearest);
        if (nearest.Proxy < 0)
        {
            hit = default;
            return false;
        }
        var unit = Vector2.Normalize(direction);
        hit = new RaycastHit(_colliders[nearest.Proxy]!, origin + unit * nearest.Distance, nearest.Normal, nearest.Distance);
        return true;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every hit of the ray, nearest first; returns how many.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float maxDistance, LayerMask mask, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var all = new AllRayHits(_colliders, results, origin, direction, maxDistance);
        ScanRay(origin, direction, maxDistance, mask, ref all);
        if (results.Count > 1)
            results.Sort(static (a, b) => a.Distance != b.Distance
                ? a.Distance.CompareTo(b.Distance)
                : a.Collider.ProxyIndex.CompareTo(b.Collider.ProxyIndex));
        return results.Count;
    }

    internal void Add(Collider collider)
    {
        if (collider.IsRegistered)
            return;
        if (_count == _proxies.Length)
        {
            if (_removed >= _count / 4)
            {
                Rebuild();
            }
            else
            {
                Array.Resize(ref _proxies, _count * 2);
                Array.Resize(ref _colliders, _count * 2);
            }
        }
        var gameObject = collider.GameObject;
        var local = collider.LocalShape;
        var version = gameObject.Transform.WorldVersion;
        var shape = local.ToWorld(gameObject.Transform);
        var index = _count++;
        _colliders[index] = collider;
        _proxies[index] = new ColliderProxy
        {
            GameObject = gameObject,
            Transform = gameObject.Transform,
            Local = local,
            Shape = shape,
            Cells = _grid.RangeOf(shape),
            LayerBit = LayerBitOf(gameObject.Layer),
            Version = version,
        };
        collider.ProxyIndex = index;
        AddOutside(index);
    }

    internal void Remove(Collider collider)
    {
        var index = collider.ProxyIndex;
        if (index < 0)
            return;
        ref var p = ref _proxies[index];
        if (p.InGrid)
            _grid.Remove(index, p.Shape);
        p.InGrid = false;
        _colliders[index] = null;
        collider.ProxyIndex = -1;
        _removed++;
    }

    internal void Refresh(Collider collider)
    {
        var index = collider.ProxyIndex;
        ref var p = ref _proxies[index];
        if (p.InGrid)
        {
            // Its entries hold the old outline: tested one by one until the next sync enters it again.
            _grid.Remove(index, p.Shape);
            p.InGrid = false;
            AddOutside(index);
        }
        p.Local = collider.LocalShape;
        p.Shape = p.Local.ToWorld(p.Transform);
        p.Cells = _grid.RangeOf(p.Shape);
    }

    private static int LayerBitOf(int layer) => (uint)layer < PhysicsLayers.COUNT ? 1 << layer : 0;

    // Enters the listed proxies the grid accepts; those it does not (too large) are tested one by one.
    private bool Place(ReadOnlySpan<int> indices)
    {
        foreach (var index in indices)
        {
            ref var p = ref _proxies[index];
            if (!SpatialHash.Accepts(p.Cells))
            {
                AppendOutside(index);
                continue;
            }
            if (!_grid.TryPlace(index, p))
                return false;
            p.InGrid = true;
        }
        return true;
    }

    // The proxies new or reshaped since the last sync go into the grid; the outside list keeps those it does not take.
    private bool PlaceOutside()
    {
        if (_unbucketed == 0)
            return true;
        var kept = 0;
        for (var i = 0; i < _outsideCount; i++)
        {
            var index = _outside[i];
            if (_colliders[index] is null)
                continue;
            ref var p = ref _proxies[index];
            if (!p.InGrid && SpatialHash.Accepts(p.Cells))
            {
                if (!_grid.TryPlace(index, p))
                    return false;
                p.InGrid = true;
                continue;
            }
            _outside[kept++] = index;
        }
        _outsideCount = kept;
        _unbucketed = 0;
        return true;
    }

    private void AddOutside(int index)
    {
        AppendOutside(index);
        _unbucketed++;
    }

    private void AppendOutside(int index)
    {
        if (_outsideCount == _outside.Length)
            Array.Resize(ref _outside, _outside.Length * 2);
        _outside[_outsideCount++] = index;
    }

    /// <summary>Closes the holes of colliders that went and builds the grid anew from every proxy; a sync does so only when it must.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Rebuild()
    {
        var proxies = _proxies;
        var colliders = _colliders;
        if (_removed > 0)
        {
            var kept = 0;
            for (var i = 0; i < _count; i++)
            {
                var collider = colliders[i];
                if (collider is null)
                    continue;
                if (kept != i)
                {
                    proxies[kept] = proxies[i];
                    colliders[kept] = collider;
                    collider.ProxyIndex = kept;
                }
                kept++;
            }
            Array.Clear(proxies, kept, _count - kept);
            Array.Clear(colliders, kept, _count - kept);
            _count = kept;
            _removed = 0;
        }
        _unbucketed = 0;
        _outsideCount = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref proxies[i];
            p.InGrid = SpatialHash.Accepts(p.Cells);
            if (p.InGrid)
                continue;
            if (_outsideCount == _outside.Length)
                Array.Resize(ref _outside, _outside.Length * 2);
            _outside[_outsideCount++] = i;
        }
        _grid.Build(proxies, _count);
    }

    /// <summary>The layer test for a proxy that is not bucketed: against its object's layer now.</summary>
    private bool IsOnMaskNow(int proxy, LayerMask mask)
    {
        return _colliders[proxy] is not null && mask.Contains(_proxies[proxy].GameObject.Layer);
    }

    private void ScanCircle<TSink>(Vector2 center, float radius, LayerMask mask, ref TSink sink) where TSink : struct, IOverlapSink
    {
        if (!(radius >= 0f) || !float.IsFinite(center.X) || !float.IsFinite(center.Y) || mask.Value == 0)
            return;
        var proxies = _proxies;
        for (var i = 0; i < _outsideCount; i++)
        {
            var index = _outside[i];
            if (proxies[index].Shape.OverlapsCircle(center, radius) && IsOnMaskNow(index, mask))
                sink.Add(index);
        }

        // An infinite radius still has to give a finite cell range; the grid clamps it to the occupied cells.
        var reach = new Vector2(MathF.Min(radius, float.MaxValue / 4) + _grid.LooseReach);
        var cells = _grid.RangeOf(center - reach, center + reach).Intersect(_grid.Occupied);
        if (cells.IsEmpty)
            return;
        var bits = mask.Value;
        if (cells.CellCount > _grid.EntryCount)
        {
            // A query wider than the grid is full: testing every bucketed proxy once is cheaper than walking empty cells.
            for (var i = 0; i < _count; i++)
            {
                ref readonly var p = ref proxies[i];
                if (p.InGrid && _colliders[i] is not null && (p.LayerBit & bits) != 0 && p.Shape.OverlapsCircle(center, radius))
                    sink.Add(i);
            }
            return;
        }
        _grid.Overlap(cells, center, radius, bits, ref sink);
    }

    private void ScanRay<TSink>(Vector2 origin, Vector2 direction, float maxDistance, LayerMask mask, ref TSink sink) where TSink : struct, IRaySink
    {
        if (!(maxDistance >= 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || mask.Value == 0)
            return;
        var lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 0f) || !float.IsFinite(lengthSquared))
            return;
        var unit = direction / MathF.Sqrt(lengthSquared);
        var proxies = _proxies;
        for (var i = 0; i < _outsideCount; i++)
        {
            var index = _outside[i];
            if (proxies[index].Shape.Raycast(origin, unit, sink.Reach, out var distance, out var normal) && IsOnMaskNow(index, mask))
                sink.Add(index, distance, normal);
        }

        var cellSize = _grid.CellSize;
        var occupied = _grid.Occupied;
        if (occupied.IsEmpty)
            return;
        // Small colliders sit in the cell of their centre but reach up to LooseReach out of it: widen the box and
        // walk the 3 x 3 block around each cell of the ray (a reach of at most half a cell stays within it).
        var loose = _grid.LooseReach > 0f ? 1 : 0;
        var margin = new Vector2(_grid.LooseReach);
        var boxMin = new Vector2(occupied.MinX, occupied.MinY) * cellSize - margin;
        var boxMax = new Vector2(occupied.MaxX + 1, occupied.MaxY + 1) * cellSize + margin;
        if (!ClipToBox(origin, unit, maxDistance, boxMin, boxMax, out var enter, out var exit))
            return;
        var bits = mask.Value;
        var start = origin + unit * enter;
        var end = origin + unit * exit;
        var x = _grid.CellOf(start.X);
        var y = _grid.CellOf(start.Y);
        var walked = Math.Abs((long)_grid.CellOf(end.X) - x) + Math.Abs((long)_grid.CellOf(end.Y) - y) + 1;
        if (walked * (1 + 2 * loose) > _grid.EntryCount)
        {
            for (var i = 0; i < _count; i++)
            {
                ref readonly var p = ref proxies[i];
                if (p.InGrid && _colliders[i] is not null && (p.LayerBit & bits) != 0
                    && p.Shape.Raycast(origin, unit, sink.Reach, out var distance, out var normal))
                    sink.Add(i, distance, normal);
            }
            return;
        }

        // Cell walk along the ray: the next vertical and horizontal cell borders, as distances from the origin.
        var stepX = unit.X > 0f ? 1 : unit.X < 0f ? -1 : 0;
        var stepY = unit.Y > 0f ? 1 : unit.Y < 0f ? -1 : 0;
        var nextX = stepX == 0 ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * cellSize - origin.X) / unit.X;
        var nextY = stepY == 0 ? float.PositiveInfinity : ((y + (stepY > 0 ? 1 : 0)) * cellSize - origin.Y) / unit.Y;
        var deltaX = stepX == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(unit.X);
        var deltaY = stepY == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(unit.Y);
        for (var cy = y - loose; cy <= y + loose; cy++)
            for (var cx = x - loose; cx <= x + loose; cx++)
                _grid.RayCell(cx, cy, origin, unit, bits, ref sink);
        // The step count bounds the walk even where float steps stop adding up (far from the origin).
        for (var steps = 0L; steps < walked; steps++)
        {
            if (MathF.Min(nextX, nextY) > MathF.Min(exit, sink.Reach))
                return;
            if (nextX < nextY)
            {
                x += stepX;
                nextX += deltaX;
                for (var cy = y - loose; cy <= y + loose; cy++)
                    _grid.RayCell(x + stepX * loose, cy, origin, unit, bits, ref sink);
            }
            else
            {
                y += stepY;
                nextY += deltaY;
                for (var cx = x - loose; cx <= x + loose; cx++)
                    _grid.RayCell(cx, y + stepY * loose, origin, unit, bits, ref sink);
            }
        }
    }

    /// <summary>The part [enter, exit] of the ray's first <paramref name="maxDistance"/> units inside a box.</summary>
    private static bool ClipToBox(Vector2 origin, Vector2 unit, float maxDistance, Vector2 min, Vector2 max, out float enter, out float exit)
    {
        enter = 0f;
        exit = maxDistance;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Y;
            var d = axis == 0 ? unit.X : unit.Y;
            var lo = axis == 0 ? min.X : min.Y;
            var hi = axis == 0 ? max.X : max.Y;
            if (d == 0f)
            {
                if (o < lo || o > hi)
                    return false;
                continue;
            }
            var t0 = (lo - o) / d;
            var t1 = (hi - o) / d;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
        }
        return enter <= exit;
    }

    /// <summary>
    /// The sync's read of the colliders in slots [start, end): a collider whose transform and layer are as they were
    /// is passed by; one that changed takes its new outline, in its grid entry too when its bucket stays the same,
    /// and one that must move to another bucket is marked for the sync to move. Each index writes only its own slots.
    /// </summary>
    private struct SyncJob : IRangeJob
    {
        public PhysicsWorld Physics;

        public readonly void Execute(int start, int end)
        {
            var proxies = Physics._proxies;
            var colliders = Physics._colliders;
            var grid = Physics._grid;
            for (var i = start; i < end; i++)
            {
                if (colliders[i] is null)
                    continue;
                ref var p = ref proxies[i];
                var version = p.Transform.WorldVersion;
                var layerBit = LayerBitOf(p.GameObject.Layer);
                if (version == p.Version && layerBit == p.LayerBit)
                    continue;
                p.Version = version;
                var shape = p.Local.ToWorld(p.Transform);
                if (shape == p.Shape && layerBit == p.LayerBit)
                    continue;
                var was = p.Shape;
                p.Shape = shape;
                p.LayerBit = layerBit;
                p.Cells = grid.RangeOf(shape);
                if (!p.InGrid || grid.TryUpdate(i, p))
                    continue;
                Physics._was[i] = was;
                Physics._moving[i] = true;
            }
        }
    }

    private struct FirstOverlap() : IOverlapSink
    {
        public int Proxy = -1;

        public void Add(int proxy)
        {
            if (Proxy < 0 || proxy < Proxy)
                Proxy = proxy;
        }
    }

    private readonly struct AllOverlaps(Collider?[] colliders, List<Collider> results) : IOverlapSink
    {
        public void Add(int proxy) => results.Add(colliders[proxy]!);
    }

    /// <summary>The nearest hit; of hits at the same distance, the earliest registered.</summary>
    private struct NearestRayHit(float maxDistance) : IRaySink
    {
        public int Proxy = -1;
        public float Distance = maxDistance;
        public Vector2 Normal;

        public readonly float Reach => Distance;

        public void Add(int proxy, float distance, Vector2 normal)
        {
            if (Proxy >= 0 && (distance > Distance || (distance == Distance && proxy >= Proxy)))
                return;
            Proxy = proxy;
            Distance = distance;
            Normal = normal;
        }
    }

    private readonly struct AllRayHits(Collider?[] colliders, List<RaycastHit> results, Vector2 origin, Vector2 direction, float maxDistance) : IRaySink
    {
        private readonly Vector2 _unit = Vector2.Normalize(direction);

        public float Reach => maxDistance;

        public void Add(int proxy, float distance, Vector2 normal)
        {
            var collider = colliders[proxy]!;
            // A collider over several cells is met once per cell the ray walks through it.
            foreach (var hit in results)
                if (hit.Collider == collider)
                    return;
            results.Add(new RaycastHit(collider, origin + _unit * distance, normal, distance));
        }
    }
}
