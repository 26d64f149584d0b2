using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// The root of a screen UI: a retained tree of <see cref="UIElement"/>s under <see cref="Root"/>, laid out on a
/// reference resolution and scaled to the world's screen, so a screen looks the same at any window size.
/// Each frame, in its Update, the canvas lays the tree out when something changed, routes the pointer
/// (hover, press, click, drag, wheel) to the top-most element under it, and ticks the widgets; when the
/// frame is drawn it adds its elements to the screen pass at <see cref="SortOrder"/>, in tree order.
/// </summary>
public sealed class UICanvas : Component, IRenderable
{
    /// <summary>How far, in reference pixels, a held pointer moves before a scroll view takes it as a drag.</summary>
    public const float DRAG_THRESHOLD = 8f;

    private readonly UIDrawContext _draw = new();
    private Vector2 _referenceResolution = new(Input.Screen.DEFAULT_WIDTH, Input.Screen.DEFAULT_HEIGHT);
    private float _matchWidthOrHeight = 0.5f;
    private bool _layoutDirty = true;
    private int _laidOutWidth;
    private int _laidOutHeight;
    private float _scaleFactor = 1f;
    private bool _pressOnUI;
    private Vector2 _pressPosition;
    private Vector2 _lastPointer;
    private UIElement? _pressed;
    private UIElement? _dragCandidate;
    private UIElement? _drag;
    private UIElement? _hovered;

    public UICanvas()
    {
        Root = new UIElement("Root") { OwnerCanvas = this };
        Root.Stretch();
    }

    /// <summary>Fills the canvas; every screen hangs under it.</summary>
    public UIElement Root { get; }

