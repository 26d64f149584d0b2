using Garrison.Engine.Audio;
using Garrison.Engine.Input;
using Garrison.Engine.Logging;
using Garrison.Engine.Physics;
using Garrison.Engine.Rendering;
using Garrison.Engine.Routines;
using Garrison.Engine.Tweens;

namespace Garrison.Engine;

/// <summary>
/// One running game: the clock, the shared random generator, the routines, the tweens, the physics
/// index and the scenes. <see cref="Step"/> runs one frame in a fixed order:
/// <list type="number">
/// <item>clock,</item>
/// <item>input,</item>
/// <item>work posted to the main thread from other threads,</item>
/// <item>Start of the components that became active since the last frame,</item>
/// <item>physics sync (colliders take up the positions their objects have now),</item>
/// <item>Update,</item>
/// <item>routines and scene loads,</item>
/// <item>tweens,</item>
/// <item>LateUpdate,</item>
/// <item>render (when a renderer is attached),</item>
/// <item>sound (the frame's requests limited and played),</item>
/// <item>routines waiting for the end of the frame,</item>
/// <item>deferred destruction.</item>
/// </list>
/// The window and the headless loop run the same frame; only the dt and the renderer differ.
/// </summary>
public sealed class World
{
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private List<GameObject> _destroyQueue = new();
    private List<Component> _componentDestroyQueue = new();
    private List<GameObject> _destroyingObjects = new();
    private List<Component> _destroyingComponents = new();
    private readonly List<Action> _afterShutdown = new();
    private bool _updatersDirty;
    private bool _lateUpdatersDirty;

    public World(ulong seed = 1, GameLog? log = null)
    {
        Log = log ?? new GameLog();
        Random = new RandomSource(seed);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld();
        Sprites = new SpriteRegistry(Log);
        Audio = new AudioService(Log);
        MainThread = new MainThreadQueue(Log);
    }

    public Clock Clock { get; } = new();

    public RandomSource Random { get; }

