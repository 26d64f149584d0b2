using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// The root of a screen UI: a retained tree of <see cref="UIElement"/>s under <see cref="Root"/>, laid out on a
/// reference resolution and scaled to the world's screen, so a screen looks the same at any window size.
/// Each frame, in its Update, the canvas lays the tree out when something changed (<see cref="UILayout"/>),
/// routes the pointer to the top-most element under it unless a canvas above covers that point
/// (<see cref="UIPointerRouter"/>), and ticks the widgets; when the frame is drawn it adds its elements to the
/// screen pass at <see cref="SortOrder"/>, in tree order.
/// </summary>
public sealed class UICanvas : Component, IRenderable
{
    /// <summary>How far, in reference pixels, a held pointer moves before a scroll view takes it as a drag.</summary>
    public const float DRAG_THRESHOLD = 8f;

    private readonly UIDrawContext _draw = new();
    private readonly UILayout _layout = new();
    private readonly UIPointerRouter _pointer = new();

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
        get => _layout.ReferenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f || float.IsNaN(value.X) || float.IsNaN(value.Y))
            {
                World.Log.Error(nameof(UICanvas), $"Reference resolution {value} must be positive; kept {_layout.ReferenceResolution}.");
                return;
            }
            _layout.ReferenceResolution = value;
        }
    }

    /// <summary>0 scales the canvas with the screen's width, 1 with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _layout.MatchWidthOrHeight;
        set => _layout.MatchWidthOrHeight = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvases with a higher order draw on top and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>False for display-only canvases: they take no pointer and do not count for <see cref="IsPointerOverUI"/>.</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>The sound effect every button of this canvas plays when the pointer clicks it; null for none.</summary>
    public string? ClickSound { get; set; }

    /// <summary>Sprite ids for the <c>&lt;sprite=N&gt;</c> tags of labels that have no list of their own.</summary>
    public IReadOnlyList<int>? InlineSprites { get; set; }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            EnsureLayout();
            return _layout.ScaleFactor;
        }
    }

    /// <summary>The canvas's size in reference pixels: the screen divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _layout.Size;
        }
    }

    /// <summary>The element that took the current press, if any.</summary>
    public UIElement? PressedElement => _pointer.Pressed;

    /// <summary>The element that takes the current drag, if any.</summary>
    public UIElement? DraggedElement => _pointer.Dragged;

    public UIElement? HoveredElement => _pointer.Hovered;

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
            return (_pointer.HoldsPress && input.PointerDown) || HitTest(input.PointerPosition) is not null;
        }
    }

    internal void OnButtonClicked()
    {
        if (ClickSound is { } sound && IsAttached)
            World.Audio.Play(sound);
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
        return UIPointerRouter.HitTest(Root, screenPoint / _layout.ScaleFactor);
    }

    /// <summary>Lays the tree out now if anything changed since the last layout (reading a rect does this too).</summary>
    public void EnsureLayout()
    {
        if (!IsAttached)
            return;
        _layout.Ensure(Root, World.Screen.Width, World.Screen.Height);
    }

    public void Collect(RenderList list)
    {
        EnsureLayout();
        _draw.Begin(list, SortOrder, InlineSprites, World.TextMeasurer);
        Draw(Root, 1f);
        _draw.End();
    }

    internal void MarkLayoutDirty() => _layout.MarkDirty();

    /// <summary>Drops pointer state that refers to an element leaving the tree, so no click lands on a detached button.</summary>
    internal void ForgetPointerTargetsUnder(UIElement removed) => _pointer.ForgetTargetsUnder(removed);

    protected internal override void OnEnable() => World.Renderables.Add(this);

    protected internal override void OnDisable()
    {
        World.Renderables.Remove(this);
        _pointer.Cancel();
    }

    protected internal override void Update()
    {
        EnsureLayout();
        if (InputEnabled)
            ProcessInput();
        else
            _pointer.Cancel();
        Tick(Root, World.Clock.UnscaledDeltaTime);
    }

    private void ProcessInput()
    {
        var input = World.Input;
        var point = input.PointerPosition / _layout.ScaleFactor;
        var hit = IsCoveredByCanvasAbove(input.PointerPosition) ? null : UIPointerRouter.HitTest(Root, point);
        _pointer.Route(input, point, hit);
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
        var s = _layout.ScaleFactor;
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
}
