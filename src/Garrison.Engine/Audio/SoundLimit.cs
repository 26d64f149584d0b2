namespace Garrison.Engine.Audio;

/// <summary>
/// How one effect answers a flood of requests: at most <paramref name="MaxPerFrame"/> voices in a frame, none
/// again until <paramref name="MinInterval"/> real seconds have passed, each voice at a pitch within
/// ± <paramref name="PitchVariance"/> of the clip's own, so that repeats never sound like one machine gun.
/// </summary>
public readonly record struct SoundLimit(int MaxPerFrame = 2, float MinInterval = 0.06f, float PitchVariance = 0.06f)
{
    public static SoundLimit Default => new();
}
