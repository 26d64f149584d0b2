using System.Globalization;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;

/// <summary>
/// Counts a reward on a label, "+0" up to "+25" with the coin glyph by default: it shows the start value at once
/// and counts after its delay. <see cref="SetDelay"/> changes the delay of the next runs until <see cref="Reset"/>.
/// </summary>
public sealed class CountingTextElementAnimation : UIElementAnimation
{
    public const string DEFAULT_FORMAT = "+{0}<sprite=0>";

    private float _delay;
    private int _from;
    private int _to;
    private string _format = DEFAULT_FORMAT;
    private Ease _ease = Ease.Linear;
    private float _duration = 0.5f;
    private Label? _text;
    private float _currentDelay;
    private Tween? _count;

    /// <summary>Authored: seconds between <see cref="Run"/> and the count; also what <see cref="Reset"/> goes back to.</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = _currentDelay = Math.Max(0f, value);
    }

    public float CurrentDelay => _currentDelay;

    public int From => _from;

    public int To => _to;

    /// <summary>Authored: a composite format with the count as {0}.</summary>
    public string Format
    {
        get => _format;
        set => _format = value ?? DEFAULT_FORMAT;
    }

    public Ease Ease
    {
        get => _ease;
        set => _ease = value;
    }

    public float Duration
    {
        get => _duration;
        set => _duration = Math.Max(0f, value);
    }

    public Label? Text
    {
        get => _text;
        set => _text = value;
    }

    public bool IsCounting => _count is { IsActive: true };

    public void SetFrom(int from) => _from = from;

    public void SetTo(int to) => _to = to;

    public void SetDelay(float delay) => _currentDelay = Math.Max(0f, delay);

    public void Reset() => _currentDelay = _delay;

    public override void Run()
    {
        _count?.Kill();
        Show(_from);
        _count = World.Tweens.To(() => _from, v => Show((int)v), _to, _duration)
            .SetEase(_ease).SetDelay(_currentDelay).SetLink(this);
    }

    public override void Stop()
    {
        _count?.Kill();
        _count = null;
    }

    private void Show(int value)
    {
        if (_text is null)
            return;
        try
        {
            _text.Text = string.Format(CultureInfo.InvariantCulture, _format, value);
        }
        catch (FormatException)
        {
            World.Log.Warning(nameof(CountingTextElementAnimation), $"Format '{_format}' is not a composite format; the count is shown alone.");
            _format = "{0}";
            _text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
