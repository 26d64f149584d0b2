using System.Globalization;
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;
using Tolvek.Currency;

/// <summary>
/// A currency's amount on a label: on every change it pops, counts to the new amount and pops back, and with
/// colour changing on it flashes green for a gain and red for a loss. <see cref="Shake"/> rattles it (a refused
/// purchase). The label must be pinned, since the shake moves its position.
/// </summary>
public sealed class UICurrencyUpdater : Component
{
    private const string SOURCE = nameof(UICurrencyUpdater);

    [Inject(Optional = true)] private CurrencyManager? _currencyManager = null;

    private float _duration = 0.75f;
    private float _strength = 7f;
    private int _vibrato = 15;
    private float _randomness = 15f;
    private bool _snapping = true;
    private bool _fadeOut = true;
    private Label? _currencyText;
    private string _currencyId = "";
    private float _updatingDuration = 0.5f;
    private float _scaleChangeDuration = 0.1f;
    private float _scaleUp = 1.5f;
    private bool _useColorChanging;
    private Color _decreaseColor = Color.Red;
    private Color _increaseColor = Color.Green;
    private Color _baseColor = Color.White;
    private Vector2 _startScale = Vector2.One;
    private Vector2 _startPos;
    private Currency? _currency;
    private Tween? _update;
    private Tween? _flash;
    private Tween? _shake;

    public string CurrencyId => _currencyId;

    public Label? CurrencyText => _currencyText;

    public bool UseColorChanging
    {
        get => _useColorChanging;
        set => _useColorChanging = value;
    }

    public Color DecreaseColor
    {
        get => _decreaseColor;
        set => _decreaseColor = value;
    }

    public Color IncreaseColor
    {
        get => _increaseColor;
        set => _increaseColor = value;
    }

    /// <summary>Seconds of the count, and of each half of the colour flash.</summary>
    public float UpdatingDuration
    {
        get => _updatingDuration;
        set => _updatingDuration = Math.Max(0f, value);
    }

    public float ScaleChangeDuration
    {
        get => _scaleChangeDuration;
        set => _scaleChangeDuration = Math.Max(0f, value);
    }

    public float ScaleUp
    {
        get => _scaleUp;
        set => _scaleUp = float.IsFinite(value) && value > 0f ? value : 1.5f;
    }

    /// <summary>The shake: seconds, strength in reference pixels, moves per second, spread in degrees, whole-pixel snapping, fading out.</summary>
    public void SetShake(float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        _duration = Math.Max(0f, duration);
        _strength = strength;
        _vibrato = vibrato;
        _randomness = randomness;
        _snapping = snapping;
        _fadeOut = fadeOut;
    }

    /// <summary>Takes the label and the currency's name; the label's colour and position now are its resting ones.</summary>
    public void Configure(Label currencyText, string currencyId)
    {
        ArgumentNullException.ThrowIfNull(currencyText);
        _currencyText = currencyText;
        _currencyId = currencyId ?? "";
        _baseColor = currencyText.Color;
        _startPos = currencyText.Position;
    }

    /// <summary>Rattles the label about its resting position; a shake already running starts over from there.</summary>
    public void Shake()
    {
        if (_currencyText is not { } label)
            return;
        if (_shake is { IsActive: true })
        {
            _shake.Kill();
            label.Position = _startPos;
        }
        _shake = label.ShakeUIPosition(World, _duration, _strength, _vibrato, _randomness, _snapping, _fadeOut).SetLink(this);
    }

    protected override void Start()
    {
        if (_currencyText is null)
        {
            World.Log.Error(SOURCE, "No label is configured; the currency is not shown.");
            return;
        }
        _startScale = _currencyText.Scale;
        var manager = _currencyManager ?? CurrencyManager.Instance;
        if (manager is null)
        {
            World.Log.Error(SOURCE, $"No currency manager; '{_currencyId}' is not shown.");
            return;
        }
        _currency = manager.GetCurrency(_currencyId);
        if (_currency is null)
            return;
        _currency.Updated += OnUpdated;
        _currencyText.Text = _currency.Amount.ToString("F0", CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        _update?.Kill(complete: true);
        _flash?.Kill(complete: true);
        _shake?.Kill(complete: true);
        _update = _flash = _shake = null;
    }

    protected override void OnDestroy()
    {
        if (_currency is not null)
            _currency.Updated -= OnUpdated;
    }

    private void OnUpdated(float delta)
    {
        if (_currencyText is not { } label || _currency is null)
            return;
        RunUpdate(label, _currency.Amount);
        // The currency passes the old amount minus the new one: below zero is a gain.
        if (_useColorChanging)
            Flash(label, delta < 0f ? _increaseColor : _decreaseColor);
    }

    private void RunUpdate(Label label, float amount)
    {
        _update?.Kill(complete: true);
        _update = World.Tweens.Sequence().SetLink(this)
            .Append(World.Tweens.To(() => label.Scale, v => label.Scale = v, _startScale * _scaleUp, _scaleChangeDuration))
            .Append(label.CountTo(World, amount, _updatingDuration))
            .Append(World.Tweens.To(() => label.Scale, v => label.Scale = v, _startScale, _scaleChangeDuration));
    }

    private void Flash(Label label, Color color)
    {
        _flash?.Kill();
        _flash = World.Tweens.Sequence().SetLink(this)
            .Append(label.TweenColor(World, color, _updatingDuration))
            .Append(label.TweenColor(World, _baseColor, _updatingDuration));
    }
}
