using System.Numerics;
using Garrison.Engine.Input;

namespace Garrison.Engine.UI;

/// <summary>
/// Routes one canvas's pointer to its elements, in reference pixels: hover, press, click, drag and wheel.
/// A press goes to the nearest element above the hit that accepts the pointer; a press that moves past
/// <see cref="UICanvas.DRAG_THRESHOLD"/> becomes a drag of the nearest element that accepts drags, and then
/// it is no click. The elements it holds are forgotten as soon as they leave the tree.
/// </summary>
internal sealed class UIPointerRouter
{
    private Vector2 _pressPosition;
    private Vector2 _lastPointer;
    private UIElement? _dragCandidate;

    /// <summary>The element that took the current press, if any.</summary>
    public UIElement? Pressed { get; private set; }

    /// <summary>The element that takes the current drag, if any.</summary>
    public UIElement? Dragged { get; private set; }

    public UIElement? Hovered { get; private set; }

    /// <summary>The current press began on a raycast target of the canvas (whether or not anything took it).</summary>
    public bool HoldsPress { get; private set; }

    /// <summary>The top-most visible raycast target under a point in canvas units, or null.</summary>
    public static UIElement? HitTest(UIElement e, Vector2 point)
    {
        if (!e.Visible || !e.Interactive)
            return null;
        if (e.ClipsChildren && !e.VisualRect.Contains(point))
            return null;
        var children = e.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], point);
            if (hit is not null)
                return hit;
        }
        return e.RaycastTarget && e.VisualRect.Contains(point) ? e : null;
    }

    /// <summary>One frame of pointer input at <paramref name="point"/> (canvas units) over <paramref name="hit"/>, null where the canvas is not hit.</summary>
    public void Route(InputState input, Vector2 point, UIElement? hit)
    {
        var delta = point - _lastPointer;
        _lastPointer = point;
        var handler = FindPointerHandler(hit);

        if (input.PointerPressed)
            BeginPress(point, hit, handler);
        else if (input.PointerDown && HoldsPress)
            ContinuePress(new UIPointerEvent(point, delta, _pressPosition), handler);
        if (input.PointerReleased && HoldsPress)
            EndPress(new UIPointerEvent(point, delta, _pressPosition), handler);

        SetHovered(input.PointerDown ? (handler == Pressed ? Pressed : null) : handler);

        if (input.WheelDelta != 0f)
            for (var e = hit; e is not null; e = e.Parent)
                if (e.OnScroll(input.WheelDelta))
                    break;
    }

    /// <summary>Lets go of everything without a click: a drag under way ends, the held element is released.</summary>
    public void Cancel()
    {
        var drag = Dragged;
        Dragged = null;
        _dragCandidate = null;
        HoldsPress = false;
        if (Pressed is not null)
        {
            Pressed.IsPressed = false;
            Pressed = null;
        }
        drag?.OnDragEnd(new UIPointerEvent(_lastPointer, Vector2.Zero, _pressPosition));
        SetHovered(null);
    }

    /// <summary>Drops pointer state that refers to an element leaving the tree, so no click lands on a detached button.</summary>
    public void ForgetTargetsUnder(UIElement removed)
    {
        if (IsUnder(Pressed, removed))
        {
            Pressed!.IsPressed = false;
            Pressed = null;
        }
        if (IsUnder(Dragged, removed))
            Dragged = null;
        if (IsUnder(_dragCandidate, removed))
            _dragCandidate = null;
        if (IsUnder(Hovered, removed))
        {
            Hovered!.IsHovered = false;
            Hovered = null;
        }
    }

    private void BeginPress(Vector2 point, UIElement? hit, UIElement? handler)
    {
        Cancel();
        if (hit is null)
            return;
        HoldsPress = true;
        _pressPosition = point;
        Pressed = handler;
        _dragCandidate = FindDragHandler(hit);
        if (handler is null)
            return;
        var pointer = new UIPointerEvent(point, Vector2.Zero, point);
        handler.IsPressed = true;
        handler.OnPointerDown(pointer);
        if (handler.DragsOnPress && Pressed == handler)
        {
            Dragged = handler;
            handler.OnDragBegin(pointer);
        }
    }

    private void ContinuePress(in UIPointerEvent pointer, UIElement? handler)
    {
        if (Dragged is null && _dragCandidate is not null && Vector2.Distance(pointer.Position, _pressPosition) >= UICanvas.DRAG_THRESHOLD)
        {
            // A press that turns into a scroll is no click: the held button lets go without firing.
            if (Pressed is not null && Pressed != _dragCandidate)
            {
                Pressed.IsPressed = false;
                Pressed.OnPointerUp(pointer, inside: false);
                Pressed = null;
            }
            Dragged = _dragCandidate;
            Dragged.OnDragBegin(pointer);
        }
        if (Dragged is not null)
            Dragged.OnDrag(pointer);
        else if (Pressed is not null)
            Pressed.IsPressed = handler == Pressed;
    }

    private void EndPress(in UIPointerEvent pointer, UIElement? handler)
    {
        var drag = Dragged;
        var pressed = Pressed;
        Dragged = null;
        Pressed = null;
        _dragCandidate = null;
        HoldsPress = false;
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

    private void SetHovered(UIElement? element)
    {
        if (Hovered == element)
            return;
        if (Hovered is not null)
            Hovered.IsHovered = false;
        Hovered = element;
        if (element is not null)
            element.IsHovered = true;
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
}
