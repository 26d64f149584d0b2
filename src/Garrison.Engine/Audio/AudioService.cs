using System.Text.Json;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Logging;

namespace Garrison.Engine.Audio;

/// <summary>
/// The world's sound: the game registers its clips as recipes, asks for effects by name and names the music
/// track; the service decides what actually plays. Requests of one frame are gathered and limited at the end of
/// the frame (<see cref="SoundLimit"/>, and at most <see cref="MAX_VOICES_PER_FRAME"/> voices over all effects),
/// so a battle of a hundred clashes gives a few voices at varied pitches instead of a roar. Music fades between
/// tracks over <see cref="MUSIC_FADE_SECONDS"/> of real time.
/// <para>
/// The decisions are the same with or without a device: headless runs and tests see exactly what a window would
/// play through <see cref="PlayedWithin"/> and the state snapshot. Clips are synthesised only when a backend
/// opens, and a backend that cannot open (a machine without a sound device) leaves the game silent after one
/// log line. Pitches come from a generator of the service's own, so sound never moves the world's random draws.
/// </para>
/// </summary>
public sealed class AudioService : IStateContributor
{
    public const int MAX_VOICES_PER_FRAME = 6;
    public const float MUSIC_FADE_SECONDS = 1.2f;

    /// <summary>How far back the played effects are kept, in real seconds.</summary>
    public const double HISTORY_SECONDS = 1.0;

    /// <summary>Every voice after the first of a frame is this much quieter, so a group reads as one event.</summary>
    public const float FOLLOWING_VOICE_VOLUME = 0.7f;

    private const string SOURCE = "Audio";
    private const ulong PITCH_SEED = 0x50_55_4E_44;

    private readonly GameLog _log;
    private readonly RandomSource _pitches = new(PITCH_SEED);
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Entry> _music = new();
    private readonly List<Entry> _requested = new();
    private readonly Queue<(string Name, double Time)> _history = new();
    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    private IAudioBackend? _backend;
    private string? _track;
    private double _now;
    private float _musicVolume = 0.35f;
    private float _musicDuck = 1f;

    public AudioService(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>The effects switch: while off, requests are dropped and nothing is recorded as played.</summary>
    public bool SoundOn { get; set; } = true;

    /// <summary>The music switch: while off, every track fades out.</summary>
    public bool MusicOn { get; set; } = true;

    /// <summary>The loudness of the music at full gain, 0 … 1; music sits well under the effects.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _musicVolume;
    }

    /// <summary>A factor on the music, 0 … 1, for moments that want it quieter (a paused match).</summary>
    public float MusicDuck
    {
        get => _musicDuck;
        set => _musicDuck = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _musicDuck;
    }

    /// <summary>True while a backend with an open device plays what is decided.</summary>
    public bool HasDevice => _backend is not null;

    /// <summary>The track asked for last, or null for none.</summary>
    public string? Music => _track;

    public bool IsRegistered(string name) => _entries.ContainsKey(name);

    /// <summary>
    /// Adds a clip under <paramref name="name"/>, made by <paramref name="synthesise"/> when a device opens (at once
    /// if one is open). A second registration of the name replaces the first.
    /// </summary>
    public void Register(string name, SoundKind kind, Func<SoundClip> synthesise, SoundLimit? limit = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(synthesise);
        if (_entries.Remove(name, out var old))
            _music.Remove(old);
        var entry = new Entry(name, kind, synthesise, limit ?? SoundLimit.Default);
        _entries[name] = entry;
        if (kind == SoundKind.Music)
            _music.Add(entry);
        if (_backend is not null)
            Load(entry);
    }

    /// <summary>Asks for the effect <paramref name="name"/> at <paramref name="volume"/> (0 … 1); what plays is decided at the end of the frame.</summary>
    public void Play(string name, float volume = 1f)
    {
        if (!SoundOn || name is null)
            return;
        if (!_entries.TryGetValue(name, out var entry) || entry.Kind != SoundKind.Effect)
        {
            if (_unknownReported.Add(name))
                _log.Error(SOURCE, $"There is no sound effect named '{name}'; it is not played.");
            return;
        }
        if (!(volume > 0f))
            return;
        if (entry.Requests == 0)
            _requested.Add(entry);
        entry.Requests++;
        entry.Volume = MathF.Max(entry.Volume, MathF.Min(volume, 1f));
    }

    /// <summary>Fades over to the music track <paramref name="name"/>; null fades the music out.</summary>
    public void PlayMusic(string? name)
    {
        if (name is not null && (!_entries.TryGetValue(name, out var entry) || entry.Kind != SoundKind.Music))
        {
            if (_unknownReported.Add(name))
                _log.Error(SOURCE, $"There is no music track named '{name}'; the music stays as it is.");
            return;
        }
        _track = name;
    }

    /// <summary>How many voices of <paramref name="name"/> played in the last <paramref name="seconds"/> real seconds (at most <see cref="HISTORY_SECONDS"/>).</summary>
    public int PlayedWithin(string name, double seconds = HISTORY_SECONDS)
    {
        var count = 0;
        foreach (var (played, time) in _history)
            if (_now - time < seconds && string.Equals(played, name, StringComparison.Ordinal))
                count++;
        return count;
    }

