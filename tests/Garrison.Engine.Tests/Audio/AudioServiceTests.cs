/*
 * Drives an AudioService through simulated frames of 1/60 s, with a RecordingBackend in place of a
 * device and a ListSink catching its log lines. The constructor registers two limited effects and
 * two music tracks but attaches no backend, so each test chooses whether and when a device
 * appears. Tests ask for sounds, then call Frame or Frames to move the shared clock on and end the
 * frame, and only then check what was played, counted or logged.
 */
using Garrison.Engine.Audio;
using Garrison.Engine.Logging;

namespace Garrison.Engine.Tests.Audio;

/// <summary>The world's sound: the limits on a flood of requests, the switches, music fades, and a device that is not there.</summary>
public sealed class AudioServiceTests
{
    private const float DT = 1 / 60f;

    private readonly ListSink _log = new();
    private readonly AudioService _audio;
    private readonly RecordingBackend _backend = new();
    /// <summary>
    /// Game time in seconds, moved only by Frame, so limits and history depend on the number of
    /// frames run and not on the real clock.
    /// </summary>
    private double _time;

    public AudioServiceTests()
    {
        var log = new GameLog();
        log.AddSink(_log);
        _audio = new AudioService(log);
        // The two effects differ on purpose: clash is held back by both a per-frame cap and an
        // interval, while click has no interval and can play in every frame.
        _audio.Register("clash", SoundKind.Effect, Clip, new SoundLimit(MaxPerFrame: 2, MinInterval: 0.1f, PitchVariance: 0.1f));
        _audio.Register("click", SoundKind.Effect, Clip, new SoundLimit(MaxPerFrame: 1, MinInterval: 0f, PitchVariance: 0f));
        _audio.Register("menu", SoundKind.Music, Clip);
        _audio.Register("match", SoundKind.Music, Clip);
    }

    private static SoundClip Clip() => new(22050, new short[220]);

    private void Frame()
    {
        _time += DT;
        _audio.EndFrame(DT, _time);
    }

    private void Frames(float seconds)
    {
        // The small slack keeps float rounding in the summed steps from adding a frame: 0.5 s runs
        // exactly 30 frames.
        for (var t = 0f; t < seconds - 1e-4f; t += DT)
            Frame();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(100, 2)]
    public void A_frame_of_many_requests_plays_at_most_its_limit_of_voices_each_at_its_own_pitch(int requests, int voices)
    {
        _audio.Attach(_backend);
        for (var i = 0; i < requests; i++)
            _audio.Play("clash", 0.5f);
        Frame();

        Assert.Equal(voices, _backend.Played.Count);
        Assert.Equal(voices, _audio.PlayedWithin("clash"));
        // Voices of the same clip in one frame must differ in pitch, within the registered
        // variance of 0.1 around 1.
        Assert.Equal(voices, _backend.Played.Select(p => p.Pitch).Distinct().Count());
        Assert.All(_backend.Played, p => Assert.InRange(p.Pitch, 0.9f, 1.1f));
        // Only the first voice has the requested volume; further ones in the frame are quieter.
        // With a single voice the second check has nothing to look at.
        Assert.Equal(0.5f, _backend.Played[0].Volume);
        Assert.All(_backend.Played.Skip(1), p => Assert.True(p.Volume < 0.5f));
    }

    [Fact]
    public void Requests_every_frame_of_a_long_battle_give_a_voice_only_every_minimum_interval()
    {
        _audio.Attach(_backend);
        // The interval of 0.1 s is 6 frames, so 60 frames hold 10 bursts of two, or 20 voices. If
        // rounding puts each burst off to the 7th frame there are 9 bursts, or 18 voices, which
        // the range below also accepts.
        for (var frame = 0; frame < 60; frame++)
        {
            for (var i = 0; i < 20; i++)
                _audio.Play("clash");
            Frame();
        }

        // One second at 0.1 s between bursts of at most two: a few voices, nowhere near the 1,200 asked for.
        Assert.InRange(_backend.Played.Count, 16, 20);
        Assert.InRange(_audio.PlayedWithin("clash"), 16, 20);
    }

    [Fact]
    public void No_frame_plays_more_than_the_voices_for_all_effects_together()
    {
        for (var i = 0; i < 10; i++)
            _audio.Register($"effect{i}", SoundKind.Effect, Clip);
        _audio.Attach(_backend);
        for (var i = 0; i < 10; i++)
            _audio.Play($"effect{i}");
        Frame();

        Assert.Equal(AudioService.MAX_VOICES_PER_FRAME, _backend.Played.Count);
        // The voices go to the effects asked for first, in the order of the requests; the later
        // ones are dropped.
        Assert.Equal(Enumerable.Range(0, AudioService.MAX_VOICES_PER_FRAME).Select(i => $"effect{i}"), _backend.Played.Select(p => p.Name));
    }

    [Fact]
    public void The_history_keeps_one_second_of_played_effects()
    {
        // No backend is attached here: the history is kept without one.
        _audio.Play("click");
        Frame();
        Frames(0.5f);
        _audio.Play("click");
        Frame();
        Assert.Equal(2, _audio.PlayedWithin("click"));

        Frames(0.6f);
        // The first click is now 67 frames old (about 1.12 s) and has dropped out; the second is
        // 36 frames old (0.6 s). After 30 more frames the second is 1.1 s old and goes too.
        Assert.Equal(1, _audio.PlayedWithin("click"));
        Frames(0.5f);
        Assert.Equal(0, _audio.PlayedWithin("click"));
    }