    public GameLog Log { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public TweenEngine Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Sound effects and music; headless runs decide and record the same sounds a window plays.</summary>
    public AudioService Audio { get; }

    public InputState Input { get; } = new();

    /// <summary>Where other threads leave work for the main thread; it runs early in the next frame.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Where input comes from each frame: the window, a test script, or nothing (headless).</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Draws the frame; null when headless.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The size of the drawing surface in pixels; headless runs keep the default portrait size.</summary>
    public Screen Screen { get; } = new();

    /// <summary>The renderables that make up the frame (sprites, lines, text, UI canvases).</summary>
    public RenderRegistry Renderables { get; } = new();

    /// <summary>The enabled cameras; the first is the main camera.</summary>
    public CameraRegistry Cameras { get; } = new();

    /// <summary>The procedural sprites that draw commands refer to by id.</summary>
    public SpriteRegistry Sprites { get; }

    /// <summary>Measures text for layout; the backend installs its font's measurer, headless runs estimate.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>False for tools that build objects without playing them (authoring commands); true for the game.</summary>
    public bool IsPlaying { get; set; } = true;

    /// <summary>Set while inside <see cref="Step"/>; "the game is running" for helpers that only act then.</summary>
    public bool IsStepping { get; private set; }

    public int ComponentCount => _updaters.Count;

    /// <summary>Something asked the game to end; the host stops stepping after the current frame.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>
    /// Routines or scene builds wait for tasks still running on other threads. A headless loop that must give
    /// the same frames every run waits for them before it steps, as a window would see them done in time.
    /// </summary>
    public bool IsWaitingForTasks => Routines.HasPendingTasks || Scenes.HasPendingTasks;

    /// <summary>Makes an object at the root of <paramref name="scene"/> (default: the active scene), or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null, Scene? scene = null)
    {
        scene = parent?.GameObject.Scene ?? scene ?? Scenes.ActiveScene ?? Scenes.CreateScene("Main");
        var go = new GameObject(this, name, scene);
        if (parent is null)
            scene.AddRoot(go);
        else
            go.Transform.SetParent(parent, worldPositionStays: false);
        go.RefreshActivity();
        return go;
    }

    /// <summary>Asks for the object and its subtree to go at the end of the frame.</summary>
    public void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed || gameObject.IsDestroyPending)
            return;
        gameObject.IsDestroyPending = true;
        _destroyQueue.Add(gameObject);
    }

    /// <summary>Asks for one component (not its object) to go at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || _componentDestroyQueue.Contains(component))
            return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Moves a root object into the persistent scene, which no scene unloading touches.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        var root = gameObject.Transform;
        while (root.Parent is not null)
            root = root.Parent;
        var go = root.GameObject;
        if (go.Scene == Scenes.PersistentScene)
            return;
        go.Scene.RemoveRoot(go);
        go.MoveToScene(Scenes.PersistentScene);
        Scenes.PersistentScene.AddRoot(go);
    }

    /// <summary>
    /// Asks the host to end the game after this frame. <paramref name="afterShutdown"/>, when given, runs in
    /// <see cref="Shutdown"/> once every scene is gone, so that nothing the scenes still do on their way out comes
    /// after it (wiping stored data must be the very last write).
    /// </summary>
    public void Quit(Action? afterShutdown = null)
    {
        IsQuitRequested = true;
        if (afterShutdown is not null)
            _afterShutdown.Add(afterShutdown);
    }

    /// <summary>
    /// Ends the game the way the host does when it stops: every scene is unloaded, the persistent one last, so
    /// their components' OnDisable and OnDestroy run; then the work handed to <see cref="Quit"/> runs, in order.
    /// </summary>
    public void Shutdown()
    {
        Scenes.UnloadAll();
        foreach (var action in _afterShutdown)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(nameof(World), e);
            }
        }
        _afterShutdown.Clear();
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        IsStepping = true;
        try
        {
            Clock.Advance(deltaSeconds);
            InputSource?.Poll(Input, Screen);
            MainThread.RunPending();
            RunPendingStarts();
            Physics.SyncTransforms();
            RunUpdates(_updaters, ref _updatersDirty, late: false);
            Routines.StepFrame();
            Scenes.Step();
            Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            RunUpdates(_lateUpdaters, ref _lateUpdatersDirty, late: true);
            Renderer?.Render(this);
            Audio.EndFrame(Clock.UnscaledDeltaTime, Clock.UnscaledTime);
            Routines.StepEndOfFrame();
            RunDeferredDestruction();
        }
        finally
        {
            IsStepping = false;
        }
    }

    internal void Invoke(Component component, Action<Component> callback)
    {
        try
        {
            callback(component);
        }
        catch (Exception e)
        {
            Log.Exception(component.GetType().Name, e);
        }
    }

    internal void Register(Component c)
    {
        if (!c.Started)
        {
            if (!c.StartPending)
            {
                c.StartPending = true;
                _pendingStart.Add(c);
            }
            return;
        }
        AddToFrameLists(c);
    }

    internal void Unregister(Component c)
    {
        if (c.UpdateSlot == 1)
        {
            c.UpdateSlot = 2;
            _updatersDirty = true;
        }
        if (c.LateUpdateSlot == 1)
        {
            c.LateUpdateSlot = 2;
            _lateUpdatersDirty = true;
        }
    }

    private void AddToFrameLists(Component c)
    {
        if (c.HasUpdate)
        {
            if (c.UpdateSlot == 0)
                _updaters.Add(c);
            c.UpdateSlot = 1;
        }
        if (c.HasLateUpdate)
        {
            if (c.LateUpdateSlot == 0)
                _lateUpdaters.Add(c);
            c.LateUpdateSlot = 1;
        }
    }

    private void RunPendingStarts()
    {
        // Components enabled by a Start join this same pass, so they too start before their first Update.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.StartPending = false;
            if (!c.IsActiveAndEnabled || c.Started)
                continue;
            c.Started = true;
            Invoke(c, static x => x.Start());
            if (c.IsActiveAndEnabled)
                AddToFrameLists(c);
        }
        _pendingStart.Clear();
    }

    private void RunUpdates(List<Component> list, ref bool dirty, bool late)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if ((late ? c.LateUpdateSlot : c.UpdateSlot) != 1)
                continue;
            try
            {
                if (late)
                    c.LateUpdate();
                else
                    c.Update();
            }
            catch (Exception e)
            {
                Log.Exception(c.GetType().Name, e);
            }
        }
        if (!dirty)
            return;
        dirty = false;
        if (late)
            list.RemoveAll(static c => { if (c.LateUpdateSlot != 2) return false; c.LateUpdateSlot = 0; return true; });
        else
            list.RemoveAll(static c => { if (c.UpdateSlot != 2) return false; c.UpdateSlot = 0; return true; });
    }

    private void RunDeferredDestruction()
    {
        // Destruction may queue more destruction (an OnDestroy destroying a neighbour): run until quiet.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            // Swap each queue with its spare so that destruction queued meanwhile lands in a fresh list.
            if (_componentDestroyQueue.Count > 0)
            {
                (_componentDestroyQueue, _destroyingComponents) = (_destroyingComponents, _componentDestroyQueue);
                foreach (var c in _destroyingComponents)
                    c.DestroyNow();
                _destroyingComponents.Clear();
            }
            if (_destroyQueue.Count > 0)
            {
                (_destroyQueue, _destroyingObjects) = (_destroyingObjects, _destroyQueue);
                foreach (var go in _destroyingObjects)
                    go.DestroyNow();
                _destroyingObjects.Clear();
            }
        }
        CompactAll();
    }

    private void CompactAll()
    {
        if (_updatersDirty)
        {
            _updatersDirty = false;
            _updaters.RemoveAll(static c => { if (c.UpdateSlot != 2) return false; c.UpdateSlot = 0; return true; });
        }
        if (_lateUpdatersDirty)
        {
            _lateUpdatersDirty = false;
            _lateUpdaters.RemoveAll(static c => { if (c.LateUpdateSlot != 2) return false; c.LateUpdateSlot = 0; return true; });
        }
    }
}
