using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// A node of a canvas's retained UI tree: a rectangle laid out in its parent by anchors, pivot, position and
/// size, in reference pixels with y down. The layout rectangle (<see cref="Rect"/>) ignores <see cref="Scale"/>;
/// scale is a visual transform about the pivot that children, drawing and hit testing follow.
/// <para>
/// <see cref="Size"/> is added to the anchored span: with pinned anchors it is the element's size, with
/// stretched anchors it is the growth beyond the parent span (negative for a margin).
/// <see cref="Alpha"/> multiplies down the tree; <see cref="Color"/> tints only the element's own drawing.
/// </para>
/// A plain element draws nothing and is not a raycast target: it groups and positions its children.
/// </summary>
public class UIElement : IColored, ISized
{
    private readonly List<UIElement> _children = new();
    private UIElement? _parent;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _position;
    private Vector2 _size = new(100f, 100f);
    private Vector2 _scale = Vector2.One;
    private Vector2 _feedbackScale = Vector2.One;
    private bool _visible = true;
    private bool _ignoreLayout;
    private LayoutGroup? _layout;

    internal UIRect LayoutRect;
    internal UIRect VisualRect;
    internal Vector2 VisualScale = Vector2.One;

    public UIElement(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public UIElement? Parent => _parent;

    public IReadOnlyList<UIElement> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>The canvas whose tree holds this element, or null while it is detached.</summary>
    public UICanvas? Canvas
    {
        get
        {
            var e = this;
            while (e._parent is not null)
                e = e._parent;
            return e.OwnerCanvas;
        }
    }

    /// <summary>Set only on a canvas's root element.</summary>
    internal UICanvas? OwnerCanvas { get; set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayoutField(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayoutField(ref _anchorMax, value);
    }

    public UIAnchors Anchors
    {
        get => new(_anchorMin, _anchorMax);
        set
        {
            _anchorMin = value.Min;
            _anchorMax = value.Max;
            InvalidateLayout();
        }
    }

    /// <summary>The point of the element that <see cref="Position"/> places and that scale turns about; (0, 0) top-left.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayoutField(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor point, in reference pixels (y down).</summary>
    public Vector2 Position
    {
        get => _position;
        set => SetLayoutField(ref _position, value);
    }

    /// <summary>Size beyond the anchored span (the size itself when the anchors are pinned).</summary>
    public Vector2 Size
    {
        get => _size;
        set => SetLayoutField(ref _size, value);
    }

    public Vector2 Scale
    {
        get => _scale;
        set => SetLayoutField(ref _scale, value);
    }

    /// <summary>The distance of the top-left corner from the top-left anchor point.</summary>
    public Vector2 OffsetMin
    {
        get => _position - _size * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _size = offsetMax - value;
            _position = value + _size * _pivot;
            InvalidateLayout();
        }
    }

    /// <summary>The distance of the bottom-right corner from the bottom-right anchor point.</summary>
    public Vector2 OffsetMax
    {
        get => _position + _size * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _size = value - offsetMin;
            _position = offsetMin + _size * _pivot;
            InvalidateLayout();
        }
    }

    /// <summary>Turns the element's own sprite about its centre, in degrees counter-clockwise as seen; children and rectangles stay upright.</summary>
    public float Rotation { get; set; }

    /// <summary>Opacity of the element and everything under it; multiplies with the ancestors' alpha.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Tint of the element's own drawing.</summary>
    public virtual Color Color { get; set; } = Color.White;

