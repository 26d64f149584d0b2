using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// A clipped window onto <see cref="Content"/>, scrolled by dragging (with inertia) and by the wheel.
/// The content hangs from the view's top-left corner and is moved by <see cref="ScrollOffset"/>
/// (0 shows its top-left; positive values scroll down and right). Its extent is its laid-out size, so a
/// content with a fitting <see cref="LayoutGroup"/> scrolls as far as its list reaches. The view itself
/// is a panel, clear by default, that catches the pointer so drags between items still scroll.
/// </summary>
public class ScrollView : Panel
{
    private Vector2 _offset;
    private Vector2 _velocity;
    private Vector2 _dragStartOffset;
    private Vector2 _dragStartPointer;
    private bool _dragging;

    public ScrollView(string name = "")
        : base(name)
    {
        Color = Color.Clear;
        Size = new Vector2(400f, 600f);
        Content = Add(new UIElement("Content") { Anchors = UIAnchors.StretchTop, Pivot = Vector2.Zero, Size = Vector2.Zero });
    }

    /// <summary>Holds the scrolled items; give it a size (or a fitting layout group).</summary>
    public UIElement Content { get; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; }

    /// <summary>Seconds, roughly, that an elastic overshoot takes to settle back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keeps the content gliding after a drag is let go.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference pixels scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    public bool ClipContent { get; set; } = true;

    /// <summary>How far the content is scrolled, in reference pixels; setting it clamps to the ends and stops any glide.</summary>
    public Vector2 ScrollOffset
    {
        get => _offset;
        set
        {
            _velocity = Vector2.Zero;
            ApplyOffset(Vector2.Clamp(value, Vector2.Zero, MaxScroll));
        }
    }

    /// <summary>The furthest scroll that still keeps the content's end in view (0 when the content fits).</summary>
    public Vector2 MaxScroll => Vector2.Max(Vector2.Zero, Content.Rect.Size - Rect.Size);

    /// <summary>The scroll as a fraction of <see cref="MaxScroll"/>: (0, 0) at the top-left, (1, 1) at the bottom-right.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var max = MaxScroll;
            return new Vector2(max.X > 0f ? _offset.X / max.X : 0f, max.Y > 0f ? _offset.Y / max.Y : 0f);
        }
        set => ScrollOffset = Vector2.Clamp(value, Vector2.Zero, Vector2.One) * MaxScroll;
    }

    /// <summary>The glide speed in reference pixels per second.</summary>
    public Vector2 Velocity => _velocity;

    public bool IsDragging => _dragging;

    protected internal override bool AcceptsDrag => Horizontal || Vertical;

    protected internal override bool ClipsChildren => ClipContent;

    protected internal override void OnDragBegin(in UIPointerEvent pointer)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartOffset = _offset;
        // From where the press began, so the content stays under the finger once the drag threshold is passed.
        _dragStartPointer = pointer.PressPosition;
    }

    protected internal override void OnDrag(in UIPointerEvent pointer)
    {
        var moved = (pointer.Position - _dragStartPointer) / SafeScale(VisualScale);
        var wanted = Axes(_dragStartOffset - moved, _dragStartOffset);
        var max = MaxScroll;
        var next = Movement switch
        {
            ScrollMovement.Clamped => Vector2.Clamp(wanted, Vector2.Zero, max),
            ScrollMovement.Elastic => Rubber(wanted, max, Rect.Size),
            _ => wanted,
        };
        var dt = Canvas?.DeltaTime ?? 0f;
        if (dt > 0f)
            _velocity = Vector2.Lerp(_velocity, (next - _offset) / dt, MathF.Min(1f, dt * 10f));
        ApplyOffset(next);
    }

    protected internal override void OnDragEnd(in UIPointerEvent pointer)
    {
        _dragging = false;
        if (!Inertia)
            _velocity = Vector2.Zero;
    }

    protected internal override bool OnScroll(float wheelDelta)
    {
        if (!Vertical && !Horizontal)
            return false;
        var step = wheelDelta * WheelStep;
        var wanted = Vertical ? _offset - new Vector2(0f, step) : _offset - new Vector2(step, 0f);
        ScrollOffset = Movement == ScrollMovement.Unrestricted ? wanted : Vector2.Clamp(wanted, Vector2.Zero, MaxScroll);
        return true;
    }

    protected internal override void OnTick(float deltaTime)
    {
        if (_dragging || deltaTime <= 0f)
            return;
        var max = MaxScroll;
        var offset = _offset;
        if (Inertia && _velocity != Vector2.Zero)
        {
            offset += _velocity * deltaTime;
            _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), deltaTime);
            if (_velocity.LengthSquared() < 1f)
                _velocity = Vector2.Zero;
        }
        if (Movement == ScrollMovement.Clamped)
        {
            var clamped = Vector2.Clamp(offset, Vector2.Zero, max);
            if (clamped.X != offset.X)
                _velocity.X = 0f;
            if (clamped.Y != offset.Y)
                _velocity.Y = 0f;
            offset = clamped;
        }
        else if (Movement == ScrollMovement.Elastic)
        {
            offset = new Vector2(SpringBack(offset.X, max.X, ref _velocity.X, deltaTime), SpringBack(offset.Y, max.Y, ref _velocity.Y, deltaTime));
        }
        ApplyOffset(offset);
    }

    private float SpringBack(float offset, float max, ref float velocity, float deltaTime)
    {
        var bound = Math.Clamp(offset, 0f, max);
        var over = offset - bound;
        if (over == 0f)
            return offset;
        velocity = 0f;
        over *= MathF.Exp(-deltaTime / MathF.Max(0.01f, Elasticity));
        return MathF.Abs(over) < 0.5f ? bound : bound + over;
    }

    /// <summary>Past an end the content follows the pointer less and less, as if on a rubber band.</summary>
    private static Vector2 Rubber(Vector2 wanted, Vector2 max, Vector2 view)
    {
        static float Axis(float value, float max, float view)
        {
            var bound = Math.Clamp(value, 0f, max);
            var over = value - bound;
            if (over == 0f || view <= 0f)
                return bound;
            var pulled = (1f - 1f / (MathF.Abs(over) * 0.55f / view + 1f)) * view;
            return bound + MathF.CopySign(pulled, over);
        }

        return new Vector2(Axis(wanted.X, max.X, view.X), Axis(wanted.Y, max.Y, view.Y));
    }

    private Vector2 Axes(Vector2 wanted, Vector2 current) =>
        new(Horizontal ? wanted.X : current.X, Vertical ? wanted.Y : current.Y);

    private static Vector2 SafeScale(Vector2 scale) =>
        new(MathF.Abs(scale.X) < 1e-4f ? 1f : scale.X, MathF.Abs(scale.Y) < 1e-4f ? 1f : scale.Y);

    private void ApplyOffset(Vector2 offset)
    {
        _offset = offset;
        Content.Position = -offset;
    }
}
