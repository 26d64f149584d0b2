using System.Numerics;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>
/// The full-screen view: every widget in its own row, and the tab panels beside the widgets. Shown, it takes
/// every widget back from the strip and grows from its current scale to full size; hidden, it shrinks away and
/// goes inactive once it is gone. Reopened, it shows the tab that was open last (the first one at the start).
/// </summary>
public sealed class FullView : View
{
    private readonly List<WidgetWrapper> _widgetWrappers = new();
    private Func<WidgetWrapper> _rowPrototype = static () => new WidgetWrapper();
    private UIElement? _content;
    private SubView[] _panels = [];
    private UIElement? _view;
    private float _animationDuration = 0.1f;
    private string? _current;
    private float _scale = 1f;
    private float _from;
    private float _to;
    private float _elapsed = float.PositiveInfinity;

    /// <summary>Every row, in the order the widgets were made.</summary>
    public IReadOnlyList<WidgetWrapper> Rows => _widgetWrappers;

    /// <summary>The rows whose widget is on the strip, in the order the widgets were made.</summary>
    public IEnumerable<WidgetWrapper> MainRows => _widgetWrappers.Where(static r => r.IsOnMain);

    public IReadOnlyList<SubView> Panels => _panels;

    /// <summary>The name of the open tab panel.</summary>
    public string? Current => _current;

    public bool IsShown => _view?.Visible == true;

    /// <summary>Raised with the panel's name each time a tab panel is shown, also when the view reopens on it.</summary>
    public event Action<string>? PanelSwitched;

    /// <summary>The view's scale now: 1 fully open, 0 gone.</summary>
    public float ViewScale => _scale;

    public float AnimationDuration
    {
        get => _animationDuration;
        set => _animationDuration = Math.Max(0f, value);
    }

    public override int WidgetsLen => _widgetWrappers.Count;

    /// <summary>Authored: the view's element, the list the rows go into, the tab panels and how a row is made.</summary>
    public void Configure(UIElement view, UIElement content, SubView[] panels, Func<WidgetWrapper>? rowPrototype = null)
    {
        _view = view;
        _content = content;
        _panels = panels;
        if (rowPrototype is not null)
            _rowPrototype = rowPrototype;
        foreach (var panel in panels)
            if (panel.Button is SwitchPanelButton button)
                button.Setup(this, panel.Name);
    }

    /// <summary>Puts <paramref name="widget"/> into a new last row, switched onto the strip when <paramref name="isOnMain"/>.</summary>
    public WidgetWrapper AddRow(Widget widget, bool isOnMain)
    {
        var row = _rowPrototype();
        (_content ?? throw new InvalidOperationException($"'{Name}' has no list for its rows.")).Add(row);
        row.Set(widget, isOnMain);
        _widgetWrappers.Add(row);
        return row;
    }

    public override void ShowFull()
    {
        if (_view is null)
        {
            Err($"'{Name}' is not set up.");
            return;
        }
        if (!_view.Visible)
        {
            _view.Visible = true;
            var reopen = _current ?? (_panels.Length > 0 ? _panels[0].Name : null);
            if (reopen is not null)
                SwitchPanel(reopen);
        }
        foreach (var row in _widgetWrappers)
            row.ReturnWidget();
        ScaleTo(1f);
    }

    public override void ShowMinimal() => ScaleTo(0f);

    public override void Hide() => ScaleTo(0f);

    /// <summary>Shows the tab panel named <paramref name="panelName"/> with its tab button disabled; every other one hidden, its button enabled.</summary>
    public void SwitchPanel(string panelName)
    {
        if (_panels.All(p => p.Name != panelName))
        {
            Err($"There is no panel '{panelName}'.");
            return;
        }
        foreach (var panel in _panels)
        {
            var open = panel.Name == panelName;
            panel.Panel.Visible = open;
            if (panel.Button is not null)
                panel.Button.Interactable = !open;
        }
        _current = panelName;
        PanelSwitched?.Invoke(panelName);
    }

    protected override void Update()
    {
        if (float.IsPositiveInfinity(_elapsed))
            return;
        _elapsed += World.Clock.UnscaledDeltaTime;
        var t = Math.Clamp(_elapsed / _animationDuration, 0f, 1f);
        Apply(_from + (_to - _from) * t);
        if (t >= 1f)
            Finish();
    }

    private void ScaleTo(float scale)
    {
        if (_view is null)
            return;
        _from = _scale;
        _to = scale;
        if (_animationDuration <= 0f || !_view.Visible)
        {
            Apply(scale);
            Finish();
            return;
        }
        _elapsed = 0f;
    }

    private void Finish()
    {
        _elapsed = float.PositiveInfinity;
        if (_to <= 0f && _view is not null)
            _view.Visible = false;
    }

    private void Apply(float scale)
    {
        _scale = scale;
        if (_view is not null)
            _view.Scale = new Vector2(scale, scale);
    }
}
