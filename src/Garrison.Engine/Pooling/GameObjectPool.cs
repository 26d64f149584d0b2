using System.Numerics;

namespace Garrison.Engine.Pooling;

/// <summary>
/// Reuses scene objects built by a factory. <see cref="Get(Transform?)"/> hands out an active object;
/// <see cref="Release"/> deactivates it and parks it under the pool's root object, an inactive object of
/// the pool's scene, on one of the root's shelves of at most 64 objects (a transform finds a child by
/// walking its list, so thousands of parked fighters on one parent would make every take slow). When
/// that scene goes, the parked objects go with it and the pool builds new ones.
/// Misuse (releasing twice, releasing a stranger, releasing a destroyed object) is logged and ignored,
/// so the pool's books stay right.
/// </summary>
public sealed class GameObjectPool
{
    public const int DEFAULT_MAX_SIZE = 10_000;

    private const string SOURCE = "GameObjectPool";

    private const int SHELF_SIZE = 64;

    private readonly World _world;
    private readonly Func<GameObject> _factory;
    private readonly Action<GameObject>? _onGet;
    private readonly Action<GameObject>? _onRelease;
    private readonly Scene? _scene;
    private readonly Stack<GameObject> _parked = new();
    private readonly HashSet<GameObject> _parkedSet = new();
    private readonly List<GameObject> _active = new();
    private readonly Dictionary<GameObject, int> _activeIndex = new();
    private readonly List<Transform> _shelves = new();
    private GameObject? _root;

