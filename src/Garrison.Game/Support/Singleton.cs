using Garrison.Engine;

namespace Tolvek.Extensions;

/// <summary>
/// Base of a scene component of which one instance of <typeparamref name="T"/> is reachable through
/// <see cref="Instance"/>. The first instance to wake up registers itself; a later one, while the first is
/// alive, is removed (the component, not its object). Derived types call <c>base.Awake()</c> first and
/// skip their own start-up when they are not the <see cref="Instance"/>.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private const string DUPLICATE_MESSAGE = "Instance already exist. This one will be destroyed";
    private const string NOT_AT_ROOT_MESSAGE = "This singleton is not in the root and marked as DontDestroyOnLoad. It may cause some troubles.";

    // Class-wide by design: one registration per singleton type for the whole process.
    private static T? _instance;

    private bool _isDontDestroyOnLoad;

    static Singleton() => GameStatics.RegisterReset(() => _instance = null);

    /// <summary>The registered instance; null when none is, or when its object has been destroyed.</summary>
    public static T? Instance
    {
        get => IsAlive(_instance) ? _instance : null;
        private set => _instance = value;
    }

    /// <summary>Authored: the instance moves to the persistent scene and survives scene changes. Set it before the object wakes.</summary>
    public bool IsDontDestroyOnLoad
    {
        get => _isDontDestroyOnLoad;
        set => _isDontDestroyOnLoad = value;
    }

    protected override void Awake()
    {
        var source = typeof(T).Name;
        if (Instance is not null)
        {
            World.Log.Error(source, DUPLICATE_MESSAGE);
            World.Destroy(this);
            return;
        }
        Instance = GetComponent<T>();
        if (!_isDontDestroyOnLoad)
            return;
        if (Transform.Parent is not null)
            World.Log.Warning(source, NOT_AT_ROOT_MESSAGE);
        World.DontDestroyOnLoad(GameObject);
    }

    private static bool IsAlive(T? instance) =>
        instance is not null && !instance.IsDestroyed && !instance.GameObject.IsDestroyed;
}
