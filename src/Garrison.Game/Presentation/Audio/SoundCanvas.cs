using Garrison.Engine.Audio;

/// <summary>
/// A strip of mono samples that notes and noise are mixed into, then finished as a <see cref="SoundClip"/>, the way
/// a <c>PixelCanvas</c> is painted into a sprite. Times are in seconds from the start. A looping canvas wraps what
/// runs past its end back onto its start, so a loop made of it joins without a seam.
/// </summary>
public sealed class SoundCanvas
{
    public const int SAMPLE_RATE = 22050;

    // Every note fades in and out over at least this long, so that no edge clicks.
    private const float MIN_EDGE_SECONDS = 0.003f;

    private readonly float[] _samples;
    private readonly bool _loops;
    private uint _noise;

    public SoundCanvas(float seconds, bool loops = false, uint noiseSeed = 0x9E3779B9)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * SAMPLE_RATE))];
        _loops = loops;
        _noise = noiseSeed == 0 ? 1u : noiseSeed;
    }

    public float Seconds => _samples.Length / (float)SAMPLE_RATE;

    /// <summary>
    /// A note from <paramref name="at"/> lasting <paramref name="length"/> seconds, its pitch gliding from
    /// <paramref name="from"/> to <paramref name="to"/> Hz, rising over <paramref name="attack"/> seconds and then
    /// dying away with a time constant of <paramref name="decay"/> seconds (0: holding until the end).
    /// </summary>
    public void Tone(float at, float length, float from, float to, float volume, Timbre timbre = Timbre.Sine,
        float attack = 0.005f, float decay = 0f, float vibrato = 0f)
    {
        if (length <= 0f || volume == 0f)
            return;
        var start = (int)(at * SAMPLE_RATE);
        var count = (int)(length * SAMPLE_RATE);
        var ratio = from > 0f && to > 0f ? to / from : 1f;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            var frequency = from * MathF.Pow(ratio, t / length);
            if (vibrato > 0f)
                frequency *= 1f + vibrato * MathF.Sin(MathF.Tau * 5.5f * t);
            phase += frequency / SAMPLE_RATE;
            var sample = Wave(timbre, (float)(phase - Math.Floor(phase)), t);
            Add(start + i, sample * volume * Envelope(t, length, attack, decay));
        }
    }

    /// <summary>
    /// Noise from <paramref name="at"/> lasting <paramref name="length"/> seconds through a low-pass at
    /// <paramref name="cutoff"/> Hz (and a high-pass at <paramref name="lowCut"/> Hz), shaped like a note.
    /// </summary>
    public void Noise(float at, float length, float volume, float cutoff, float lowCut = 0f, float attack = 0.002f, float decay = 0f)
    {
        if (length <= 0f || volume == 0f)
            return;
        var start = (int)(at * SAMPLE_RATE);
        var count = (int)(length * SAMPLE_RATE);
        var low = 1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoff, 10f, SAMPLE_RATE * 0.45f) / SAMPLE_RATE);
        var high = lowCut > 0f ? 1f - MathF.Exp(-MathF.Tau * lowCut / SAMPLE_RATE) : 0f;
        float lowState = 0f, highState = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            lowState += low * (NextNoise() - lowState);
            highState += high * (lowState - highState);
            Add(start + i, (lowState - highState) * volume * Envelope(t, length, attack, decay));
        }
    }

    /// <summary>The mix as 16-bit samples, scaled so that its loudest point reaches <paramref name="peak"/> of full scale, and softly limited.</summary>
    public SoundClip ToClip(float peak = 0.8f)
    {
        var loudest = 0f;
        foreach (var s in _samples)
            loudest = MathF.Max(loudest, MathF.Abs(s));
        var scale = loudest > 1e-6f ? Math.Clamp(peak, 0f, 1f) / loudest : 0f;
        var samples = new short[_samples.Length];
        // A one-shot clip closes on silence whatever rang past its end; a loop's end runs into its start instead.
        var tail = _loops ? 0 : Math.Min(samples.Length, (int)(MIN_EDGE_SECONDS * 2f * SAMPLE_RATE));
        for (var i = 0; i < samples.Length; i++)
        {
            var fade = i >= samples.Length - tail ? (samples.Length - 1 - i) / (float)tail : 1f;
            samples[i] = (short)MathF.Round(MathF.Tanh(_samples[i] * scale * 1.1f) / MathF.Tanh(1.1f) * fade * short.MaxValue);
        }
        return new SoundClip(SAMPLE_RATE, samples);
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        var rise = MathF.Max(attack, MIN_EDGE_SECONDS);
        var fall = MathF.Min(MathF.Max(MIN_EDGE_SECONDS, length * 0.1f), 0.04f);
        var level = MathF.Min(1f, t / rise) * MathF.Min(1f, (length - t) / fall);
        return decay > 0f ? level * MathF.Exp(-MathF.Max(0f, t - rise) / decay) : level;
    }

    private static float Wave(Timbre timbre, float phase, float t)
    {
        var x = MathF.Tau * phase;
        return timbre switch
        {
            Timbre.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
            // Odd harmonics only, rounded off: the hollow tone of a square without its buzz.
            Timbre.Square => (MathF.Sin(x) + MathF.Sin(3f * x) / 3f + MathF.Sin(5f * x) / 6f + MathF.Sin(7f * x) / 12f) * 0.8f,
            Timbre.Saw => (MathF.Sin(x) + MathF.Sin(2f * x) / 2f + MathF.Sin(3f * x) / 3f + MathF.Sin(4f * x) / 5f + MathF.Sin(5f * x) / 7f) * 0.6f,
            // A struck bar: the fundamental and two inharmonic partials that die sooner.
            Timbre.Bell => MathF.Sin(x) + 0.5f * MathF.Sin(2.76f * x) * MathF.Exp(-t * 9f) + 0.25f * MathF.Sin(5.4f * x) * MathF.Exp(-t * 16f),
            _ => MathF.Sin(x),
        };
    }

    private void Add(int index, float value)
    {
        if (index < 0)
            return;
        if (index >= _samples.Length)
        {
            if (!_loops)
                return;
            index %= _samples.Length;
        }
        _samples[index] += value;
    }

    // xorshift32: the same noise every run, so that a clip is the same every start.
    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }
}
