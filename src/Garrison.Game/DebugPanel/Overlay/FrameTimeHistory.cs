namespace Tolvek.DebugTool.Overlay;

/// <summary>
/// The frame times of the last <see cref="WINDOW_SECONDS"/> seconds, oldest first, with the frame rates read from
/// them: now (the last half second), on average, and at the slowest and fastest frame.
/// </summary>
public sealed class FrameTimeHistory
{
    public const float WINDOW_SECONDS = 5f;
    public const float CURRENT_SECONDS = 0.5f;
    public const int CAPACITY = 4096;

    private readonly float[] _times = new float[CAPACITY];
    private int _start;
    private int _count;
    private double _total;

    public int Count => _count;

    /// <summary>The seconds the kept frames took together.</summary>
    public double TotalSeconds => _total;

    /// <summary>The <paramref name="index"/>-th kept frame time in seconds, oldest first.</summary>
    public float this[int index] => _times[(_start + index) % CAPACITY];

    /// <summary>Frames a second over the last half second; 0 before the first frame.</summary>
    public float CurrentFps
    {
        get
        {
            var seconds = 0.0;
            var frames = 0;
            for (var i = _count - 1; i >= 0 && seconds < CURRENT_SECONDS; i--)
            {
                seconds += this[i];
                frames++;
            }
            return seconds <= 0.0 ? 0f : (float)(frames / seconds);
        }
    }

    public float AverageFps => _total <= 0.0 ? 0f : (float)(_count / _total);

    /// <summary>The frame rate the slowest kept frame ran at.</summary>
    public float MinFps => _count == 0 ? 0f : 1f / SlowestFrame;

    /// <summary>The frame rate the fastest kept frame ran at.</summary>
    public float MaxFps
    {
        get
        {
            if (_count == 0)
                return 0f;
            var fastest = float.MaxValue;
            for (var i = 0; i < _count; i++)
                fastest = MathF.Min(fastest, this[i]);
            return 1f / fastest;
        }
    }

    /// <summary>The longest kept frame time in seconds.</summary>
    public float SlowestFrame
    {
        get
        {
            var slowest = 0f;
            for (var i = 0; i < _count; i++)
                slowest = MathF.Max(slowest, this[i]);
            return slowest;
        }
    }

    public float LastFrame => _count == 0 ? 0f : this[_count - 1];

    /// <summary>Keeps one frame time; frames that took no time (a paused host) or no number are left out.</summary>
    public void Add(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds))
            return;
        if (_count == CAPACITY)
            DropOldest();
        _times[(_start + _count) % CAPACITY] = seconds;
        _count++;
        _total += seconds;
        while (_count > 1 && _total - this[0] >= WINDOW_SECONDS)
            DropOldest();
    }

    private void DropOldest()
    {
        _total -= _times[_start];
        _start = (_start + 1) % CAPACITY;
        _count--;
    }
}
