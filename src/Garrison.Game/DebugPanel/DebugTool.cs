using Garrison.Engine;

namespace Tolvek.DebugTool;

/// <summary>
/// The debug panel's root: one per game. It holds a prototype widget of each kind; at start it has the loader
/// scan the scene for marked members, the binder make the declared widgets, and the window show the panel as
/// it was left. Any code can add widgets through the static <see cref="CreateButton"/>, <see cref="CreateRange"/>
/// and <see cref="CreateToggle"/>; before the panel exists they only warn.
/// </summary>
public sealed class DebugTool : DebugToolBehaviour
{
    public const string NOT_INITIALIZED = "Not initialized";
    public const string ALREADY_EXISTS = "Debug tool already exist! This one will be destroyed";

    // Class-wide by design: there is one panel per game, reachable from any code.
    private static DebugTool? s_instance;

    private Widget _togglePrototype = new ToggleWidget();
    private Widget _rangePrototype = new RangeWidget();
    private Widget _buttonPrototype = new ButtonWidget();
    private FullView? _fullView;
    private Window? _window;
    private DebugToolAttributesLoader? _loader;
    private CommonBinder? _binder;

    static DebugTool() => GameStatics.RegisterReset(() => s_instance = null);

    public static DebugTool? Instance => s_instance is { IsGone: false } alive ? alive : null;

    /// <summary>Authored: the rows of the full view, which the widgets are made into.</summary>
    public FullView? FullView
    {
        get => _fullView;
        set => _fullView = value;
    }

    /// <summary>Authored: the prototypes new widgets are copied from.</summary>
    public void SetPrototypes(ButtonWidget button, RangeWidget range, ToggleWidget toggle)
    {
        _buttonPrototype = button;
        _rangePrototype = range;
        _togglePrototype = toggle;
    }

    public Window? Window => _window;

    public static bool CreateButton(World world, Action callback, string description, bool isOnMain = true) =>
        Initialized(world)?.AddButton(callback, description, isOnMain) is not null;

    public static bool CreateRange(World world, Action<float> callback, string description, float defaultValue, float min, float max, bool isOnMain = true) =>
        Initialized(world)?.AddRange(callback, description, defaultValue, min, max, isOnMain) is not null;

    public static bool CreateToggle(World world, Action<bool> callback, string description, bool defaultValue, bool isOnMain = true) =>
        Initialized(world)?.AddToggle(callback, description, defaultValue, isOnMain) is not null;

    public ButtonWidget? AddButton(Action callback, string description, bool isOnMain)
    {
        if (CreateWidget(_buttonPrototype, isOnMain) is not ButtonWidget widget)
            return null;
        widget.Setup(callback, description);
        return widget;
    }

    public RangeWidget? AddRange(Action<float> callback, string description, float defaultValue, float min, float max, bool isOnMain)
    {
        if (CreateWidget(_rangePrototype, isOnMain) is not RangeWidget widget)
            return null;
        widget.Setup(callback, description, defaultValue, min, max);
        return widget;
    }

    public ToggleWidget? AddToggle(Action<bool> callback, string description, bool defaultValue, bool isOnMain)
    {
        if (CreateWidget(_togglePrototype, isOnMain) is not ToggleWidget widget)
            return null;
        widget.Setup(callback, description, defaultValue);
        return widget;
    }

    /// <summary>A copy of <paramref name="prototype"/> in a new row of the full view, on the strip when <paramref name="isOnMain"/>.</summary>
    public Widget? CreateWidget(Widget prototype, bool isOnMain)
    {
        ArgumentNullException.ThrowIfNull(prototype);
        if (_fullView is null)
        {
            Err("The panel has no full view to hold its widgets.");
            return null;
        }
        var widget = prototype.Instantiate();
        _fullView.AddRow(widget, isOnMain);
        return widget;
    }

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Err(ALREADY_EXISTS);
            World.Destroy(GameObject);
            return;
        }
        s_instance = this;
        _loader = GetComponent<DebugToolAttributesLoader>();
        _window = GetComponent<Window>();
        _binder = GetComponent<CommonBinder>();
    }

    protected override void Start()
    {
        _loader?.Load(this);
        _binder?.Create(this);
        _window?.Initialize();
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
            s_instance = null;
    }

    private static DebugTool? Initialized(World world)
    {
        var instance = Instance;
        if (instance is null)
            world.Log.Warning(nameof(DebugTool), NOT_INITIALIZED);
        return instance;
    }
}
