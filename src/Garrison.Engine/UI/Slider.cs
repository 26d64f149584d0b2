/*
 * Turns pointer positions along a track into a number and draws that number back as a fill and a
 * handle. A press or drag becomes a fraction of the element's rectangle, the fraction becomes a
 * value through NormalizedValue, and every later write to the stored value goes through SetValue,
 * which constrains it before comparing and storing. Drawing runs the other way, from the stored
 * value to a fraction to positions. Both directions switch on Direction in the same way, so a new
 * direction has to be handled in each.
 */
using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along
/// the track. <see cref="WholeNumbers"/> rounds it; <see cref="ValueChanged"/> is raised only when the
/// value really changes. Draws a rounded track, its filled part and a round handle, or the sprites given.
/// </summary>
public class Slider : UIElement
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public Slider(float min = 0f, float max = 1f, float value = 0f, string name = "")
        : base(name)
    {
        _min = min;
        _max = max;
        // Written straight to the field, so construction raises no event. The bounds must be
        // assigned before this line because Constrain reads them.
        _value = Constrain(value);
        RaycastTarget = true;
        Size = new Vector2(320f, 40f);
    }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Sends the stored value through the constraint again after the bound has moved. With
            // a range of 0 to 10 and a value of 8, lowering MaxValue to 5 moves the value to 5 and
            // raises the event; a value of 3 stays put silently.
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            // Turning this on rounds the current value at once, so 2.5 becomes 3 with an event.
            // Turning it off does not bring the lost fraction back.
            Value = _value;
        }
    }

    /// <summary>The value, kept within the range (and whole when asked); setting a new one raises <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Where the value sits in the range, 0 … 1.</summary>
    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0. Reversed bounds still work: from
        // 10 to 0, a value of 7 gives -3 / -10 = 0.3.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public FillDirection Direction { get; set; }

    public bool Interactable { get; set; } = true;

    public Color TrackColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    public Color FillColor { get; set; } = new(0.3f, 0.7f, 1f);

    public Color HandleColor { get; set; } = Color.White;

    /// <summary>The track's thickness as a fraction of the slider's cross size.</summary>
    public float TrackThickness { get; set; } = 0.4f;

    /// <summary>The handle's radius in reference pixels; 0 makes it half the cross size.</summary>
    public float HandleRadius { get; set; }

    public int? TrackSpriteId { get; set; }

    public int? FillSpriteId { get; set; }

    public int? HandleSpriteId { get; set; }

    public event Action<float>? ValueChanged;

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    /// <summary>
    /// Interactable gates only the pointer; code can still set the value while it is false.
    /// </summary>
    protected internal override bool AcceptsPointer => Interactable;

    protected internal override bool DragsOnPress => Interactable;

    protected internal override void OnDragBegin(in UIPointerEvent pointer) => SetFromPointer(pointer.Position);

    protected internal override void OnDrag(in UIPointerEvent pointer) => SetFromPointer(pointer.Position);

    protected internal override void OnDraw(UIDrawContext context)
    {
        var rect = context.Rect;
        var horizontal = Direction is FillDirection.LeftToRight or FillDirection.RightToLeft;
        var cross = horizontal ? rect.Height : rect.Width;
        // A cross size of 40 with a thickness of 0.4 gives a track 16 thick, centred in the
        // rectangle, with corners of radius 8.
        var thickness = cross * Math.Clamp(TrackThickness, 0f, 1f);
        var track = horizontal
            ? new UIRect(rect.X, rect.Center.Y - thickness * 0.5f, rect.Width, thickness)
            : new UIRect(rect.Center.X - thickness * 0.5f, rect.Y, thickness, rect.Height);
        var fill = WidgetMath.FilledPart(track, NormalizedValue, Direction);
        DrawPart(context, track, TrackSpriteId, TrackColor * Color, thickness * 0.5f);
        DrawPart(context, fill, FillSpriteId, FillColor * Color, thickness * 0.5f);

        var t = NormalizedValue;
        // The handle's centre runs the full length of the rectangle, so at 0 and 1 half of the
        // handle extends past the end of the track.
        var center = Direction switch
        {
            FillDirection.RightToLeft => new Vector2(rect.Right - rect.Width * t, rect.Center.Y),
            FillDirection.TopToBottom => new Vector2(rect.Center.X, rect.Y + rect.Height * t),
            FillDirection.BottomToTop => new Vector2(rect.Center.X, rect.Bottom - rect.Height * t),
            _ => new Vector2(rect.X + rect.Width * t, rect.Center.Y),
        };
        // A set radius is in reference pixels and needs converting, while cross comes from the
        // context's rectangle and is already in drawing units.
        var radius = HandleRadius > 0f ? context.Pixels(HandleRadius) : cross * 0.5f;
        var handle = HandleColor * Color;
        if (HandleSpriteId is { } sprite)
            context.Sprite(sprite, new UIRect(center.X - radius, center.Y - radius, radius * 2f, radius * 2f), handle);
        else
            context.Circle(center, radius, handle);
    }

    /// <summary>
    /// The corner radius applies only to the plain rectangle; a sprite is drawn sliced and ignores
    /// it.
    /// </summary>
    private static void DrawPart(UIDrawContext context, UIRect rect, int? sprite, Color color, float radius)
    {
        if (sprite is { } id)
            context.SlicedSprite(id, rect, color);
        else
            context.FillRect(rect, color, radius);
    }

    private void SetFromPointer(Vector2 point)
    {
        var rect = VisualRect;
        // The fraction is measured from the end where the fill starts. For RightToLeft with a
        // right edge at 300 and a width of 200, a pointer at 250 gives 0.25. Points beyond the
        // track give results outside 0 to 1, which the NormalizedValue setter clamps.
        var t = Direction switch
        {
            FillDirection.RightToLeft => (rect.Right - point.X) / rect.Width,
            FillDirection.TopToBottom => (point.Y - rect.Y) / rect.Height,
            FillDirection.BottomToTop => (rect.Bottom - point.Y) / rect.Height,
            _ => (point.X - rect.X) / rect.Width,
        };
        // A rectangle with no length divides by zero; skipping the result keeps the value instead
        // of throwing it to one end of the range.
        if (float.IsFinite(t))
            NormalizedValue = t;
    }

    private void SetValue(float value, bool notify)
    {
        var constrained = Constrain(value);
        // Compared after constraining, so dragging on past an end, or within the same whole
        // number, raises nothing.
        if (constrained == _value)
            return;
        // Stored before notifying, so a handler that reads Value sees the new one.
        _value = constrained;
        if (notify)
            Notify(ValueChanged, constrained);
    }

    private float Constrain(float value)
    {
        // NaN passes through Clamp unchanged and never equals itself, so it would be stored and
        // raise the event on each write.
        if (float.IsNaN(value))
            value = _min;
        // Math.Clamp throws when its lower bound exceeds its upper one, which can happen while
        // MinValue and MaxValue are being set one after the other.
        var low = MathF.Min(_min, _max);
        var high = MathF.Max(_min, _max);
        value = Math.Clamp(value, low, high);
        return _wholeNumbers ? MathF.Round(value, MidpointRounding.AwayFromZero) : value;
    }
}
