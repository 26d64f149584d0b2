/*
 * Runs each sound recipe and measures the samples it yields, so a changed recipe fails here
 * without anyone listening. Effects and music come from the lists in GameSounds, which feed the
 * theories by name, so a sound added to a list is tested without a change here. The last test
 * compares the names the game declares with those that Register makes known to the audio service.
 */
using Garrison.Engine.Audio;

namespace Garrison.Game.Tests.Presentation.Audio;

/// <summary>The synthesised sounds as a player would hear them: present, short where they should be, never clipping, loops without a seam.</summary>
public sealed class SoundRecipesTests
{
    public static TheoryData<string> Effects => [.. GameSounds.Effects.Select(e => e.Name)];

    public static TheoryData<string> Music => [.. GameSounds.Music.Select(m => m.Name)];

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_heard_stays_short_and_neither_clips_nor_clicks_at_its_ends(string name)
    {
        var clip = GameSounds.Effects.Single(e => e.Name == name).Recipe();

        Assert.InRange(clip.Seconds, 0.04f, 2f);
        // The cast to int comes first because Math.Abs throws on the lowest short, which has no
        // positive counterpart.
        var peak = clip.Samples.Max(s => Math.Abs((int)s)) / (float)short.MaxValue;
        Assert.InRange(peak, 0.3f, 0.95f);
        // 600 is under 2 % of full scale, so the wave starts and ends close to silence.
        Assert.True(Math.Abs((int)clip.Samples[0]) < 600 && Math.Abs((int)clip.Samples[^1]) < 600, $"{name} starts or ends on a step");
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Every_music_loop_is_long_quieter_than_full_scale_and_joins_its_end_to_its_start(string name)
    {
        var clip = GameSounds.Music.Single(m => m.Name == name).Recipe();

        Assert.InRange(clip.Seconds, 12f, 40f);
        var samples = clip.Samples;
        Assert.True(samples.Max(s => Math.Abs((int)s)) < short.MaxValue * 0.9f);
        // The step across the seam is no larger than the steps the music takes anyway.
        var seam = Math.Abs(samples[0] - samples[^1]);
        // Sorts the steps between neighbouring samples and takes the one at 99 %, so a few rare
        // jumps do not raise the limit.
        var typical = Enumerable.Range(1, samples.Length - 1).Select(i => Math.Abs(samples[i] - samples[i - 1])).OrderBy(d => d).ElementAt(samples.Length * 99 / 100);
        Assert.True(seam <= typical, $"{name} jumps by {seam} at its seam; the music's own steps reach {typical}");
    }

    [Fact]
    public void The_game_registers_every_sound_it_asks_for()
    {
        var audio = new AudioService(new Garrison.Engine.Logging.GameLog());
        GameSounds.Register(audio);
        // IsLiteral keeps the public constants only; the cast requires each of them to be a
        // string.
        var names = typeof(GameSounds).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);

        Assert.All(names, n => Assert.True(audio.IsRegistered(n), n));
    }
}
