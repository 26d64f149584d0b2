/*
 * Builds a slider card in the constructor with placeholder bounds of 0 to 1 and empty captions,
 * then Setup gives it real bounds, texts and a listener. From then on the slider holds the value,
 * and the value caption follows it through ValueChanged. Setup adds its handlers to those already
 * attached, so call it once per widget.
 */
using System.Globalization;
using System.Numerics;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>
/// A slider between two bounds with its description, its value and its bounds shown with two decimals. Set-up
/// ends by putting the slider on the default value, which tells the callback only when that moves the slider.
/// </summary>
public sealed class RangeWidget : Widget
{
    private readonly Label _descriptionText;
    private readonly Label _valueText;
    private readonly Label _minText;
    private readonly Label _maxText;
    private readonly Slider _slider;

    public RangeWidget(string name = "RangeWidget")
        : base(name)
    {
        _descriptionText = Add(DebugToolStyle.Caption("", 15f, DebugToolStyle.Text, "Description"));
        _descriptionText.Anchors = UIAnchors.StretchTop;
        _descriptionText.Pivot = Vector2.Zero;
        _descriptionText.OffsetMin = new Vector2(10f, 6f);
        _descriptionText.OffsetMax = new Vector2(-62f, 28f);
        _valueText = Add(DebugToolStyle.Caption("", 16f, DebugToolStyle.Accent, "Value", TextAlign.Right));
        _valueText.Place(UIAnchors.TopRight, new Vector2(-10f, 6f), new Vector2(56f, 22f));
        _slider = Add(new Slider(0f, 1f, 0f, "Slider")
        {
            TrackColor = DebugToolStyle.Quiet,
            FillColor = DebugToolStyle.Accent,
            TrackThickness = 0.3f,
            HandleRadius = 10f,
        });
        // The offsets give a band 24 high (-9 to 15), enough for the handle's diameter of 20.
        _slider.Anchors = UIAnchors.StretchMiddle;
        _slider.OffsetMin = new Vector2(14f, -9f);
        _slider.OffsetMax = new Vector2(-14f, 15f);
        _minText = Add(DebugToolStyle.Caption("", 12f, DebugToolStyle.Muted, "Min"));
        _minText.Place(UIAnchors.BottomLeft, new Vector2(10f, -4f), new Vector2(70f, 16f));
        _maxText = Add(DebugToolStyle.Caption("", 12f, DebugToolStyle.Muted, "Max", TextAlign.Right));
        _maxText.Place(UIAnchors.BottomRight, new Vector2(-10f, -4f), new Vector2(70f, 16f));
    }

    public override string Description => _descriptionText.Text;

    public Slider Slider => _slider;

    public string ValueText => _valueText.Text;

    public string MinText => _minText.Text;

    public string MaxText => _maxText.Text;

    public void Setup(Action<float> callback, string description, float defaultValue, float min, float max)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _slider.MinValue = min;
        _slider.MaxValue = max;
        _minText.Text = Format(min);
        _maxText.Text = Format(max);
        // Written directly because ValueChanged may never fire: with bounds 0 to 1 and a default
        // of 0 the slider is already there, and the caption would stay empty.
        _valueText.Text = Format(_slider.Value);
        // Handlers run in the order they were added, so the caption already shows the new value
        // when the callback runs.
        _slider.ValueChanged += v => _valueText.Text = Format(v);
        _slider.ValueChanged += callback;
        _descriptionText.Text = description;
        _slider.Value = defaultValue;
    }

    /// <summary>
    /// Only the name carries over; the copy needs its own Setup.
    /// </summary>
    public override Widget Instantiate() => new RangeWidget(Name);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every device: 0.5 reads 0.50, not
    /// 0,50.
    /// </summary>
    private static string Format(float value) => value.ToString("F2", CultureInfo.InvariantCulture);
}
