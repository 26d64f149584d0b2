using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;
using Tolvek.Extensions;

/// <summary>
/// The strip at the top of the match: each side's share of all troops as a coloured segment with its count.
/// The human's segment is anchored at the strip's left end and <c>Second</c>'s at its right end; <c>Third</c> and
/// <c>Fourth</c> are centre-anchored and follow the human's segment in that order. Each segment holds a count
/// label (its first label) and a child image named "Filler" that wears the side's colour.
/// </summary>
public sealed class UIForcesBalance : Component
{
    public const string FILLER_NAME = "Filler";

    private const float DEFAULT_MIN_SIZE_PERCENT = 0.1f;

    [Inject] private ForcesBalance _balance = null!;
    [Inject] private LevelController _levelController = null!;
    [Inject] private SkinManager _skinManager = null!;

    private readonly Tween?[] _resizes = new Tween?[4];
    private readonly Tween?[] _counts = new Tween?[4];
    private bool _isBalanceChanged;
    private float _minSizePercent = DEFAULT_MIN_SIZE_PERCENT;
    private float _sizeChangingDuration = 0.2f;
    private float _textUpdateDuration = 0.2f;
    private float _colorSaturationDelta = -0.1f;
    private UIElement? _backRect;
    private UIElement[] _rects = [];
    private Label?[] _texts = [];
    private UIElement?[] _colorImages = [];
    private float _startWidth;
    private float _startHeight;
    private bool _subscribed;