    /// <summary>
    /// Opens <paramref name="backend"/>, synthesises every clip and hands them over; false (after one log line) when
    /// the device does not open, and the game goes on silent. A clip that fails is logged and left out.
    /// </summary>
    public bool Attach(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Detach();
        string problem;
        bool opened;
        try
        {
            opened = backend.TryOpen(out problem);
        }
        catch (Exception e)
        {
            opened = false;
            problem = e.Message;
        }
        if (!opened)
        {
            _log.Warning(SOURCE, $"No sound device ({problem}); the game plays silently.");
            return false;
        }
        _backend = backend;
        foreach (var entry in _entries.Values)
            Load(entry);
        return true;
    }

    /// <summary>Closes the backend, if one is attached; the service goes on deciding and recording.</summary>
    public void Detach()
    {
        if (_backend is not { } backend)
            return;
        _backend = null;
        foreach (var entry in _entries.Values)
        {
            entry.IsLoaded = false;
            entry.SentGain = 0f;
        }
        try
        {
            backend.Close();
        }
        catch (Exception e)
        {
            _log.Error(SOURCE, $"The sound device did not close cleanly: {e.Message}");
        }
    }

    /// <summary>The end of a frame: plays what the limits let through, moves the music's fades on and feeds the backend.</summary>
    public void EndFrame(float unscaledDelta, double unscaledTime)
    {
        _now = unscaledTime;
        var voicesLeft = MAX_VOICES_PER_FRAME;
        foreach (var entry in _requested)
        {
            var limit = entry.Limit;
            if (voicesLeft > 0 && _now - entry.LastPlayed >= limit.MinInterval)
            {
                var voices = Math.Min(Math.Min(entry.Requests, Math.Max(1, limit.MaxPerFrame)), voicesLeft);
                for (var i = 0; i < voices; i++)
                    Voice(entry, i == 0 ? entry.Volume : entry.Volume * FOLLOWING_VOICE_VOLUME);
                entry.LastPlayed = _now;
                voicesLeft -= voices;
            }
            entry.Requests = 0;
            entry.Volume = 0f;
        }
        _requested.Clear();
        while (_history.Count > 0 && _now - _history.Peek().Time >= HISTORY_SECONDS)
            _history.Dequeue();
        FadeMusic(unscaledDelta);
        if (_backend is not { } backend)
            return;
        try
        {
            backend.Update();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>"audio": whether a device plays, the switches, the track, and the effects played in the last second by name.</summary>
    public void WriteState(Utf8JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartObject("audio");
        writer.WriteBoolean("device", HasDevice);
        writer.WriteBoolean("soundOn", SoundOn);
        writer.WriteBoolean("musicOn", MusicOn);
        if (_track is null)
            writer.WriteNull("music");
        else
            writer.WriteString("music", _track);
        writer.WriteStartObject("playedLastSecond");
        foreach (var group in _history.GroupBy(h => h.Name, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal))
            writer.WriteNumber(group.Key, group.Count());
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private void Voice(Entry entry, float volume)
    {
        var variance = Math.Clamp(entry.Limit.PitchVariance, 0f, 0.5f);
        var pitch = 1f + variance * (2f * _pitches.Value() - 1f);
        _history.Enqueue((entry.Name, _now));
        if (_backend is not { } backend || !entry.IsLoaded)
            return;
        try
        {
            backend.Play(entry.Name, volume, pitch);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void FadeMusic(float unscaledDelta)
    {
        var step = MUSIC_FADE_SECONDS > 0f ? Math.Max(0f, unscaledDelta) / MUSIC_FADE_SECONDS : 1f;
        foreach (var entry in _music)
        {
            var target = MusicOn && string.Equals(entry.Name, _track, StringComparison.Ordinal) ? _musicVolume * _musicDuck : 0f;
            var gain = entry.Gain;
            gain = gain < target ? MathF.Min(target, gain + step) : MathF.Max(target, gain - step);
            entry.Gain = gain;
            if (_backend is not { } backend || !entry.IsLoaded || MathF.Abs(gain - entry.SentGain) < 1e-3f && (gain > 0f || entry.SentGain == 0f))
                continue;
            entry.SentGain = gain;
            try
            {
                backend.SetMusicGain(entry.Name, gain);
            }
            catch (Exception e)
            {
                Fail(e);
                return;
            }
        }
    }

    private void Load(Entry entry)
    {
        try
        {
            var clip = entry.Synthesise();
            _backend!.Load(entry.Name, clip, entry.Kind);
            entry.IsLoaded = true;
        }
        catch (Exception e)
        {
            _log.Error(SOURCE, $"The sound '{entry.Name}' could not be made: {e.Message}");
        }
    }

    // A backend that fails mid-game is let go: silence is better than an error every frame. Closing a broken
    // device may fail as well; that is part of the failure already reported.
    private void Fail(Exception e)
    {
        _log.Error(SOURCE, $"The sound device failed ({e.Message}); the game goes on silently.");
        var backend = _backend;
        _backend = null;
        try
        {
            backend?.Close();
        }
        catch (Exception closing)
        {
            _log.Error(SOURCE, $"Closing the failed sound device failed too: {closing.Message}");
        }
    }

    private sealed class Entry(string name, SoundKind kind, Func<SoundClip> synthesise, SoundLimit limit)
    {
        public string Name { get; } = name;

        public SoundKind Kind { get; } = kind;

        public Func<SoundClip> Synthesise { get; } = synthesise;

        public SoundLimit Limit { get; } = limit;

        public int Requests { get; set; }

        public float Volume { get; set; }

        public double LastPlayed { get; set; } = double.NegativeInfinity;

        public bool IsLoaded { get; set; }

        public float Gain { get; set; }

        public float SentGain { get; set; }
    }
}
