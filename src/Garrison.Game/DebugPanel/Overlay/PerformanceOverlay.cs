using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool.Overlay;

/// <summary>
/// The performance overlay: four modules (frame rate, memory, audio, and the machine) drawn over the game on a
/// canvas of their own, each in its display state, stacked in a screen corner or dragged anywhere when free. It
/// measures every frame whether shown or not, so a graph is full the moment it appears, and rewrites its text a
/// few times a second. Its canvas takes the pointer only while a module is free to drag.
/// </summary>
public sealed class PerformanceOverlay : Component
{
    public const float MEMORY_SAMPLE_SECONDS = 0.1f;
    public const float REFRESH_SECONDS = 0.25f;
    public const int SORT_ORDER = 990;

    private readonly FrameTimeHistory _frames = new();
    private readonly MemoryHistory _memory = new();
    private readonly Dictionary<ModulePosition, UIElement> _corners = new();
    private readonly FrameRateModule _fps = new() { State = ModuleState.Full };
    private readonly MemoryModule _ram = new() { State = ModuleState.Text };
    private readonly AudioModule _audio = new() { State = ModuleState.Basic };
    private readonly AdvancedModule _advanced = new() { State = ModuleState.Text, Placement = ModulePosition.BottomLeft };
    private readonly UIElement _root = new("Overlay");
    private OverlayReadings? _readings;
    private UICanvas? _canvas;
    private bool _isEnabled;
    private float _sinceSample = float.PositiveInfinity;
    private float _sinceRefresh = float.PositiveInfinity;

    public UICanvas? Canvas => _canvas;

    public bool IsEnabled => _isEnabled;

    /// <summary>The modules' dark cards; without them the text stands on the game.</summary>
    public bool Background { get; set; } = true;

    public ModuleState FpsModuleState
    {
        get => _fps.State;
        set => SetState(_fps, value);
    }

    public ModuleState RamModuleState
    {
        get => _ram.State;
        set => SetState(_ram, value);
    }

    public ModuleState AudioModuleState
    {
        get => _audio.State;
        set => SetState(_audio, value);
    }

    public ModuleState AdvancedModuleState
    {
        get => _advanced.State;
        set => SetState(_advanced, value);
    }

    /// <summary>Where the graph modules are: the frame-rate module's place, which the others follow unless moved one by one.</summary>
    public ModulePosition GraphModulePosition => _fps.Placement;

    public ModulePosition AdvancedModulePosition => _advanced.Placement;

    public IReadOnlyList<OverlayModule> Modules => [_fps, _ram, _audio, _advanced];

    public FrameTimeHistory Frames => _frames;

    public MemoryHistory Memory => _memory;

    public OverlayModule Module(ModuleType module) => module switch
    {
        ModuleType.Ram => _ram,
        ModuleType.Audio => _audio,
        _ => _fps,
    };

    public void Enable()
    {
        _isEnabled = true;
        RefreshAllParameters();
    }

    public void Disable()
    {
        _isEnabled = false;
        RefreshAllParameters();
    }

    public void SetModulePosition(ModuleType module, ModulePosition position)
    {
        Module(module).Placement = Known(position);
        RefreshAllParameters();
    }

    public void SetAdvancedModulePosition(ModulePosition position)
    {
        _advanced.Placement = Known(position);
        RefreshAllParameters();
    }

    /// <summary>Shows the overlay as its settings now say: cards, corners, free modules, and readings written out at once.</summary>
    public void RefreshAllParameters()
    {
        _root.Visible = _isEnabled;
        var anyFree = false;
        foreach (var module in Modules)
        {
            module.ShowsBackground = Background;
            Arrange(module);
            anyFree |= module.Placement == ModulePosition.Free && module.Visible;
        }
        if (_canvas is not null)
            _canvas.InputEnabled = _isEnabled && anyFree;
        _sinceRefresh = float.PositiveInfinity;
    }

    protected override void Awake()
    {
        _canvas = GetComponent<UICanvas>() ?? GameObject.AddComponent(new UICanvas());
        _canvas.SortOrder = SORT_ORDER;
        _canvas.Add(_root).Stretch();
        foreach (var corner in new[] { ModulePosition.TopRight, ModulePosition.TopLeft, ModulePosition.BottomRight, ModulePosition.BottomLeft })
            _corners[corner] = _root.Add(Corner(corner));
        _readings = new OverlayReadings(_frames, _memory, World.Screen);
        RefreshAllParameters();
    }

    protected override void Update()
    {
        var dt = World.Clock.UnscaledDeltaTime;
        _frames.Add(dt);
        _sinceSample += dt;
        if (_sinceSample >= MEMORY_SAMPLE_SECONDS && _ram.IsMeasuring)
        {
            _sinceSample = 0f;
            _memory.Add(new MemorySample(World.Clock.UnscaledTime, GC.GetTotalMemory(false), GC.CollectionCount(0), Environment.WorkingSet));
        }
        _sinceRefresh += dt;
        if (_sinceRefresh < REFRESH_SECONDS || !_isEnabled || _readings is null)
            return;
        _sinceRefresh = 0f;
        _readings.UiScale = _canvas?.ScaleFactor ?? 1f;
        foreach (var module in Modules)
            if (module.Visible)
                module.Refresh(_readings);
    }

    private void SetState(OverlayModule module, ModuleState state)
    {
        module.State = state;
        RefreshAllParameters();
    }

    private void Arrange(OverlayModule module)
    {
        module.RaycastTarget = module.Placement == ModulePosition.Free;
        if (module.Placement != ModulePosition.Free)
        {
            if (_corners.TryGetValue(module.Placement, out var column))
                column.Add(module);
            return;
        }
        if (module.Parent == _root)
            return;
        // A module set free stays where it was seen last, and from then on goes where it is dragged.
        var seen = module.Parent is null ? new UIRect(_root.Rect.Width * 0.5f, _root.Rect.Height * 0.5f, 0f, 0f) : module.VisibleRect;
        _root.Add(module);
        module.Anchors = UIAnchors.TopLeft;
        module.Pivot = Vector2.Zero;
        module.Position = seen.Min;
    }

    private static ModulePosition Known(ModulePosition position) => Enum.IsDefined(position) ? position : ModulePosition.TopRight;

    private static UIElement Corner(ModulePosition corner)
    {
        var right = corner is ModulePosition.TopRight or ModulePosition.BottomRight;
        var bottom = corner is ModulePosition.BottomRight or ModulePosition.BottomLeft;
        var column = new UIElement(corner.ToString())
        {
            Layout = new LayoutGroup(LayoutDirection.Vertical, OverlayStyle.SPACING)
            {
                FitContent = true,
                CrossAlignment = right ? LayoutAlign.End : LayoutAlign.Start,
            },
        };
        var anchor = UIAnchors.Point(right ? 1f : 0f, bottom ? 1f : 0f);
        var margin = OverlayStyle.MARGIN;
        column.Place(anchor, new Vector2(right ? -margin : margin, bottom ? -margin : margin), new Vector2(OverlayStyle.MODULE_WIDTH, 0f));
        return column;
    }
}