    /// <summary>Authored: the smallest share shown for a side that is in play (0 … 0.25).</summary>
    public float MinSizePercent
    {
        get => _minSizePercent;
        set => _minSizePercent = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.25f) : DEFAULT_MIN_SIZE_PERCENT;
    }

    public float SizeChangingDuration
    {
        get => _sizeChangingDuration;
        set => _sizeChangingDuration = Math.Max(0f, value);
    }

    public float TextUpdateDuration
    {
        get => _textUpdateDuration;
        set => _textUpdateDuration = Math.Max(0f, value);
    }

    public float ColorSaturationDelta
    {
        get => _colorSaturationDelta;
        set => _colorSaturationDelta = float.IsFinite(value) ? value : -0.1f;
    }

    /// <summary>The strip's width and height as taken at start-up.</summary>
    public float StartWidth => _startWidth;

    public float StartHeight => _startHeight;

    /// <summary>
    /// Takes the authored strip and the segments of <c>First</c>, <c>Second</c>, <c>Third</c> and <c>Fourth</c>,
    /// and finds each segment's count label and "Filler" image among its children.
    /// </summary>
    public void Configure(UIElement backRect, UIElement playerRect, UIElement enemyRect, UIElement enemy2Rect, UIElement enemy3Rect)
    {
        ArgumentNullException.ThrowIfNull(backRect);
        _backRect = backRect;
        _rects = [playerRect, enemyRect, enemy2Rect, enemy3Rect];
        foreach (var rect in _rects)
            ArgumentNullException.ThrowIfNull(rect);
        _texts = _rects.Select(FindLabel).ToArray();
        _colorImages = _rects.Select(r => r.Find(FILLER_NAME)).ToArray();
    }

    /// <summary>The count label of a side's segment; null for neutral or before <see cref="Configure"/>.</summary>
    public Label? TextOf(PlayerType side) => Index(side) is var i and >= 0 && i < _texts.Length ? _texts[i] : null;

    public UIElement? RectOf(PlayerType side) => Index(side) is var i and >= 0 && i < _rects.Length ? _rects[i] : null;

    /// <summary>
    /// The shares of <c>First</c> … <c>Fourth</c>: a living opponent's share clamped to [min, 1], a dead one's 0,
    /// and the human's clamped to [min, 1 − the opponents' shares], so that it never squeezes a living opponent.
    /// </summary>
    public static (float First, float Second, float Third, float Fourth) Shares(ForcesBalance balance, float minSizePercent)
    {
        var second = balance.IsSecondAlive ? ClampLow(balance.SecondNormalized, minSizePercent, 1f) : 0f;
        var third = balance.IsThirdAlive ? ClampLow(balance.ThirdNormalized, minSizePercent, 1f) : 0f;
        var fourth = balance.IsFourthAlive ? ClampLow(balance.FourthNormalized, minSizePercent, 1f) : 0f;
        var first = ClampLow(balance.FirstNormalized, minSizePercent, 1f - (second + third + fourth));
        return (first, second, third, fourth);
    }

    protected override void Start()
    {
        if (_backRect is null)
        {
            World.Log.Error(nameof(UIForcesBalance), "No strip is configured; the balance is not shown.");
            return;
        }
        _startWidth = _backRect.Width;
        _startHeight = _backRect.Height;
        _balance.BalanceUpdated += OnBalanceUpdated;
        _levelController.LevelChanged += OnLevelChanged;
        _subscribed = true;
        if (_levelController.CurrentLevel is { } level)
            OnLevelChanged(level);
    }

    protected override void OnDestroy()
    {
        foreach (var tween in _resizes.Concat(_counts))
            tween?.Kill();
        if (!_subscribed)
            return;
        _balance.BalanceUpdated -= OnBalanceUpdated;
        _levelController.LevelChanged -= OnLevelChanged;
    }

    // PERF: the balance changes with every fighter made or killed, many times in a busy frame. Tweens begin
    // moving on the frame after they are made, so animating once per frame, from the last change, shows the same.
    private void OnBalanceUpdated() => _isBalanceChanged = true;

    protected override void LateUpdate()
    {
        if (!_isBalanceChanged)
            return;
        _isBalanceChanged = false;
        ShowBalance();
    }

    private void ShowBalance()
    {
        SetLabelVisible(1, _balance.IsSecondAlive);
        SetLabelVisible(2, _balance.IsThirdAlive);
        SetLabelVisible(3, _balance.IsFourthAlive);

        var (first, second, third, fourth) = Shares(_balance, _minSizePercent);
        Resize(0, first, null);
        Resize(1, second, null);
        Resize(2, third, PlaceFollowers);
        Resize(3, fourth, PlaceFollowers);

        Count(0, _balance.FirstAmount);
        Count(1, _balance.SecondAmount);
        Count(2, _balance.ThirdAmount);
        Count(3, _balance.FourthAmount);
    }

    private void Resize(int index, float share, Action? onStep)
    {
        _resizes[index]?.Kill();
        var tween = _rects[index].TweenWidth(World, share * _startWidth, _sizeChangingDuration).SetLink(this);
        if (onStep is not null)
            tween.OnUpdate(onStep);
        _resizes[index] = tween;
    }

    /// <summary>Puts <c>Third</c> right after the human's segment and <c>Fourth</c> after it, as centre offsets in the strip.</summary>
    private void PlaceFollowers()
    {
        var w = _startWidth;
        var p = _rects[0].Size.X;
        var e = _rects[1].Size.X;
        var t = _rects[2].Size.X;
        var f = _rects[3].Size.X;
        _rects[2].Position = _rects[2].Position with { X = (w - (p + e + f)) / 2f + p - w / 2f };
        _rects[3].Position = _rects[3].Position with { X = (w - (p + e + t)) / 2f + p + t - w / 2f };
    }

    private void Count(int index, int amount)
    {
        if (_texts[index] is not { } label)
            return;
        _counts[index]?.Kill();
        _counts[index] = label.CountTo(World, amount, _textUpdateDuration).SetLink(this);
    }

    private void SetLabelVisible(int index, bool visible)
    {
        if (_texts[index] is { } label)
            label.Visible = visible;
    }

    private void OnLevelChanged(LevelInfo level)
    {
        for (var i = 0; i < _colorImages.Length; i++)
        {
            if (_colorImages[i] is not { } image)
                continue;
            var palette = _skinManager.GetSkinByPlayer(Side(i)).Color?.Palette;
            if (palette is { } colors)
                image.Color = colors.SpawnerLevel0.TintAt((float)World.Clock.Time).AddSaturation(_colorSaturationDelta);
        }
    }

    // The bounds can cross when the opponents fill the strip; then the lower one wins, so the human keeps a visible segment.
    private static float ClampLow(float value, float min, float max) => value < min ? min : value > max ? max : value;

    private static Label? FindLabel(UIElement element)
    {
        foreach (var child in element.Children)
        {
            if (child is Label label)
                return label;
            if (FindLabel(child) is { } found)
                return found;
        }
        return null;
    }

    private static int Index(PlayerType side) => side switch
    {
        PlayerType.First => 0,
        PlayerType.Second => 1,
        PlayerType.Third => 2,
        PlayerType.Fourth => 3,
        _ => -1,
    };

    private static PlayerType Side(int index) => index switch
    {
        0 => PlayerType.First,
        1 => PlayerType.Second,
        2 => PlayerType.Third,
        _ => PlayerType.Fourth,
    };
}
