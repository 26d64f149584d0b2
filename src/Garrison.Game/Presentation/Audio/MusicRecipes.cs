using Garrison.Engine.Audio;

/// <summary>
/// The two music loops, eight bars each, meant to sit quietly under the game: a slow, warm one for the menu and a
/// steadier one with a pulse for the match. Both are made on a looping canvas, so the tails of the last bar ring on
/// into the first and the loop never seams.
/// </summary>
internal static class MusicRecipes
{
    /// <summary>The menu: a pad over A minor, F, C and G at 80 beats a minute, with a slow arpeggio of bells.</summary>
    public static SoundClip Menu()
    {
        const float beat = 60f / 80f;
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
        var bar = 4f * beat;
        var canvas = new SoundCanvas(chords.Length * 2f * bar, loops: true, noiseSeed: 0x4D454E55);
        for (var c = 0; c < chords.Length; c++)
        {
            var at = c * 2f * bar;
            var chord = chords[c];
            foreach (var note in chord)
                canvas.Tone(at, 2f * bar + 0.6f, Note(note), Note(note), 0.12f, Timbre.Triangle, attack: 0.9f, vibrato: 0.003f);
            canvas.Tone(at, 2f * bar + 0.4f, Note(chord[0] - 12), Note(chord[0] - 12), 0.16f, Timbre.Sine, attack: 0.4f);
            int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
            for (var step = 0; step < 8; step++)
            {
                var note = chord[pattern[step]] + 12;
                canvas.Tone(at + step * beat, 1.4f, Note(note), Note(note), step % 4 == 0 ? 0.09f : 0.06f, Timbre.Bell, attack: 0.004f, decay: 0.45f);
            }
        }
        return canvas.ToClip(0.6f);
    }

    /// <summary>The match: D minor, B flat, F and C at 104 beats a minute, a bass in eighths, a soft kick, claps and hats.</summary>
    public static SoundClip Match()
    {
        const float beat = 60f / 104f;
        const float eighth = beat / 2f;
        int[][] chords = [[62, 65, 69], [58, 62, 65], [57, 60, 65], [55, 60, 64]];
        var bar = 4f * beat;
        var canvas = new SoundCanvas(chords.Length * 2f * bar, loops: true, noiseSeed: 0x4D415443);
        for (var c = 0; c < chords.Length; c++)
        {
            var at = c * 2f * bar;
            var chord = chords[c];
            foreach (var note in chord)
                canvas.Tone(at, 2f * bar + 0.3f, Note(note), Note(note), 0.045f, Timbre.Square, attack: 0.25f, vibrato: 0.002f);
            var root = chord[0] - 24 + (chord[0] < 60 ? 12 : 0);
            for (var step = 0; step < 16; step++)
            {
                var t = at + step * eighth;
                var note = step % 4 == 3 ? root + 12 : root;
                canvas.Tone(t, eighth * 0.9f, Note(note), Note(note), 0.22f, Timbre.Triangle, attack: 0.004f, decay: 0.12f);
                if (step % 2 == 1)
                    canvas.Noise(t, 0.05f, 0.06f, 11000f, lowCut: 6000f, attack: 0.001f, decay: 0.015f);
                if (step % 4 == 0)
                    canvas.Tone(t, 0.2f, 110f, 45f, 0.45f, Timbre.Sine, attack: 0.002f, decay: 0.06f);
                if (step % 4 == 2)
                    canvas.Noise(t, 0.14f, 0.14f, 4000f, lowCut: 900f, attack: 0.002f, decay: 0.05f);
            }
            // A short call at the end of every second bar, from the chord's top.
            canvas.Tone(at + 6f * beat, 0.5f, Note(chord[2] + 12), Note(chord[2] + 12), 0.07f, Timbre.Bell, decay: 0.2f);
            canvas.Tone(at + 6.5f * beat, 0.6f, Note(chord[1] + 12), Note(chord[1] + 12), 0.06f, Timbre.Bell, decay: 0.25f);
        }
        return canvas.ToClip(0.75f);
    }

    private static float Note(int midi) => EffectRecipes.Note(midi);
}
