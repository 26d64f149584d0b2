namespace Garrison.Engine;

/// <summary>
/// A loaded scene: a name, its root objects in order and the services its components are filled from.
/// Objects of a scene that is still loading stay inactive until the scene is activated.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(World world, string name, IServiceProvider? services, bool activated)
    {
        World = world;
        Name = name;
        Services = services;
        IsActivated = activated;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>The scene's container; null for scenes without services (the persistent scene, bare test scenes).</summary>
    public IServiceProvider? Services { get; internal set; }

    public bool IsActivated { get; private set; }

    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public GameObject CreateObject(string name, Transform? parent = null) => World.CreateObject(name, parent, this);

    /// <summary>The first root object with this name, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var root in _roots)
            if (root.Name == name && !root.IsDestroyed)
                return root;
        return null;
    }

    internal void AddRoot(GameObject gameObject) => _roots.Add(gameObject);

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    internal int RootIndexOf(GameObject gameObject) => _roots.IndexOf(gameObject);

    internal void Activate()
    {
        if (IsActivated)
            return;
        IsActivated = true;
        foreach (var root in _roots.ToArray())
            root.RefreshActivity();
    }

    public override string ToString() => $"Scene '{Name}'";
}
