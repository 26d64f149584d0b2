using System.Numerics;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>
/// The strip at one screen edge. Shown, it borrows the widgets whose rows are switched onto the strip, in the
/// order they were made, and slides either fully out (<see cref="ShowFull"/>) or back by its own thickness so
/// that only its tab stays at the edge (<see cref="ShowMinimal"/>), in real time, so a paused game slides too.
/// </summary>
public sealed class MainView : View
{
    private UIElement? _content;
    private OrientationMode _orientation;
    private FullView? _fullView;
    private bool _isReversed;
    private ScrollRectSnapping? _scrollRect;
    private UIElement? _view;
    private float _animationDuration = 0.1f;
    private float _offset;
    private float _from;
    private float _to;
    private float _elapsed = float.PositiveInfinity;

    public OrientationMode Orientation => _orientation;

    /// <summary>True for the bottom and right strips, which tuck away towards positive coordinates.</summary>
    public bool IsReversed => _isReversed;

    /// <summary>The strip's own element, which slides along the edge's normal.</summary>
    public UIElement? ViewElement => _view;

    public ScrollRectSnapping? ScrollRect => _scrollRect;

    /// <summary>Authored, optional: shown on the strip while no widget is switched onto it.</summary>
    public UIElement? EmptyHint { get; set; }

    /// <summary>How far the strip is slid from its place, in reference pixels along its axis across the edge.</summary>
    public float Offset => _offset;

    /// <summary>The offset of the tucked-away strip: its thickness across the edge, outwards.</summary>
    public float TuckedOffset
    {
        get
        {
            if (_view is null)
                return 0f;
            var size = _orientation == OrientationMode.Hor ? _view.Rect.Height : _view.Rect.Width;
            return _isReversed ? size : -size;
        }
    }

    public bool IsShown => _view?.Visible == true;

    public float AnimationDuration
    {
        get => _animationDuration;
        set => _animationDuration = Math.Max(0f, value);
    }

    public override int WidgetsLen => _fullView?.MainRows.Count() ?? 0;

    /// <summary>Authored: the strip's element with its scroll area, which way it runs, and the rows it borrows from.</summary>
    public void Configure(UIElement view, ScrollRectSnapping scrollRect, OrientationMode orientation, bool isReversed, FullView fullView)
    {
        _view = view;
        _scrollRect = scrollRect;
        _content = scrollRect.Content;
        _orientation = orientation;
        _isReversed = isReversed;
        _fullView = fullView;
        scrollRect.Strip = this;
    }

    public override void ShowFull() => Show(0f);

    public override void ShowMinimal() => Show(TuckedOffset);

    public override void Hide()
    {
        _elapsed = float.PositiveInfinity;
        if (_view is not null)
            _view.Visible = false;
    }

    /// <summary>Scrolls the strip back to its first widget.</summary>
    public void AlignWidgets()
    {
        if (_scrollRect is not null)
            _scrollRect.NormalizedPosition = Vector2.Zero;
    }

    protected override void Update()
    {
        if (float.IsPositiveInfinity(_elapsed))
            return;
        _elapsed += World.Clock.UnscaledDeltaTime;
        var t = _animationDuration <= 0f ? 1f : Math.Clamp(_elapsed / _animationDuration, 0f, 1f);
        Apply(_from + (_to - _from) * t);
        if (t >= 1f)
            _elapsed = float.PositiveInfinity;
    }

    private void Show(float offset)
    {
        if (_view is null || _content is null || _fullView is null)
        {
            Err($"'{Name}' is not set up.");
            return;
        }
        var wasShown = _view.Visible;
        _view.Visible = true;
        foreach (var row in _fullView.MainRows)
            row.Widget?.Line(_content);
        if (EmptyHint is not null)
            EmptyHint.Visible = WidgetsLen == 0;
        if (!wasShown)
            _scrollRect?.Snap();
        if (_animationDuration <= 0f)
        {
            _elapsed = float.PositiveInfinity;
            Apply(offset);
            return;
        }
        _from = _offset;
        _to = offset;
        _elapsed = 0f;
    }

    private void Apply(float offset)
    {
        _offset = offset;
        if (_view is not null)
            _view.Position = _orientation == OrientationMode.Hor ? new Vector2(0f, offset) : new Vector2(offset, 0f);
    }
}