    /// <summary>The design size in reference pixels; element sizes and positions are given in these.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f || float.IsNaN(value.X) || float.IsNaN(value.Y))
            {
                World.Log.Error(nameof(UICanvas), $"Reference resolution {value} must be positive; kept {_referenceResolution}.");
                return;
            }
            _referenceResolution = value;
            _layoutDirty = true;
        }
    }

    /// <summary>0 scales the canvas with the screen's width, 1 with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0f, 1f);
            _layoutDirty = true;
        }
    }

    /// <summary>Canvases with a higher order draw on top and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>False for display-only canvases: they take no pointer and do not count for <see cref="IsPointerOverUI"/>.</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>Sprite ids for the <c>&lt;sprite=N&gt;</c> tags of labels that have no list of their own.</summary>
    public IReadOnlyList<int>? InlineSprites { get; set; }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            EnsureLayout();
            return _scaleFactor;
        }
    }

    /// <summary>The canvas's size in reference pixels: the screen divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return new Vector2(_laidOutWidth, _laidOutHeight) / _scaleFactor;
        }
    }

    /// <summary>The element that took the current press, if any.</summary>
    public UIElement? PressedElement => _pressed;

    /// <summary>The element that takes the current drag, if any.</summary>
    public UIElement? DraggedElement => _drag;

    public UIElement? HoveredElement => _hovered;

    /// <summary>
    /// The pointer is over a raycast target of this canvas, or a press that began on one is still held
    /// (dragging a slider off its track still belongs to the UI).
    /// </summary>
    public bool IsPointerOver
    {
        get
        {
            if (!IsActiveAndEnabled || !InputEnabled)
                return false;
            var input = World.Input;
            return (_pressOnUI && input.PointerDown) || HitTest(input.PointerPosition) is not null;
        }
    }

    /// <summary>Unscaled seconds of the current frame, for widgets that measure drag speed.</summary>
    internal float DeltaTime => IsAttached ? World.Clock.UnscaledDeltaTime : 0f;

    /// <summary>True when the pointer is over any input canvas of <paramref name="world"/>; the game checks it before it starts its own drags.</summary>
    public static bool IsPointerOverUI(World world)
    {
        var renderables = world.Renderables;
        for (var i = 0; i < renderables.Count; i++)
            if (renderables[i] is UICanvas canvas && canvas.IsPointerOver)
                return true;
        return false;
    }

    public T Add<T>(T element) where T : UIElement => Root.Add(element);

    public UIElement? Find(string name) => Root.Find(name);

    public T? Find<T>(string name) where T : UIElement => Root.Find<T>(name);

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>The top-most visible raycast target under a point in screen pixels, or null.</summary>
    public UIElement? HitTest(Vector2 screenPoint)
    {
        EnsureLayout();
        return HitTestElement(Root, screenPoint / _scaleFactor);
    }

    /// <summary>Lays the tree out now if anything changed since the last layout (reading a rect does this too).</summary>
    public void EnsureLayout()
    {
        if (!IsAttached)
            return;
        var screen = World.Screen;
        if (!_layoutDirty && screen.Width == _laidOutWidth && screen.Height == _laidOutHeight)
            return;
        _layoutDirty = false;
        _laidOutWidth = Math.Max(1, screen.Width);
        _laidOutHeight = Math.Max(1, screen.Height);
        _scaleFactor = ComputeScale(_laidOutWidth, _laidOutHeight);
        Fit(Root);
        var canvasRect = new UIRect(0f, 0f, _laidOutWidth / _scaleFactor, _laidOutHeight / _scaleFactor);
        Arrange(Root, Anchored(Root, canvasRect), Vector2.One, Vector2.Zero);
    }

    public void Collect(RenderList list)
    {
        EnsureLayout();
        _draw.Begin(list, SortOrder, InlineSprites, World.TextMeasurer);
        Draw(Root, 1f);
        _draw.End();
    }

    internal void MarkLayoutDirty() => _layoutDirty = true;

    /// <summary>Drops pointer state that refers to an element leaving the tree, so no click lands on a detached button.</summary>
    internal void ForgetPointerTargetsUnder(UIElement removed)
    {
        if (IsUnder(_pressed, removed))
        {
            _pressed!.IsPressed = false;
            _pressed = null;
        }
        if (IsUnder(_drag, removed))
            _drag = null;
        if (IsUnder(_dragCandidate, removed))
            _dragCandidate = null;
        if (IsUnder(_hovered, removed))
        {
            _hovered!.IsHovered = false;
            _hovered = null;
        }
    }

    protected internal override void OnEnable() => World.Renderables.Add(this);

    protected internal override void OnDisable()
    {
        World.Renderables.Remove(this);
        CancelPointer();
    }

    protected internal override void Update()
    {
        EnsureLayout();
        if (InputEnabled)
            ProcessInput();
        else
            CancelPointer();
        Tick(Root, World.Clock.UnscaledDeltaTime);
    }

    private float ComputeScale(int width, int height)
    {
        var logWidth = MathF.Log2(width / _referenceResolution.X);
        var logHeight = MathF.Log2(height / _referenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _matchWidthOrHeight);
    }

    private void ProcessInput()
    {
        var input = World.Input;
        var point = input.PointerPosition / _scaleFactor;
        var delta = point - _lastPointer;
        _lastPointer = point;
        var hit = IsCoveredByCanvasAbove(input.PointerPosition) ? null : HitTestElement(Root, point);
        var handler = FindPointerHandler(hit);

        if (input.PointerPressed)
            BeginPress(point, hit, handler);
        else if (input.PointerDown && _pressOnUI)
            ContinuePress(new UIPointerEvent(point, delta, _pressPosition), handler);
        if (input.PointerReleased && _pressOnUI)
            EndPress(new UIPointerEvent(point, delta, _pressPosition), handler);

        SetHovered(input.PointerDown ? (handler == _pressed ? _pressed : null) : handler);

        if (input.WheelDelta != 0f)
            for (var e = hit; e is not null; e = e.Parent)
                if (e.OnScroll(input.WheelDelta))
                    break;
    }

    private void BeginPress(Vector2 point, UIElement? hit, UIElement? handler)
    {
        CancelPointer();
        if (hit is null)
            return;
        _pressOnUI = true;
        _pressPosition = point;
        _pressed = handler;
        _dragCandidate = FindDragHandler(hit);
        if (handler is null)
            return;
        var pointer = new UIPointerEvent(point, Vector2.Zero, point);
        handler.IsPressed = true;
        handler.OnPointerDown(pointer);
        if (handler.DragsOnPress && _pressed == handler)
        {
            _drag = handler;
            handler.OnDragBegin(pointer);
        }
    }

    private void ContinuePress(in UIPointerEvent pointer, UIElement? handler)
    {
        if (_drag is null && _dragCandidate is not null && Vector2.Distance(pointer.Position, _pressPosition) >= DRAG_THRESHOLD)
        {
            // A press that turns into a scroll is no click: the held button lets go without firing.
            if (_pressed is not null && _pressed != _dragCandidate)
            {
                _pressed.IsPressed = false;
                _pressed.OnPointerUp(pointer, inside: false);
                _pressed = null;
            }
            _drag = _dragCandidate;
            _drag.OnDragBegin(pointer);
        }
        if (_drag is not null)
            _drag.OnDrag(pointer);
        else if (_pressed is not null)
            _pressed.IsPressed = handler == _pressed;
    }

    private void EndPress(in UIPointerEvent pointer, UIElement? handler)
    {
        var drag = _drag;
        var pressed = _pressed;
        _drag = null;
        _pressed = null;
        _dragCandidate = null;
        _pressOnUI = false;
        if (drag is not null)
            drag.OnDragEnd(pointer);
        if (pressed is null)
            return;
        var inside = handler == pressed;
        pressed.IsPressed = false;
        pressed.OnPointerUp(pointer, inside);
        if (inside && pressed != drag)
            pressed.OnPointerClick();
    }

    private void CancelPointer()
    {
        var drag = _drag;
        _drag = null;
        _dragCandidate = null;
        _pressOnUI = false;
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }
        drag?.OnDragEnd(new UIPointerEvent(_lastPointer, Vector2.Zero, _pressPosition));
        SetHovered(null);
    }

    private void SetHovered(UIElement? element)
    {
        if (_hovered == element)
            return;
        if (_hovered is not null)
            _hovered.IsHovered = false;
        _hovered = element;
        if (element is not null)
            element.IsHovered = true;
    }

    private bool IsCoveredByCanvasAbove(Vector2 screenPoint)
    {
        var renderables = World.Renderables;
        var ownIndex = -1;
        for (var i = 0; i < renderables.Count; i++)
        {
            if (renderables[i] == this)
            {
                ownIndex = i;
                continue;
            }
            if (renderables[i] is not UICanvas other || !other.IsActiveAndEnabled || !other.InputEnabled)
                continue;
            // Equal orders draw in registration order, so the later canvas is the one on top.
            var above = other.SortOrder > SortOrder || (other.SortOrder == SortOrder && ownIndex >= 0);
            if (above && other.HitTest(screenPoint) is not null)
                return true;
        }
        return false;
    }

    private static UIElement? FindPointerHandler(UIElement? hit)
    {
        for (var e = hit; e is not null; e = e.Parent)
            if (e.AcceptsPointer)
                return e;
        return null;
    }

    private static UIElement? FindDragHandler(UIElement? hit)
    {
        for (var e = hit; e is not null; e = e.Parent)
            if (e.AcceptsDrag)
                return e;
        return null;
    }

    private static bool IsUnder(UIElement? element, UIElement ancestor)
    {
        for (var e = element; e is not null; e = e.Parent)
            if (e == ancestor)
                return true;
        return false;
    }

    private static UIElement? HitTestElement(UIElement e, Vector2 point)
    {
        if (!e.Visible)
            return null;
        if (e.ClipsChildren && !e.VisualRect.Contains(point))
            return null;
        var children = e.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTestElement(children[i], point);
            if (hit is not null)
                return hit;
        }
        return e.RaycastTarget && e.VisualRect.Contains(point) ? e : null;
    }

    private static void Tick(UIElement e, float deltaTime)
    {
        if (!e.Visible)
            return;
        e.OnTick(deltaTime);
        var children = e.Children;
        for (var i = 0; i < children.Count; i++)
            Tick(children[i], deltaTime);
    }

    private void Draw(UIElement e, float parentAlpha)
    {
        if (!e.Visible)
            return;
        var alpha = parentAlpha * Math.Clamp(e.Alpha, 0f, 1f);
        if (alpha <= 0f)
            return;
        var s = _scaleFactor;
        var visual = e.VisualRect;
        var screenRect = new UIRect(visual.X * s, visual.Y * s, visual.Width * s, visual.Height * s);
        var clippedOut = _draw.IsClippedOut(screenRect);
        if (!clippedOut)
        {
            _draw.SetElement(screenRect, e.VisualScale * s, alpha);
            e.OnDraw(_draw);
        }
        var children = e.Children;
        if (children.Count == 0)
            return;
        var clips = e.ClipsChildren;
        if (clips)
        {
            if (clippedOut)
                return;
            _draw.PushClip(screenRect);
        }
        for (var i = 0; i < children.Count; i++)
            Draw(children[i], alpha);
        if (clips)
            _draw.PopClip();
    }

    private static void Fit(UIElement e)
    {
        var children = e.Children;
        for (var i = 0; i < children.Count; i++)
            Fit(children[i]);
        if (e.Layout is not { FitContent: true } group)
            return;
        var vertical = group.Direction == LayoutDirection.Vertical;
        var length = MainLength(e, group) + (vertical ? group.Padding.Vertical : group.Padding.Horizontal);
        e.SetSizeFromLayout(vertical ? new Vector2(e.Size.X, length) : new Vector2(length, e.Size.Y));
    }

    private static float MainLength(UIElement e, LayoutGroup group)
    {
        var vertical = group.Direction == LayoutDirection.Vertical;
        var total = 0f;
        var count = 0;
        var children = e.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Visible || child.IgnoreLayout)
                continue;
            total += vertical ? child.Size.Y : child.Size.X;
            count++;
        }
        return count == 0 ? 0f : total + group.Spacing * (count - 1);
    }

    private static UIRect Anchored(UIElement e, UIRect parent)
    {
        var anchorMin = parent.Min + parent.Size * e.AnchorMin;
        var anchorMax = parent.Min + parent.Size * e.AnchorMax;
        var size = anchorMax - anchorMin + e.Size;
        var pivotPoint = anchorMin + (anchorMax - anchorMin) * e.Pivot + e.Position;
        var min = pivotPoint - size * e.Pivot;
        return new UIRect(min.X, min.Y, size.X, size.Y);
    }

    private static void Arrange(UIElement e, UIRect rect, Vector2 parentScale, Vector2 parentOffset)
    {
        e.LayoutRect = rect;
        var scale = e.CombinedScale;
        var pivot = rect.Min + rect.Size * e.Pivot;
        var a = parentScale * scale;
        var b = parentScale * (pivot - scale * pivot) + parentOffset;
        e.VisualScale = a;
        var min = a * rect.Min + b;
        var max = a * rect.Max + b;
        e.VisualRect = UIRect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));

        if (e.Layout is { } group)
        {
            ArrangeGroup(e, group, rect, a, b);
            return;
        }
        var children = e.Children;
        for (var i = 0; i < children.Count; i++)
            Arrange(children[i], Anchored(children[i], rect), a, b);
    }

    private static void ArrangeGroup(UIElement e, LayoutGroup group, UIRect rect, Vector2 a, Vector2 b)
    {
        var vertical = group.Direction == LayoutDirection.Vertical;
        var padding = group.Padding;
        var inner = new UIRect(rect.X + padding.Left, rect.Y + padding.Top,
            MathF.Max(0f, rect.Width - padding.Horizontal), MathF.Max(0f, rect.Height - padding.Vertical));
        var innerMain = vertical ? inner.Height : inner.Width;
        var innerCross = vertical ? inner.Width : inner.Height;
        var cursor = (vertical ? inner.Y : inner.X) + AlignOffset(group.MainAlignment, innerMain - MainLength(e, group));
        var crossStart = vertical ? inner.X : inner.Y;

        var children = e.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Visible || child.IgnoreLayout)
            {
                Arrange(child, Anchored(child, rect), a, b);
                continue;
            }
            var main = vertical ? child.Size.Y : child.Size.X;
            var cross = group.StretchChildren ? innerCross : (vertical ? child.Size.X : child.Size.Y);
            var crossPosition = crossStart + AlignOffset(group.CrossAlignment, innerCross - cross);
            var childRect = vertical
                ? new UIRect(crossPosition, cursor, cross, main)
                : new UIRect(cursor, crossPosition, main, cross);
            Arrange(child, childRect, a, b);
            cursor += main + group.Spacing;
        }
    }

    private static float AlignOffset(LayoutAlign align, float free) => align switch
    {
        LayoutAlign.Center => free * 0.5f,
        LayoutAlign.End => free,
        _ => 0f,
    };
}