    /// <param name="world">The world the objects live in.</param>
    /// <param name="factory">Builds a new object; it may come back active or inactive.</param>
    /// <param name="name">Names the root object and the pool in log lines.</param>
    /// <param name="scene">The scene of the root object; the active scene when null.</param>
    /// <param name="onGet">Runs on every object handed out, after it is parented and activated.</param>
    /// <param name="onRelease">Runs on every object given back, before it is deactivated.</param>
    /// <param name="maxSize">Parked objects kept at most; a release beyond destroys the object.</param>
    public GameObjectPool(World world, Func<GameObject> factory, string name = "Pool", Scene? scene = null,
        Action<GameObject>? onGet = null, Action<GameObject>? onRelease = null, int maxSize = DEFAULT_MAX_SIZE)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        Name = string.IsNullOrEmpty(name) ? "Pool" : name;
        _scene = scene;
        _onGet = onGet;
        _onRelease = onRelease;
        MaxSize = Math.Max(0, maxSize);
    }

    public string Name { get; }

    public int MaxSize { get; }

    /// <summary>Objects handed out and not given back.</summary>
    public int CountActive => _active.Count;

    /// <summary>Objects parked in the pool.</summary>
    public int CountInactive
    {
        get
        {
            DropDestroyedParked();
            return _parked.Count;
        }
    }

    /// <summary>The inactive object the parked objects sit under, on its shelves.</summary>
    public Transform Root
    {
        get
        {
            if (_root is null || _root.IsDestroyed || _root.IsDestroyPending)
            {
                _root = _world.CreateObject(Name, scene: _scene is { IsUnloaded: false } ? _scene : null);
                _root.SetActive(false);
                _shelves.Clear();
            }
            return _root.Transform;
        }
    }

    /// <summary>An active object under <paramref name="parent"/> (null: the root of its scene), keeping its local placement.</summary>
    public GameObject Get(Transform? parent = null)
    {
        var gameObject = Take();
        gameObject.Transform.SetParent(parent, worldPositionStays: false);
        return Activate(gameObject);
    }

    /// <summary>
    /// An active object under <paramref name="parent"/>, placed at the world <paramref name="position"/>
    /// before it activates, so that its components (colliders among them) start out there.
    /// </summary>
    public GameObject Get(Vector3 position, Transform? parent = null)
    {
        var gameObject = Take();
        gameObject.Transform.SetParent(parent, worldPositionStays: false);
        gameObject.Transform.Position = position;
        return Activate(gameObject);
    }

    /// <summary>Gives an object back: deactivated and parked under <see cref="Root"/>. False, with a logged error, for misuse.</summary>
    public bool Release(GameObject? gameObject)
    {
        if (gameObject is null)
        {
            _world.Log.Error(SOURCE, $"Pool '{Name}' was asked to release nothing.");
            return false;
        }
        if (!_activeIndex.ContainsKey(gameObject))
        {
            var why = _parkedSet.Contains(gameObject) ? "it is in the pool already (released twice)" : "it did not come from this pool";
            _world.Log.Error(SOURCE, $"Pool '{Name}' cannot release '{gameObject.Name}': {why}.");
            return false;
        }
        Forget(gameObject);
        if (gameObject.IsDestroyed || gameObject.IsDestroyPending)
        {
            _world.Log.Warning(SOURCE, $"Pool '{Name}' dropped '{gameObject.Name}': it was destroyed while handed out.");
            return false;
        }
        _onRelease?.Invoke(gameObject);
        Park(gameObject);
        return true;
    }

    /// <summary>Gives back every object handed out; the ones destroyed meanwhile are dropped without a word.</summary>
    public void ReleaseAll()
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            if (i >= _active.Count)
                continue;
            var gameObject = _active[i];
            if (gameObject.IsDestroyed || gameObject.IsDestroyPending)
                Forget(gameObject);
            else
                Release(gameObject);
        }
    }

    /// <summary>Builds and parks objects until <paramref name="count"/> are waiting.</summary>
    public void Prewarm(int count)
    {
        DropDestroyedParked();
        while (_parked.Count < Math.Min(count, MaxSize))
            Park(Build());
    }

    /// <summary>Destroys every parked object; handed-out objects stay the caller's.</summary>
    public void Clear()
    {
        while (_parked.TryPop(out var gameObject))
            _world.Destroy(gameObject);
        _parkedSet.Clear();
    }

    private GameObject Take()
    {
        while (_parked.TryPop(out var parked))
        {
            _parkedSet.Remove(parked);
            if (!parked.IsDestroyed && !parked.IsDestroyPending)
                return parked;
        }
        return Build();
    }

    private GameObject Build()
    {
        var gameObject = _factory() ?? throw new InvalidOperationException($"The factory of pool '{Name}' returned no object.");
        // Built objects wait inactive, like parked ones, so that activation below runs OnEnable at the new place.
        gameObject.SetActive(false);
        return gameObject;
    }

    private GameObject Activate(GameObject gameObject)
    {
        _activeIndex[gameObject] = _active.Count;
        _active.Add(gameObject);
        gameObject.SetActive(true);
        _onGet?.Invoke(gameObject);
        return gameObject;
    }

    private void Park(GameObject gameObject)
    {
        if (_parked.Count >= MaxSize)
        {
            _world.Destroy(gameObject);
            return;
        }
        gameObject.SetActive(false);
        gameObject.Transform.SetParent(ShelfFor(_parked.Count), worldPositionStays: false);
        _parked.Push(gameObject);
        _parkedSet.Add(gameObject);
    }

    /// <summary>
    /// The shelf of the <paramref name="slot"/>-th parked object. Objects leave the pool in the order opposite
    /// to the one they came in, so the one taken is always at the end of its shelf's short list.
    /// </summary>
    private Transform ShelfFor(int slot)
    {
        var root = Root;
        var index = slot / SHELF_SIZE;
        while (_shelves.Count <= index)
            _shelves.Add(_world.CreateObject($"{Name} shelf {_shelves.Count}", root).Transform);
        return _shelves[index];
    }

    private void Forget(GameObject gameObject)
    {
        var index = _activeIndex[gameObject];
        var last = _active[^1];
        _active[index] = last;
        _activeIndex[last] = index;
        _active.RemoveAt(_active.Count - 1);
        _activeIndex.Remove(gameObject);
    }

    private void DropDestroyedParked()
    {
        if (_root is not null && !_root.IsDestroyed)
            return;
        _parked.Clear();
        _parkedSet.Clear();
        _shelves.Clear();
    }
}
