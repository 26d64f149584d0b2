using System.Collections;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Engine;

/// <summary>
/// Named scenes: registered definitions, additive asynchronous loading with progress and held
/// activation, unloading, and "is it loaded". Loads advance once a frame as part of the routine step.
/// </summary>
public sealed class SceneManager
{
    private const string SOURCE = nameof(SceneManager);

    /// <summary>The name of the scene that survives scene unloading.</summary>
    public const string PERSISTENT_SCENE_NAME = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly Dictionary<string, ISceneDefinition> _definitions = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<LoadJob> _jobs = new();
    private Scene? _persistent;

    internal SceneManager(World world) => _world = world;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The scene new objects go to when no scene is named; the first loaded by default.</summary>
    public Scene? ActiveScene { get; set; }

    /// <summary>Objects moved here survive the unloading of the scene they came from.</summary>
    public Scene PersistentScene => _persistent ??= CreatePersistent();

    /// <summary>
    /// Gives the persistent scene the services of the whole run, so that what lives there for the whole run (the
    /// platform's services) is filled from a container like any scene's components. Only once, and before the
    /// first component is added there.
    /// </summary>
    public void ProvidePersistentServices(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var scene = PersistentScene;
        if (scene.Services is not null)
            throw new InvalidOperationException("The persistent scene already has its services.");
        if (scene.RootObjects.Count > 0)
            throw new InvalidOperationException("The persistent scene's services must come before its first object.");
        scene.Services = services;
    }

    /// <summary>A scene build is waiting for a task that has not completed.</summary>
    public bool HasPendingTasks
    {
        get
        {
            foreach (var job in _jobs)
                if (job.Pending is { IsCompleted: false })
                    return true;
            return false;
        }
    }

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void Register(ISceneDefinition definition) => _definitions[definition.Name] = definition;

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    public bool IsLoaded(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name && s.IsActivated)
                return true;
        return false;
    }

    public Scene? GetScene(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name)
                return s;
        return null;
    }

    /// <summary>An empty, active scene made on the spot (tests, tools); it has the given services or none.</summary>
    public Scene CreateScene(string name, IServiceProvider? services = null)
    {
        var scene = new Scene(_world, name, services, activated: true);
        _loaded.Add(scene);
        ActiveScene ??= scene;
        return scene;
    }

    /// <summary>Starts loading a registered scene beside the loaded ones.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!_definitions.TryGetValue(name, out var definition))
        {
            _world.Log.Error(SOURCE, $"Scene '{name}' is not registered.");
            op.Failed = true;
            op.Complete();
            return op;
        }
        var services = new ServiceCollection();
        var scene = new Scene(_world, name, null, activated: false);
        services.AddSingleton(_world);
        services.AddSingleton(scene);
        definition.ConfigureServices(services);
        scene.Services = services.BuildServiceProvider();
        op.Scene = scene;
        _loaded.Add(scene);
        _jobs.Add(new LoadJob(op, definition.Build(scene, p => op.Progress = Math.Clamp(p, 0f, 1f) * 0.9f)));
        return op;
    }

    /// <summary>Destroys every object of the scene now and forgets it; false when no such scene is loaded.</summary>
    public bool UnloadScene(string name)
    {
        var scene = GetScene(name);
        if (scene is null)
            return false;
        Unload(scene);
        return true;
    }

    /// <summary>Unloads every loaded scene, the latest first and the persistent scene last; the game is ending.</summary>
    public void UnloadAll()
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
            if (i < _loaded.Count && _loaded[i] != _persistent)
                Unload(_loaded[i]);
        if (_persistent is { } persistent && _loaded.Contains(persistent))
            Unload(persistent);
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
            root.DestroyNow();
        scene.IsUnloaded = true;
        _loaded.Remove(scene);
        _jobs.RemoveAll(j => j.Operation.Scene == scene);
        if (ActiveScene == scene)
            ActiveScene = _loaded.FirstOrDefault(s => s != _persistent);
        (scene.Services as IDisposable)?.Dispose();
        SceneUnloaded?.Invoke(scene);
    }

    internal void Step()
    {
        for (var i = 0; i < _jobs.Count; i++)
        {
            var job = _jobs[i];
            if (Advance(job))
            {
                // A failed load unloads its scene, which already drops the job; either way the list lost entry i.
                _jobs.Remove(job);
                i--;
            }
        }
    }

    private bool Advance(LoadJob job)
    {
        var op = job.Operation;
        var scene = op.Scene!;
        if (!job.Built)
        {
            try
            {
                if (StepBuild(job))
                    return false;
            }
            catch (Exception e)
            {
                _world.Log.Error(SOURCE, $"Scene '{scene.Name}' failed to load: {e}");
                UnloadScene(scene.Name);
                op.Failed = true;
                op.Complete();
                return true;
            }
            job.Built = true;
            op.Progress = 0.9f;
        }
        if (!op.AllowSceneActivation)
            return false;
        scene.Activate();
        ActiveScene ??= scene;
        _world.Clock.MarkSceneLoaded();
        op.Progress = 1f;
        SceneLoaded?.Invoke(scene);
        op.Complete();
        return true;
    }

    // One step of the build routine; nested iterators run in place. True while there is more to do.
    private static bool StepBuild(LoadJob job)
    {
        if (job.Pending is { } pending)
        {
            if (!pending.IsCompleted)
                return true;
            job.Pending = null;
            if (pending.IsFaulted)
                throw pending.Exception!.GetBaseException();
        }
        while (job.Frames.Count > 0)
        {
            var top = job.Frames.Peek();
            if (!top.MoveNext())
            {
                job.Frames.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                job.Frames.Push(nested);
                continue;
            }
            if (top.Current is Task { IsCompleted: false } task)
                job.Pending = task;
            return true;
        }
        return false;
    }

    private Scene CreatePersistent()
    {
        var scene = new Scene(_world, PERSISTENT_SCENE_NAME, null, activated: true);
        _loaded.Add(scene);
        return scene;
    }

    private sealed class LoadJob
    {
        public LoadJob(SceneLoadOperation operation, IEnumerator build)
        {
            Operation = operation;
            Frames.Push(build);
        }

        public SceneLoadOperation Operation { get; }

        public Stack<IEnumerator> Frames { get; } = new();

        public bool Built { get; set; }

        public Task? Pending { get; set; }
    }
}
