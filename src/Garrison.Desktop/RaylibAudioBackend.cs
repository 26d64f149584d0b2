/*
 * Drives raylib's audio device for the engine, with sounds addressed by name. TryOpen has to
 * succeed first: until then Load does nothing, so Play and SetMusicGain find no name and stay
 * silent. Load files a clip either as an effect or as a music loop, Play starts a voice of an
 * effect, and SetMusicGain starts, pauses and resumes a loop. Update has to be called regularly to
 * keep playing loops filled. Close releases the sounds before the device and allows a new TryOpen.
 */
using Garrison.Engine.Audio;
using Raylib_cs;

namespace Garrison.Desktop;

/// <summary>
/// Plays the world's sound through raylib's audio device. Each effect is uploaded once with a few aliases that share
/// its samples, so overlapping voices of one effect each keep their own pitch and volume. Each music track is a
/// stream fed from its looping samples in chunks, so a loop wraps without a gap.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// A fifth overlapping Play of one effect takes the first voice again and restarts it.
    /// </summary>
    private const int VOICES_PER_EFFECT = 4;
    private const int STREAM_CHUNK_FRAMES = 4096;

    private readonly Dictionary<string, Effect> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MusicLoop> _music = new(StringComparer.Ordinal);
    private bool _isOpen;

    public bool TryOpen(out string problem)
    {
        if (AudioDeviceProbe.Problem() is { } missing)
        {
            problem = missing;
            return false;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            problem = "the sound device did not open";
            return false;
        }
        // Streams take their buffer size when they are created, so this comes before any Load;
        // Feed writes chunks of the same length.
        Raylib.SetAudioStreamBufferSizeDefault(STREAM_CHUNK_FRAMES);
        _isOpen = true;
        problem = "";
        return true;
    }

    public unsafe void Load(string name, SoundClip clip, SoundKind kind)
    {
        if (!_isOpen)
            return;
        if (kind == SoundKind.Music)
        {
            var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            if (!Raylib.IsAudioStreamValid(stream))
                throw new InvalidOperationException("the music stream could not be created");
            // The old sound goes only once the new one is valid, so a failed load leaves it
            // playable.
            Unload(name);
            _music[name] = new MusicLoop(stream, clip.Samples);
            return;
        }
        Sound sound;
        fixed (short* samples = clip.Samples)
        {
            // raylib copies the samples, so the array is pinned only for this call; a MusicLoop
            // keeps the array itself to read from.
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = samples };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
            throw new InvalidOperationException("the sound could not be uploaded");
        Unload(name);
        var voices = new Sound[VOICES_PER_EFFECT];
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++)
            voices[i] = Raylib.LoadSoundAlias(sound);
        _effects[name] = new Effect(voices);
    }

    public void Play(string name, float volume, float pitch)
    {
        if (!_effects.TryGetValue(name, out var effect))
            return;
        var voice = effect.NextVoice();
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    /// <summary>
    /// A gain of zero or less pauses the loop and keeps its place; a later positive gain resumes
    /// from there. While it plays, only the volume changes.
    /// </summary>
    public void SetMusicGain(string name, float gain)
    {
        if (!_music.TryGetValue(name, out var loop))
            return;
        if (gain <= 0f)
        {
            if (loop.IsPlaying)
                Raylib.PauseAudioStream(loop.Stream);
            loop.IsPlaying = false;
            return;
        }
        Raylib.SetAudioStreamVolume(loop.Stream, gain);
        if (loop.IsPlaying)
            return;
        loop.IsPlaying = true;
        if (loop.HasStarted)
        {
            Raylib.ResumeAudioStream(loop.Stream);
            return;
        }
        loop.HasStarted = true;
        // Both chunks are filled before playback starts, or the stream would open with silence.
        loop.Feed();
        Raylib.PlayAudioStream(loop.Stream);
    }

    public void Update()
    {
        foreach (var loop in _music.Values)
            if (loop.IsPlaying)
                loop.Feed();
    }

    public void Close()
    {
        if (!_isOpen)
            return;
        // The keys are copied because Unload removes entries from the dictionary being walked.
        foreach (var name in _effects.Keys.ToList())
            Unload(name);
        foreach (var name in _music.Keys.ToList())
            Unload(name);
        Raylib.CloseAudioDevice();
        _isOpen = false;
    }

    private void Unload(string name)
    {
        if (_effects.Remove(name, out var effect))
        {
            // Aliases go before voice 0, which owns the samples they share.
            for (var i = effect.Voices.Length - 1; i >= 1; i--)
                Raylib.UnloadSoundAlias(effect.Voices[i]);
            Raylib.UnloadSound(effect.Voices[0]);
        }
        if (_music.Remove(name, out var loop))
            Raylib.UnloadAudioStream(loop.Stream);
    }

    private sealed class Effect(Sound[] voices)
    {
        private int _next;

        public Sound[] Voices { get; } = voices;

        public Sound NextVoice()
        {
            var voice = Voices[_next];
            _next = (_next + 1) % Voices.Length;
            return voice;
        }
    }

    private sealed class MusicLoop(AudioStream stream, short[] samples)
    {
        private readonly short[] _chunk = new short[STREAM_CHUNK_FRAMES];
        private int _position;

        public AudioStream Stream { get; } = stream;

        public bool IsPlaying { get; set; }

        public bool HasStarted { get; set; }

        // Tops up the chunks the device has finished with (a stream has two); the loop's end runs straight into its start.
        public unsafe void Feed()
        {
            // An empty clip has no sample to read, and the modulo below would divide by zero.
            if (samples.Length == 0)
                return;
            for (var chunk = 0; chunk < 2 && Raylib.IsAudioStreamProcessed(Stream); chunk++)
            {
                // With 10000 samples the third chunk takes 8192 to 9999, then 0 to 2287, and
                // leaves the position at 2288.
                for (var i = 0; i < _chunk.Length; i++)
                {
                    _chunk[i] = samples[_position];
                    _position = (_position + 1) % samples.Length;
                }
                fixed (short* data = _chunk)
                    Raylib.UpdateAudioStream(Stream, data, _chunk.Length);
            }
        }
    }
}