    /// <summary>Hidden elements, and everything under them, are neither laid out in a group, drawn nor hit.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value)
                return;
            _visible = value;
            InvalidateLayout();
            Notify(VisibleChanged, value);
        }
    }

    /// <summary>Visible itself and under visible ancestors, on a canvas root.</summary>
    public bool VisibleInHierarchy
    {
        get
        {
            for (var e = this; e is not null; e = e._parent)
            {
                if (!e._visible)
                    return false;
                if (e._parent is null)
                    return e.OwnerCanvas is not null;
            }
            return false;
        }
    }

    /// <summary>Catches the pointer: hit testing finds it and it hides what lies below from the game's input.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>False keeps the element and everything under it out of hit testing while it still draws (a screen fading out).</summary>
    public bool Interactive { get; set; } = true;

    /// <summary>Keeps the element out of its parent's layout group; it is anchored as usual.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => SetLayoutField(ref _ignoreLayout, value);
    }

    /// <summary>Arranges the visible children in a row or a column; null leaves them to their anchors.</summary>
    public LayoutGroup? Layout
    {
        get => _layout;
        set
        {
            if (_layout == value)
                return;
            if (value?.Owner is { } other && other != this)
                throw new InvalidOperationException($"The layout group already arranges '{other.Name}'.");
            if (_layout is not null)
                _layout.Owner = null;
            _layout = value;
            if (value is not null)
                value.Owner = this;
            InvalidateLayout();
        }
    }

    /// <summary>The laid-out rectangle in canvas units (before scale).</summary>
    public UIRect Rect
    {
        get
        {
            Canvas?.EnsureLayout();
            return LayoutRect;
        }
    }

    /// <summary>The drawn rectangle in canvas units, after the scales of the element and its ancestors.</summary>
    public UIRect VisibleRect
    {
        get
        {
            Canvas?.EnsureLayout();
            return VisualRect;
        }
    }

    /// <summary>The drawn rectangle in screen pixels.</summary>
    public UIRect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            if (canvas is null)
                return LayoutRect;
            canvas.EnsureLayout();
            var s = canvas.ScaleFactor;
            return new UIRect(VisualRect.X * s, VisualRect.Y * s, VisualRect.Width * s, VisualRect.Height * s);
        }
    }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>Raised when <see cref="Visible"/> changes, with the new value.</summary>
    public event Action<bool>? VisibleChanged;

    /// <summary>An extra scale for press feedback, kept apart from <see cref="Scale"/> so that tweens of it and feedback combine.</summary>
    protected Vector2 FeedbackScale
    {
        get => _feedbackScale;
        set => SetLayoutField(ref _feedbackScale, value);
    }

    internal Vector2 CombinedScale => _scale * _feedbackScale;

    /// <summary>Lets a fitting layout group resize the element without asking for another layout.</summary>
    internal void SetSizeFromLayout(Vector2 size) => _size = size;

    /// <summary>Adds <paramref name="child"/> as the last (top-most) child, taking it from any previous parent.</summary>
    public T Add<T>(T child) where T : UIElement
    {
        ArgumentNullException.ThrowIfNull(child);
        for (var p = this; p is not null; p = p._parent)
            if (p == child)
                throw new InvalidOperationException($"'{child.Name}' cannot become a child of its own descendant '{Name}'.");
        if (child.OwnerCanvas is not null)
            throw new InvalidOperationException($"'{child.Name}' is the root of a canvas and cannot be moved.");
        child._parent?.Remove(child);
        child._parent = this;
        _children.Add(child);
        InvalidateLayout();
        return child;
    }

    public void Remove(UIElement child)
    {
        if (child._parent != this)
            return;
        _children.Remove(child);
        child._parent = null;
        InvalidateLayout();
        Canvas?.ForgetPointerTargetsUnder(child);
    }

    public void RemoveFromParent() => _parent?.Remove(this);

    public void ClearChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
            Remove(_children[i]);
    }

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>Moves the element among its siblings; later siblings draw on top and are hit first.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
            return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        InvalidateLayout();
    }

    public void BringToFront() => SetSiblingIndex(int.MaxValue);

    /// <summary>The first descendant with this name, depth first in child order.</summary>
    public UIElement? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
                return child;
            var found = child.Find(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T? Find<T>(string name) where T : UIElement => Find(name) as T;

    /// <summary>Pins the element to one anchor point with the given size; the pivot follows the anchor.</summary>
    public void Place(UIAnchors anchors, Vector2 position, Vector2 size)
    {
        _anchorMin = anchors.Min;
        _anchorMax = anchors.Max;
        _pivot = (anchors.Min + anchors.Max) * 0.5f;
        _position = position;
        _size = size;
        InvalidateLayout();
    }

    /// <summary>Fills the parent, keeping the given margins free.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _size = new Vector2(-(left + right), -(top + bottom));
        _position = new Vector2(left, top) + _size * _pivot;
        InvalidateLayout();
    }

    /// <summary>Asks the canvas to lay the tree out again before it is next read, hit or drawn.</summary>
    public void InvalidateLayout() => Canvas?.MarkLayoutDirty();

    /// <summary>Draws the element's own graphic; children are drawn after it, on top.</summary>
    protected internal virtual void OnDraw(UIDrawContext context)
    {
    }

    /// <summary>Runs once a frame while the element is visible, with the unscaled frame time (the UI moves while the game is paused).</summary>
    protected internal virtual void OnTick(float deltaTime)
    {
    }

    /// <summary>True when the element takes presses and clicks (a button, a toggle); hit testing walks up to the nearest one.</summary>
    protected internal virtual bool AcceptsPointer => false;

    /// <summary>True when a press on the element drags it at once (a slider), so no scroll view takes the drag.</summary>
    protected internal virtual bool DragsOnPress => false;

    /// <summary>True when the element takes a drag once the pointer has moved past the drag threshold (a scroll view).</summary>
    protected internal virtual bool AcceptsDrag => false;

    /// <summary>True while the pointer is over the element and it accepts the pointer.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while the element is held down and the pointer is still over it.</summary>
    public bool IsPressed { get; internal set; }

    protected internal virtual void OnPointerDown(in UIPointerEvent pointer)
    {
    }

    /// <summary>The press ended; <paramref name="inside"/> tells whether the pointer was still over the element.</summary>
    protected internal virtual void OnPointerUp(in UIPointerEvent pointer, bool inside)
    {
    }

    /// <summary>A press and a release on the element.</summary>
    protected internal virtual void OnPointerClick()
    {
    }

    protected internal virtual void OnDragBegin(in UIPointerEvent pointer)
    {
    }

    protected internal virtual void OnDrag(in UIPointerEvent pointer)
    {
    }

    protected internal virtual void OnDragEnd(in UIPointerEvent pointer)
    {
    }

    /// <summary>The wheel turned over the element; returns true when it used the turn, so that ancestors do not.</summary>
    protected internal virtual bool OnScroll(float wheelDelta) => false;

    /// <summary>True when the element clips its children to its drawn rectangle (a scroll view).</summary>
    protected internal virtual bool ClipsChildren => false;

    /// <summary>
    /// Calls a widget's event listener by listener, so that one failing listener is logged (through the
    /// canvas's world) without keeping the others from hearing of it, and the frame goes on.
    /// </summary>
    protected void Notify(Action? callback)
    {
        if (callback is null)
            return;
        if (callback.HasSingleTarget)
        {
            Guarded(callback);
            return;
        }
        foreach (var listener in callback.GetInvocationList())
            Guarded((Action)listener);
    }

    protected void Notify<T>(Action<T>? callback, T value)
    {
        if (callback is null)
            return;
        if (callback.HasSingleTarget)
        {
            Guarded(callback, value);
            return;
        }
        foreach (var listener in callback.GetInvocationList())
            Guarded((Action<T>)listener, value);
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";

    private void Guarded(Action listener)
    {
        try
        {
            listener();
        }
        catch (Exception e) when (Canvas is { IsAttached: true })
        {
            LogListenerFailure(e);
        }
    }

    private void Guarded<T>(Action<T> listener, T value)
    {
        try
        {
            listener(value);
        }
        catch (Exception e) when (Canvas is { IsAttached: true })
        {
            LogListenerFailure(e);
        }
    }

    private void LogListenerFailure(Exception e) =>
        Canvas!.World.Log.Exception($"{GetType().Name} '{Name}'", e);

    private void SetLayoutField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        InvalidateLayout();
    }
}
