namespace Garrison.Engine.Audio;

/// <summary>A mono clip of 16-bit samples, as the game synthesises it and the audio backend uploads it.</summary>
public sealed class SoundClip
{
    public SoundClip(int sampleRate, short[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int SampleRate { get; }

    public short[] Samples { get; }

    public float Seconds => Samples.Length / (float)SampleRate;
}
