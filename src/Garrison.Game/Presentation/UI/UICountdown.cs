using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;

/// <summary>
/// The pre-match countdown: after half the countdown the timer view pops and the label says "GO!", after the
/// other half the countdown screen hides and "Started" goes out on the UI event bus. The label is emptied
/// whenever the screen is shown, so a second match does not open on the last "GO!".
/// </summary>
public sealed class UICountdown : Component
{
    public const string GO_TEXT = "GO!";

    private const float POP_SCALE = 1.1f;
    private const float POP_SECONDS = 0.1f;

    [Inject] private EventUIDispatcher _dispatcher = null!;

    private float _countdown = 3f;
    private UIElement? _timerView;
    private Label? _text;
    private UIElement? _screen;
    private Sequence? _running;

    /// <summary>Authored: seconds from <see cref="StartCountdown"/> to "Started", less the two pops.</summary>
    public float Countdown
    {
        get => _countdown;
        set => _countdown = float.IsFinite(value) ? Math.Max(0f, value) : 3f;
    }

    public UIElement? TimerView
    {
        get => _timerView;
        set => _timerView = value;
    }

    public Label? Text
    {
        get => _text;
        set => _text = value;
    }

    /// <summary>The countdown screen: hidden when the countdown ends, and emptying the label whenever it is shown.</summary>
    public UIElement? Screen
    {
        get => _screen;
        set
        {
            if (_screen is not null)
                _screen.VisibleChanged -= OnScreenVisibleChanged;
            _screen = value;
            if (_screen is not null)
                _screen.VisibleChanged += OnScreenVisibleChanged;
        }
    }

    public bool IsRunning => _running is { IsActive: true };

    /// <summary>Runs the countdown from the start; a countdown already running is dropped.</summary>
    public void StartCountdown()
    {
        _running?.Kill();
        SetText("");
        World.Audio.Play(GameSounds.COUNTDOWN);
        var half = _countdown * 0.5f;
        var sequence = World.Tweens.Sequence().SetLink(this).AppendInterval(half);
        if (_timerView is not null)
            sequence.Append(_timerView.TweenUIScale(World, POP_SCALE, POP_SECONDS));
        else
            sequence.AppendInterval(POP_SECONDS);
        sequence.AppendCallback(() =>
        {
            SetText(GO_TEXT);
            World.Audio.Play(GameSounds.GO);
        });
        if (_timerView is not null)
            sequence.Append(_timerView.TweenUIScale(World, 1f, POP_SECONDS));
        else
            sequence.AppendInterval(POP_SECONDS);
        sequence.AppendInterval(half).AppendCallback(Finish);
        _running = sequence;
    }

    protected override void OnEnable() => SetText("");

    protected override void OnDisable()
    {
        _running?.Kill();
        _running = null;
    }

    protected override void OnDestroy() => Screen = null;

    private void Finish()
    {
        _running = null;
        if (_screen is not null)
            _screen.Visible = false;
        _dispatcher.Raise(EventUIDispatcher.STARTED);
    }

    private void OnScreenVisibleChanged(bool visible)
    {
        if (visible)
            SetText("");
    }

    private void SetText(string text)
    {
        if (_text is not null)
            _text.Text = text;
    }
}
