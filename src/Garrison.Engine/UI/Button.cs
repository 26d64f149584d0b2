using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// A panel that clicks: a press and a release over it raise <see cref="Clicked"/>. Its background is
/// tinted by state (normal, hovered, pressed, disabled) with a short fade, and it shrinks a little while
/// held. <see cref="Click"/> clicks it from code (tests, the debug panel) under the same rules.
/// </summary>
public class Button : Panel
{
    private Color _tint = Color.White;
    private Label? _label;

    public Button(string text = "", float fontSize = 28f, string name = "")
        : base(name)
    {
        Size = new Vector2(240f, 80f);
        Color = new Color(0.23f, 0.53f, 0.93f);
        CornerRadius = 14f;
        if (text.Length > 0)
            EnsureLabel(fontSize).Text = text;
    }

    public bool Interactable { get; set; } = true;

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedTint { get; set; } = new(0.76f, 0.76f, 0.76f);

    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.7f);

    /// <summary>Seconds a change of state takes to fade in; 0 switches at once.</summary>
    public float TintFadeSeconds { get; set; } = 0.08f;

    /// <summary>The scale the button shrinks to while held; 1 turns the feedback off.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Seconds the press shrink takes.</summary>
    public float PressScaleSeconds { get; set; } = 0.06f;

    /// <summary>The caption, made on first use: a label filling the button with a small margin, shrinking to fit.</summary>
    public Label Label => EnsureLabel(28f);

    /// <summary>The caption's text; setting it makes the caption when there is none.</summary>
    public string Text
    {
        get => _label?.Text ?? "";
        set => Label.Text = value;
    }

    public event Action? Clicked;

    /// <summary>Clicks the button as a press and release would; false (and no event) when it is not interactable.</summary>
    public bool Click()
    {
        if (!Interactable)
            return false;
        Notify(Clicked);
        return true;
    }

    protected internal override bool AcceptsPointer => Interactable;

    protected override Color DrawColor => Color * _tint;

    protected internal override void OnPointerClick()
    {
        if (Click())
            Canvas?.OnButtonClicked();
    }

    protected internal override void OnTick(float deltaTime)
    {
        var target = !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;
        _tint = WidgetMath.FadeTowards(_tint, target, deltaTime, TintFadeSeconds);

        var targetScale = IsPressed && Interactable ? PressedScale : 1f;
        var current = FeedbackScale.X;
        if (current != targetScale)
        {
            var step = PressScaleSeconds <= 0f ? 1f : MathF.Abs(1f - PressedScale) * deltaTime / PressScaleSeconds;
            var next = WidgetMath.MoveTowards(current, targetScale, step);
            FeedbackScale = new Vector2(next, next);
        }
    }

    private Label EnsureLabel(float fontSize)
    {
        if (_label is not null)
            return _label;
        _label = Add(new Label("", fontSize, "Label") { AutoSize = true });
        _label.Stretch(12f, 6f, 12f, 6f);
        return _label;
    }
}
