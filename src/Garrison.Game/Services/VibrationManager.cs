using System.Collections;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.Routines;

/// <summary>
/// The on/off switch of haptic feedback, kept across runs, and the patterns the game plays. A desktop has no
/// haptics: a played vibration is announced through <see cref="Vibrated"/> and, with debug on, the log.
/// </summary>
public sealed class VibrationManager : Component
{
    public const string IS_ON_STR = "IsVibrationOn";
    public const int PEEK_MILLISECONDS = 8;
    public const int POP_MILLISECONDS = 100;

    private const float NOPE_SECOND_PEEK_DELAY = 0.3f;

    [Inject] private IPreferenceStore _prefs = null!;

    private bool _isOn;
    private float _lastPeekTimestamp;
    private float _peekCooldown = 0.1f;
    private bool _isDebugEnabled;

    /// <summary>A vibration of this many milliseconds was played.</summary>
    public event Action<int>? Vibrated;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value)
                Unmute();
            else
                Mute();
        }
    }

    /// <summary>Authored: write a log line for every vibration played.</summary>
    public bool IsDebugEnabled
    {
        get => _isDebugEnabled;
        set => _isDebugEnabled = value;
    }

    /// <summary>Authored: the least time between two rate-limited peeks.</summary>
    public float PeekCooldown
    {
        get => _peekCooldown;
        set => _peekCooldown = Math.Max(0f, value);
    }

    public void Switch()
    {
        if (_isOn)
            Mute();
        else
            Unmute();
    }

    public void Mute()
    {
        _prefs.SetInt(IS_ON_STR, 0);
        _isOn = false;
    }

    public void Unmute()
    {
        _prefs.SetInt(IS_ON_STR, 1);
        _isOn = true;
    }

    /// <summary>A peek at most once per cooldown; the time of the last peek moves on even while vibration is off.</summary>
    public void VibratePeekTimeout()
    {
        var now = (float)World.Clock.Time;
        if (now - _lastPeekTimestamp < _peekCooldown)
            return;
        VibratePeek();
        _lastPeekTimestamp = now;
    }

    public void VibratePeek()
    {
        if (_isOn)
            Play(PEEK_MILLISECONDS);
    }

    public void VibratePop()
    {
        if (_isOn)
            Play(POP_MILLISECONDS);
    }

    /// <summary>Two peeks 0.3 s apart.</summary>
    public void VibrateNope()
    {
        if (!_isOn)
            return;
        VibratePeek();
        StartRoutine(SecondPeek());
    }

    protected override void Awake() => _isOn = _prefs.GetInt(IS_ON_STR, 1) == 1;

    private IEnumerator SecondPeek()
    {
        yield return new WaitForSeconds(NOPE_SECOND_PEEK_DELAY);
        VibratePeek();
    }

    private void Play(int milliseconds)
    {
        if (_isDebugEnabled)
            World.Log.Info(nameof(VibrationManager), $"Vibrate {milliseconds} ms");
        Vibrated?.Invoke(milliseconds);
    }
}
