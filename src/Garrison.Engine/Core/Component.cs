using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Garrison.Engine.Routines;

namespace Garrison.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The lifecycle, in the order the world calls it:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in an activated scene (fields are injected before);</item>
/// <item><see cref="OnEnable"/> each time the component becomes active and enabled;</item>
/// <item><see cref="Start"/> once, at the start of the first frame after that, before its first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> and <see cref="LateUpdate"/> every frame while active and enabled;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed;</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which destruction was asked for, if it had awoken.</item>
/// </list>
/// A callback that throws is logged with the component's type name and the frame goes on.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> s_overrides = new();

    private GameObject? _gameObject;
    private bool _enabled = true;
    private bool _awoken;
    private bool _enabledCalled;

    internal bool Started;
    internal bool StartPending;
    internal byte UpdateSlot;
    internal byte LateUpdateSlot;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public bool IsAttached => _gameObject is not null;

    public bool IsDestroyed { get; private set; }

    /// <summary>Destroyed, or its object is going at the end of this frame.</summary>
    public bool IsGone => IsDestroyed || _gameObject is null || _gameObject.IsDestroyPending || _gameObject.IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_gameObject is null || !_gameObject.ActiveInHierarchy || !_awoken)
                return;
            if (value)
                Enable();
            else
                Disable();
        }
    }

    public bool IsActiveAndEnabled => _enabled && _enabledCalled && !IsDestroyed;

    internal bool HasUpdate => Overrides(GetType()).Update;

    internal bool HasLateUpdate => Overrides(GetType()).LateUpdate;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
            World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAllOf(this);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    internal void OnObjectActivated()
    {
        if (IsDestroyed)
            return;
        if (!_awoken)
        {
            _awoken = true;
            World.Invoke(this, static c => c.Awake());
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
                return;
        }
        if (_enabled)
            Enable();
    }

    internal void OnObjectDeactivated()
    {
        if (_enabledCalled)
            Disable();
    }

    private void Enable()
    {
        if (_enabledCalled)
            return;
        _enabledCalled = true;
        World.Invoke(this, static c => c.OnEnable());
        if (_enabledCalled)
            World.Register(this);
    }

    private void Disable()
    {
        if (!_enabledCalled)
            return;
        _enabledCalled = false;
        World.Unregister(this);
        World.Invoke(this, static c => c.OnDisable());
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        if (_enabledCalled)
            Disable();
        World.Routines.StopAllOf(this);
        if (_awoken)
            World.Invoke(this, static c => c.OnDestroy());
        IsDestroyed = true;
        _gameObject?.RemoveComponent(this);
    }

    private static (bool Update, bool LateUpdate) Overrides(Type type) =>
        s_overrides.GetOrAdd(type, static t => (IsOverridden(t, nameof(Update)), IsOverridden(t, nameof(LateUpdate))));

    private static bool IsOverridden(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
