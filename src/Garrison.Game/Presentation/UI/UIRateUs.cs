using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Tolvek.Rate;

/// <summary>
/// The game's own rate-us prompt: a star slider, a rate button and a close button. It shows its view when the
/// prompt is requested and hides it when the prompt closes; the rate button works only once a star is chosen.
/// </summary>
public sealed class UIRateUs : Component
{
    // A pointer lands on a float position; a value a hair above a whole star is that star, not the next one.
    private const float STAR_TOLERANCE = 1e-3f;

    [Inject] private RateUs _rateUs = null!;

    private Button? _rateButton;
    private UIElement? _rateUsView;
    private Slider? _rateSlider;
    private bool _listening;

    public Button? RateButton
    {
        get => _rateButton;
        set => _rateButton = value;
    }

    /// <summary>The prompt's view; its star slider is the first slider among its descendants, hidden ones included.</summary>
    public UIElement? RateUsView
    {
        get => _rateUsView;
        set
        {
            _rateUsView = value;
            _rateSlider = value is null ? null : FindSlider(value);
        }
    }

    public Slider? RateSlider => _rateSlider;

    public void OnRateClicked()
    {
        if (_rateSlider is not null)
            _rateUs.Rate((int)_rateSlider.Value);
    }

    public void OnCloseClicked() => _rateUs.Close();

    public void OnSliderValueChanged(float value) => HandleRate(value);

    /// <summary>Turns a slider position into a whole star count (rounded up) and enables rating only with a star chosen.</summary>
    public void HandleRate(float rate)
    {
        var stars = float.IsFinite(rate) ? (int)MathF.Ceiling(rate - STAR_TOLERANCE) : 0;
        if (_rateSlider is not null)
        {
            stars = (int)Math.Clamp(stars, MathF.Min(_rateSlider.MinValue, _rateSlider.MaxValue), MathF.Max(_rateSlider.MinValue, _rateSlider.MaxValue));
            _rateSlider.SetValueWithoutNotify(stars);
        }
        if (_rateButton is not null)
            _rateButton.Interactable = stars > 0;
    }

    /// <summary>Puts the slider back to the preset star count.</summary>
    public void Reset() => HandleRate(_rateUs.EstimateOnOpen);

    protected override void Start()
    {
        if (_rateSlider is not null)
            _rateSlider.ValueChanged += OnSliderValueChanged;
        _rateUs.Requested += OnRequested;
        _rateUs.Closed += OnClosed;
        _listening = true;
        Reset();
    }

    protected override void OnDestroy()
    {
        if (!_listening)
            return;
        if (_rateSlider is not null)
            _rateSlider.ValueChanged -= OnSliderValueChanged;
        _rateUs.Requested -= OnRequested;
        _rateUs.Closed -= OnClosed;
    }

    // Each showing starts from the preset, not from the stars of an earlier answer.
    private void OnRequested()
    {
        Reset();
        if (_rateUsView is not null)
            _rateUsView.Visible = true;
    }

    private void OnClosed()
    {
        if (_rateUsView is not null)
            _rateUsView.Visible = false;
    }

    private static Slider? FindSlider(UIElement element)
    {
        if (element is Slider slider)
            return slider;
        foreach (var child in element.Children)
            if (FindSlider(child) is { } found)
                return found;
        return null;
    }
}
