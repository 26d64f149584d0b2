namespace Garrison.Engine.Pooling;

/// <summary>
/// Keeps released objects for reuse. <c>onGet</c> runs on every object handed out (new or reused),
/// <c>onRelease</c> on every object given back; a release that finds the pool full hands the object to
/// <c>onDiscard</c> instead of keeping it.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    public const int DEFAULT_MAX_SIZE = 1024;

    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDiscard;
    private readonly Stack<T> _free = new();
    private readonly HashSet<T> _freeSet = new(ReferenceEqualityComparer.Instance);

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDiscard = null, int maxSize = DEFAULT_MAX_SIZE)
    {
        _create = create ?? throw new ArgumentNullException(nameof(create));
        _onGet = onGet;
        _onRelease = onRelease;
        _onDiscard = onDiscard;
        MaxSize = Math.Max(0, maxSize);
    }

    /// <summary>How many released objects the pool keeps at most.</summary>
    public int MaxSize { get; }

    /// <summary>Objects waiting in the pool.</summary>
    public int CountInactive => _free.Count;

    /// <summary>Objects handed out and not given back.</summary>
    public int CountActive { get; private set; }

    public T Get()
    {
        if (!_free.TryPop(out var item))
            item = _create() ?? throw new InvalidOperationException($"The factory of the pool of {typeof(T).Name} returned null.");
        else
            _freeSet.Remove(item);
        CountActive++;
        _onGet?.Invoke(item);
        return item;
    }

    /// <summary>Gives <paramref name="item"/> back.</summary>
    /// <exception cref="InvalidOperationException">It is in the pool already; the pool is left as it was.</exception>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_freeSet.Contains(item))
            throw new InvalidOperationException($"{typeof(T).Name} was released to its pool twice; the second release is ignored.");
        CountActive = Math.Max(0, CountActive - 1);
        _onRelease?.Invoke(item);
        if (_free.Count >= MaxSize)
        {
            _onDiscard?.Invoke(item);
            return;
        }
        _free.Push(item);
        _freeSet.Add(item);
    }

    /// <summary>Discards every object waiting in the pool.</summary>
    public void Clear()
    {
        while (_free.TryPop(out var item))
            _onDiscard?.Invoke(item);
        _freeSet.Clear();
    }
}
