using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and raises <see cref="ValueChanged"/>. It draws a
/// switch or a checkbox, or the on/off sprites when given, and can show and hide two views of its own
/// (<see cref="OnView"/>, <see cref="OffView"/>) with its state.
/// </summary>
public class Toggle : UIElement
{
    private const float SLIDE_SECONDS = 0.12f;

    private bool _isOn;
    private float _knob;
    private UIElement? _onView;
    private UIElement? _offView;

    public Toggle(bool isOn = false, string name = "")
        : base(name)
    {
        _isOn = isOn;
        _knob = isOn ? 1f : 0f;
        RaycastTarget = true;
        Size = new Vector2(96f, 52f);
    }

    public bool IsOn
    {
        get => _isOn;
        set => SetIsOn(value, notify: true);
    }

    public bool Interactable { get; set; } = true;

    public ToggleStyle Style { get; set; }

    public Color OnColor { get; set; } = new(0.3f, 0.78f, 0.42f);

    public Color OffColor { get; set; } = new(0.55f, 0.57f, 0.62f);

    public Color KnobColor { get; set; } = Color.White;

    /// <summary>Drawn instead of the shapes while on (stretched over the toggle); null draws the shapes.</summary>
    public int? OnSpriteId { get; set; }

    public int? OffSpriteId { get; set; }

    /// <summary>Shown while on, hidden while off.</summary>
    public UIElement? OnView
    {
        get => _onView;
        set
        {
            _onView = value;
            SyncViews();
        }
    }

    /// <summary>Shown while off, hidden while on.</summary>
    public UIElement? OffView
    {
        get => _offView;
        set
        {
            _offView = value;
            SyncViews();
        }
    }

    public event Action<bool>? ValueChanged;

    /// <summary>Flips the toggle as a click would; false (and no change) when it is not interactable.</summary>
    public bool Click()
    {
        if (!Interactable)
            return false;
        IsOn = !_isOn;
        return true;
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/> (showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool isOn) => SetIsOn(isOn, notify: false);

    protected internal override bool AcceptsPointer => Interactable;

    protected internal override void OnPointerClick() => Click();

    protected internal override void OnTick(float deltaTime) =>
        _knob = WidgetMath.MoveTowards(_knob, _isOn ? 1f : 0f, deltaTime / SLIDE_SECONDS);

    protected internal override void OnDraw(UIDrawContext context)
    {
        var rect = context.Rect;
        var sprite = _isOn ? OnSpriteId : OffSpriteId;
        if (sprite is { } id)
        {
            context.Sprite(id, rect, Color, Rotation);
            return;
        }
        var track = Color.Lerp(OffColor, OnColor, _knob) * Color;
        if (Style == ToggleStyle.Switch)
        {
            context.FillRect(rect, track, rect.Height * 0.5f);
            var radius = rect.Height * 0.5f;
            var inset = MathF.Max(1f, radius * 0.12f);
            var x = rect.X + radius + (rect.Width - 2f * radius) * _knob;
            context.Circle(new Vector2(x, rect.Center.Y), radius - inset, KnobColor * Color);
            return;
        }
        var side = MathF.Min(rect.Width, rect.Height);
        var box = new UIRect(rect.X, rect.Center.Y - side * 0.5f, side, side);
        context.FillRect(box, track, side * 0.2f);
        if (_knob <= 0f)
            return;
        var tick = (KnobColor * Color).WithAlpha(KnobColor.A * Color.A * _knob);
        var width = side * 0.12f;
        var a = box.Min + new Vector2(0.24f, 0.52f) * side;
        var b = box.Min + new Vector2(0.43f, 0.71f) * side;
        var c = box.Min + new Vector2(0.77f, 0.31f) * side;
        context.Line(a, b, width, tick);
        context.Line(b, c, width, tick);
    }

    private void SetIsOn(bool isOn, bool notify)
    {
        if (_isOn == isOn)
            return;
        _isOn = isOn;
        SyncViews();
        if (notify)
            Notify(ValueChanged, isOn);
    }

    private void SyncViews()
    {
        if (_onView is not null)
            _onView.Visible = _isOn;
        if (_offView is not null)
            _offView.Visible = !_isOn;
    }
}
