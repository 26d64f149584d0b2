namespace Garrison.Engine;

/// <summary>
/// A named object of a scene: an active flag, a physics layer, a transform and the components that
/// give it behaviour. Destruction is deferred to the end of the frame.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal GameObject(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public World World { get; }

    public Scene Scene { get; private set; }

    public Transform Transform { get; }

    /// <summary>The physics layer index (see <see cref="Physics.PhysicsLayers"/>).</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, under active parents, in an activated scene and not destroyed.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Destroy was asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        var was = _activeInHierarchy;
        _activeSelf = active;
        OnHierarchyActivityChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        if (component.IsAttached)
            throw new InvalidOperationException($"{typeof(T).Name} is already attached to '{component.GameObject.Name}'.");
        if (Scene.Services is { } services)
            Injection.FieldInjector.Inject(component, services);
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy)
            component.OnObjectActivated();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or up its parent chain.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public override string ToString() => $"GameObject '{Name}'";

    internal void OnHierarchyActivityChanged(bool wasActiveInHierarchy)
    {
        var now = ComputeActiveInHierarchy();
        if (now == wasActiveInHierarchy && now == _activeInHierarchy)
            return;
        Propagate(now);
    }

    internal void RefreshActivity() => OnHierarchyActivityChanged(_activeInHierarchy);

    private bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && Scene.IsActivated &&
        (Transform.Parent is null || Transform.Parent.GameObject._activeInHierarchy);

    private void Propagate(bool parentChainActive)
    {
        var now = parentChainActive && _activeSelf && !IsDestroyed && Scene.IsActivated;
        if (now == _activeInHierarchy)
            return;
        _activeInHierarchy = now;
        // Components of a snapshot: a callback may add components to this very object.
        var count = _components.Count;
        for (var i = 0; i < count && i < _components.Count; i++)
        {
            if (now)
                _components[i].OnObjectActivated();
            else
                _components[i].OnObjectDeactivated();
        }
        if (!now)
            World.Routines.StopAllOf(this);
        ForEachChildSnapshot(now, static (child, active) => child.Propagate(active));
    }

    // A callback may reparent or destroy children while we walk them: walk a copy, from the shared pool
    // so that activating pooled objects every frame allocates nothing.
    private void ForEachChildSnapshot(bool flag, Action<GameObject, bool> action)
    {
        var children = Transform.Children;
        var count = children.Count;
        if (count == 0)
            return;
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++)
                snapshot[i] = children[i];
            for (var i = 0; i < count; i++)
                action(snapshot[i].GameObject, flag);
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
            child.GameObject.MoveToScene(scene);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Runs the destruction of this object and its subtree now; only the world calls it, at a safe point.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        if (_activeInHierarchy)
            Propagate(false);
        ForEachChildSnapshot(false, static (child, _) => child.DestroyNow());
        // Each destroyed component leaves the list; one that stays (it could not go) is stepped over.
        var index = 0;
        while (index < _components.Count)
        {
            var component = _components[index];
            component.DestroyNow();
            if (index < _components.Count && _components[index] == component)
                index++;
        }
        IsDestroyed = true;
        if (Transform.Parent is { } parent)
            parent.DetachChild(Transform);
        else
            Scene.RemoveRoot(this);
        Transform.ClearParentForDestruction();
    }
}