    [Fact]
    public void With_the_sound_switched_off_nothing_plays_or_counts_and_the_music_fades_out_with_its_own_switch()
    {
        _audio.Attach(_backend);
        _audio.PlayMusic("menu");
        // The gain moves only as frames pass, so the test runs a little longer than the fade to
        // see its end value.
        Frames(AudioService.MUSIC_FADE_SECONDS + 0.1f);
        Assert.Equal(_audio.MusicVolume, _backend.MusicGains["menu"], 3);

        _audio.SoundOn = false;
        _audio.Play("click");
        Frame();
        Assert.Empty(_backend.Played);
        Assert.Equal(0, _audio.PlayedWithin("click"));
        // The sound switch must leave the music's gain alone.
        Assert.Equal(_audio.MusicVolume, _backend.MusicGains["menu"], 3);

        _audio.MusicOn = false;
        Frames(AudioService.MUSIC_FADE_SECONDS + 0.1f);
        // This comparison has no tolerance: the fade has to end at exactly 0, not close to it.
        Assert.Equal(0f, _backend.MusicGains["menu"]);
    }

    [Fact]
    public void A_new_track_fades_in_while_the_old_one_fades_out()
    {
        _audio.Attach(_backend);
        _audio.PlayMusic("menu");
        Frames(AudioService.MUSIC_FADE_SECONDS + 0.1f);

        _audio.PlayMusic("match");
        // A quarter of the way through the fade both tracks must be audible and below full volume,
        // which rules out a hard cut.
        Frames(AudioService.MUSIC_FADE_SECONDS * 0.25f);
        var menu = _backend.MusicGains["menu"];
        var match = _backend.MusicGains["match"];
        Assert.True(menu > 0f && menu < _audio.MusicVolume, $"menu at {menu}");
        Assert.True(match > 0f && match < _audio.MusicVolume, $"match at {match}");

        Frames(AudioService.MUSIC_FADE_SECONDS);
        Assert.Equal(0f, _backend.MusicGains["menu"]);
        Assert.Equal(_audio.MusicVolume, _backend.MusicGains["match"], 3);
        Assert.Equal("match", _audio.Music);
    }

    /// <summary>
    /// One device reports that it cannot open, the other throws while opening; Attach must turn
    /// both into a plain false.
    /// </summary>
    public static TheoryData<bool, bool> DevicesThatDoNotOpen => new() { { false, false }, { true, true } };

    [Theory]
    [MemberData(nameof(DevicesThatDoNotOpen))]
    public void Without_a_device_the_game_starts_silent_after_one_log_line_and_still_records_what_plays(bool opens, bool throws)
    {
        var backend = new RecordingBackend { Opens = opens, ThrowsOnOpen = throws };

        Assert.False(_audio.Attach(backend));
        _audio.PlayMusic("menu");
        for (var i = 0; i < 5; i++)
        {
            _audio.Play("clash");
            _audio.Play("click");
            Frame();
        }

        Assert.False(_audio.HasDevice);
        Assert.Single(_log.Lines);
        Assert.Contains("plays silently", _log.Lines[0], StringComparison.Ordinal);
        Assert.Empty(backend.Loaded);
        Assert.Empty(backend.Played);
        // Click has no interval, so all 5 frames count. The 5 frames span only 4/60 s (about 0.07
        // s), less than the 0.1 s clash needs, so just its first request counts.
        Assert.Equal(5, _audio.PlayedWithin("click"));
        Assert.Equal(1, _audio.PlayedWithin("clash"));
    }

    [Fact]
    public void A_device_that_opens_gets_every_clip_made_once_and_one_that_fails_later_is_let_go()
    {
        var made = 0;
        _audio.Register("counted", SoundKind.Effect, () =>
        {
            made++;
            return Clip();
        });
        // Registering only stores the factory; the clip is made when a device opens.
        Assert.Equal(0, made);

        Assert.True(_audio.Attach(_backend));
        Assert.Equal(1, made);
        Assert.Equal(["clash", "click", "menu", "match", "counted"], _backend.Loaded.Select(l => l.Name));

        // The first click makes the backend throw, which closes and drops it with one log line.
        // The second finds no device, yet both clicks count in the history.
        _backend.ThrowsOnPlay = true;
        _audio.Play("click");
        Frame();
        _audio.Play("click");
        Frame();
        Assert.False(_audio.HasDevice);
        Assert.True(_backend.IsClosed);
        Assert.Single(_log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
        Assert.Equal(2, _audio.PlayedWithin("click"));
    }

    [Fact]
    public void An_unknown_name_is_logged_once_and_plays_nothing()
    {
        _audio.Attach(_backend);
        _audio.Play("roar");
        _audio.Play("roar");
        _audio.PlayMusic("opera");
        Frame();

        Assert.Empty(_backend.Played);
        // One line for roar, though it was asked for twice, and one for opera.
        Assert.Equal(2, _log.Lines.Count);
        Assert.Null(_audio.Music);
    }
}
