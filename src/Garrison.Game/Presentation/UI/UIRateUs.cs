using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Tolvek.Rate;

/// <summary>
/// The game's own rate-us prompt: a star slider, a rate button and a close button. It shows its view when the
/// prompt is requested and hides it when the prompt closes; the rate button works only once a star is chosen.
/// After a rating it thanks the player with <see cref="ThanksView"/> for <see cref="THANKS_SECONDS"/> (or until
/// the view is tapped).
/// </summary>
public sealed class UIRateUs : Component
{
    // A pointer lands on a float position; a value a hair above a whole star is that star, not the next one.
    private const float STAR_TOLERANCE = 1e-3f;

    /// <summary>Real seconds the thanks stay up after a rating.</summary>
    public const float THANKS_SECONDS = 2.5f;

    [Inject] private RateUs _rateUs = null!;

    private Button? _rateButton;
    private UIElement? _rateUsView;
    private Slider? _rateSlider;
    private bool _listening;
    private double _thanksUntil = double.NegativeInfinity;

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

    /// <summary>Authored: the thanks shown after a rating; a press on it puts it away early.</summary>
    public UIElement? ThanksView { get; set; }

    /// <summary>Puts the thanks away.</summary>
    public void OnThanksClicked() => HideThanks();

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
        _rateUs.Rated += OnRated;
        _listening = true;
        Reset();
    }

    protected override void Update()
    {
        if (ThanksView is { Visible: true } && World.Clock.UnscaledTime >= _thanksUntil)
            HideThanks();
    }

    protected override void OnDestroy()
    {
        if (!_listening)
            return;
        if (_rateSlider is not null)
            _rateSlider.ValueChanged -= OnSliderValueChanged;
        _rateUs.Requested -= OnRequested;
        _rateUs.Closed -= OnClosed;
        _rateUs.Rated -= OnRated;
    }

    // Each showing starts from the preset, not from the stars of an earlier answer.
    private void OnRequested()
    {
        HideThanks();
        Reset();
        if (_rateUsView is not null)
            _rateUsView.Visible = true;
    }

    private void OnClosed()
    {
        if (_rateUsView is not null)
            _rateUsView.Visible = false;
    }

    private void OnRated(int stars)
    {
        if (ThanksView is null)
            return;
        ThanksView.Visible = true;
        _thanksUntil = World.Clock.UnscaledTime + THANKS_SECONDS;
    }

    private void HideThanks()
    {
        if (ThanksView is not null)
            ThanksView.Visible = false;
        _thanksUntil = double.NegativeInfinity;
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
