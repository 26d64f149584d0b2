namespace Tolvek.DebugTool.Overlay;

/// <summary>The memory readings of the last <see cref="WINDOW_SECONDS"/> seconds, oldest first, and the collection rate they show.</summary>
public sealed class MemoryHistory
{
    public const float WINDOW_SECONDS = 5f;

    private readonly List<MemorySample> _samples = new();

    public IReadOnlyList<MemorySample> Samples => _samples;

    public MemorySample? Latest => _samples.Count == 0 ? null : _samples[^1];

    /// <summary>The largest managed heap of the kept readings, in bytes.</summary>
    public long PeakManagedBytes => _samples.Count == 0 ? 0 : _samples.Max(static s => s.ManagedBytes);

    /// <summary>Garbage collections a second over the last second of readings (over what there is, early on).</summary>
    public float CollectionsPerSecond
    {
        get
        {
            if (_samples.Count < 2)
                return 0f;
            var latest = _samples[^1];
            var from = _samples[0];
            for (var i = _samples.Count - 2; i >= 0; i--)
            {
                from = _samples[i];
                if (latest.Time - from.Time >= 1.0)
                    break;
            }
            var seconds = latest.Time - from.Time;
            return seconds <= 0.0 ? 0f : (float)(Math.Max(0, latest.Collections - from.Collections) / seconds);
        }
    }

    public void Add(MemorySample sample)
    {
        if (_samples.Count > 0 && sample.Time < _samples[^1].Time)
            _samples.Clear();
        _samples.Add(sample);
        while (_samples.Count > 1 && sample.Time - _samples[0].Time > WINDOW_SECONDS)
            _samples.RemoveAt(0);
    }
}
