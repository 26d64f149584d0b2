/*
 * Stands in for the sound device in the AudioService tests. Each call is stored in a list,
 * dictionary, counter or flag that a test reads afterwards, and the settable properties script a
 * refusal to open or an exception.
 */
using Garrison.Engine.Audio;

namespace Garrison.Engine.Tests.Audio;

/// <summary>An audio backend that plays nothing and remembers every call; it can refuse to open or fail on demand.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public bool Opens { get; init; } = true;

    public bool ThrowsOnOpen { get; init; }

    /// <summary>
    /// Settable after construction, unlike the two flags for opening, so that a device can open
    /// normally and fail later.
    /// </summary>
    public bool ThrowsOnPlay { get; set; }

    public List<(string Name, SoundKind Kind, int Samples)> Loaded { get; } = new();

    public List<(string Name, float Volume, float Pitch)> Played { get; } = new();

    public Dictionary<string, float> MusicGains { get; } = new();

    public int Updates { get; private set; }

    public bool IsClosed { get; private set; }

    public bool TryOpen(out string problem)
    {
        // Checked first, so it wins even when Opens is true.
        if (ThrowsOnOpen)
            throw new InvalidOperationException("the driver crashed");
        problem = Opens ? "" : "no device here";
        return Opens;
    }

    public void Load(string name, SoundClip clip, SoundKind kind) => Loaded.Add((name, kind, clip.Samples.Length));

    public void Play(string name, float volume, float pitch)
    {
        // Throws before recording, so a failed voice does not appear in Played.
        if (ThrowsOnPlay)
            throw new InvalidOperationException("the device went away");
        Played.Add((name, volume, pitch));
    }

    /// <summary>
    /// Keeps just the latest gain of each track, not the course of a fade.
    /// </summary>
    public void SetMusicGain(string name, float gain) => MusicGains[name] = gain;

    public void Update() => Updates++;

    public void Close() => IsClosed = true;
}
