using Garrison.Engine;
using Garrison.Engine.UI;

/// <summary>
/// A bar that shows a value by its width: between <see cref="MinMult"/> of its full width (at 0) and the full
/// width it had at start-up (at 1). The bar must be pinned to its anchor, so that its size is its width.
/// </summary>
public sealed class UIImageFiller : Component
{
    private float _minMult = 0.15f;
    private float _startSize;
    private bool _measured;
    private UIElement? _rect;

    public float MinMult
    {
        get => _minMult;
        set => _minMult = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.15f;
    }

    public UIElement? Rect
    {
        get => _rect;
        set
        {
            _rect = value;
            _measured = false;
        }
    }

    /// <summary>Sets the width at once; the value is clamped to 0 … 1.</summary>
    public void OnValueChanged(float value)
    {
        if (_rect is null)
            return;
        Measure();
        var t = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        var min = _startSize * _minMult;
        _rect.Size = _rect.Size with { X = min + (_startSize - min) * t };
    }

    protected override void Start() => Measure();

    private void Measure()
    {
        if (_measured || _rect is null)
            return;
        _startSize = _rect.Size.X;
        _measured = true;
    }
}
