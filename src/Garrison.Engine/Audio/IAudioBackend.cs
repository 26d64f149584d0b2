namespace Garrison.Engine.Audio;

/// <summary>
/// Plays what <see cref="AudioService"/> decided: the desktop backend drives the sound device; headless runs have
/// none and the service only records. Every call after a successful <see cref="TryOpen"/> and before
/// <see cref="Close"/> comes from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Opens the device; false, with the reason in <paramref name="problem"/>, when there is none to play on.</summary>
    bool TryOpen(out string problem);

    /// <summary>Takes a clip under its name; effects may then be played, music given a gain.</summary>
    void Load(string name, SoundClip clip, SoundKind kind);

    /// <summary>One voice of an effect, volume 0 … 1, pitch 1 for the clip as it is.</summary>
    void Play(string name, float volume, float pitch);

    /// <summary>A music loop at <paramref name="gain"/> (0 … 1); above 0 it plays on from where it was, at 0 it pauses.</summary>
    void SetMusicGain(string name, float gain);

    /// <summary>Once a frame: keeps the music fed.</summary>
    void Update();

    /// <summary>Releases the clips and the device.</summary>
    void Close();
}
