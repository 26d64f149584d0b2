using Garrison.Engine.Audio;

/// <summary>
/// The effects, each a few notes and a little noise. They stay short and soft-edged so that many of them in a busy
/// match blend; the ones about the player (a capture, a loss, the end of a match) are melodic so they read at once.
/// </summary>
internal static class EffectRecipes
{
    /// <summary>An order given: a quick rising chirp with a breath of air.</summary>
    public static SoundClip Send()
    {
        var canvas = new SoundCanvas(0.18f);
        canvas.Tone(0f, 0.14f, Note(72), Note(79), 0.5f, Timbre.Triangle, attack: 0.004f, decay: 0.06f);
        canvas.Tone(0.015f, 0.12f, Note(84), Note(91), 0.12f, Timbre.Sine, decay: 0.05f);
        canvas.Noise(0f, 0.08f, 0.12f, 4000f, lowCut: 900f, decay: 0.03f);
        return canvas.ToClip(0.55f);
    }

    /// <summary>A wave leaving: a soft low thump of feet.</summary>
    public static SoundClip Wave()
    {
        var canvas = new SoundCanvas(0.16f);
        canvas.Tone(0f, 0.14f, 150f, 85f, 0.6f, Timbre.Sine, attack: 0.003f, decay: 0.045f);
        canvas.Noise(0f, 0.1f, 0.5f, 900f, lowCut: 120f, decay: 0.035f);
        return canvas.ToClip(0.45f);
    }

    /// <summary>Two fighters meeting: a short metallic tick.</summary>
    public static SoundClip Clash()
    {
        var canvas = new SoundCanvas(0.12f);
        canvas.Noise(0f, 0.05f, 0.5f, 9000f, lowCut: 2500f, attack: 0.001f, decay: 0.012f);
        canvas.Tone(0f, 0.1f, 1850f, 1780f, 0.32f, Timbre.Bell, attack: 0.001f, decay: 0.03f);
        canvas.Tone(0f, 0.06f, 2650f, 2600f, 0.14f, Timbre.Sine, attack: 0.001f, decay: 0.018f);
        return canvas.ToClip(0.4f);
    }

    /// <summary>A building won: a bright rising major arpeggio.</summary>
    public static SoundClip Capture()
    {
        var canvas = new SoundCanvas(0.85f);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            canvas.Tone(i * 0.07f, last ? 0.6f : 0.2f, Note(notes[i]), Note(notes[i]), 0.4f, Timbre.Triangle, attack: 0.004f, decay: last ? 0.22f : 0.09f);
        }
        canvas.Tone(0.21f, 0.45f, Note(96), Note(96), 0.1f, Timbre.Bell, decay: 0.15f);
        return canvas.ToClip(0.6f);
    }

    /// <summary>A building lost: three falling notes in minor, hollow and low.</summary>
    public static SoundClip Lost()
    {
        var canvas = new SoundCanvas(0.75f);
        int[] notes = [67, 63, 60];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            canvas.Tone(i * 0.12f, last ? 0.5f : 0.16f, Note(notes[i]), Note(notes[i]) * (last ? 0.985f : 1f), 0.35f, Timbre.Square, attack: 0.006f, decay: last ? 0.2f : 0.08f);
        }
        canvas.Tone(0.24f, 0.5f, Note(48), Note(48), 0.3f, Timbre.Sine, attack: 0.01f, decay: 0.2f);
        return canvas.ToClip(0.55f);
    }

    /// <summary>A building changing hands between other sides: a muted two-note knock, news rather than an alarm.</summary>
    public static SoundClip Taken()
    {
        var canvas = new SoundCanvas(0.3f);
        canvas.Tone(0f, 0.12f, Note(64), Note(64), 0.4f, Timbre.Triangle, decay: 0.05f);
        canvas.Tone(0.09f, 0.2f, Note(59), Note(59), 0.4f, Timbre.Triangle, decay: 0.07f);
        return canvas.ToClip(0.35f);
    }

    /// <summary>An upgrade bought: a shimmering sweep up with three chimes.</summary>
    public static SoundClip Upgrade()
    {
        var canvas = new SoundCanvas(0.6f);
        canvas.Tone(0f, 0.45f, Note(67), Note(84), 0.4f, Timbre.Sine, attack: 0.02f, decay: 0.25f, vibrato: 0.01f);
        canvas.Tone(0f, 0.4f, Note(55), Note(72), 0.2f, Timbre.Triangle, attack: 0.02f, decay: 0.2f);
        int[] chimes = [88, 91, 96];
        for (var i = 0; i < chimes.Length; i++)
            canvas.Tone(0.1f + i * 0.09f, 0.3f, Note(chimes[i]), Note(chimes[i]), 0.14f, Timbre.Bell, decay: 0.1f);
        return canvas.ToClip(0.55f);
    }

    /// <summary>A tower firing: a short falling zap.</summary>
    public static SoundClip TowerShot()
    {
        var canvas = new SoundCanvas(0.13f);
        canvas.Tone(0f, 0.11f, 1600f, 420f, 0.45f, Timbre.Square, attack: 0.002f, decay: 0.04f);
        canvas.Noise(0f, 0.025f, 0.3f, 10000f, lowCut: 3000f, attack: 0.001f, decay: 0.008f);
        return canvas.ToClip(0.38f);
    }

    /// <summary>A button pressed: a dry tick.</summary>
    public static SoundClip Button()
    {
        var canvas = new SoundCanvas(0.06f);
        canvas.Tone(0f, 0.05f, 1400f, 1100f, 0.6f, Timbre.Sine, attack: 0.001f, decay: 0.012f);
        canvas.Noise(0f, 0.012f, 0.15f, 9000f, lowCut: 4000f, attack: 0.001f);
        return canvas.ToClip(0.45f);
    }

    /// <summary>The countdown's "ready": one wooden tock.</summary>
    public static SoundClip Countdown()
    {
        var canvas = new SoundCanvas(0.25f);
        canvas.Tone(0f, 0.22f, Note(81), Note(81), 0.5f, Timbre.Bell, attack: 0.002f, decay: 0.07f);
        return canvas.ToClip(0.5f);
    }

    /// <summary>The countdown's "GO!": a bright open fifth.</summary>
    public static SoundClip Go()
    {
        var canvas = new SoundCanvas(0.6f);
        canvas.Tone(0f, 0.55f, Note(81), Note(81), 0.35f, Timbre.Triangle, attack: 0.004f, decay: 0.2f);
        canvas.Tone(0f, 0.55f, Note(88), Note(88), 0.25f, Timbre.Triangle, attack: 0.004f, decay: 0.2f);
        canvas.Tone(0f, 0.4f, Note(69), Note(69), 0.15f, Timbre.Square, attack: 0.004f, decay: 0.15f);
        return canvas.ToClip(0.6f);
    }

    /// <summary>A won match: a short fanfare up to a held major chord.</summary>
    public static SoundClip Victory()
    {
        var canvas = new SoundCanvas(1.8f);
        int[] run = [72, 76, 79];
        for (var i = 0; i < run.Length; i++)
            canvas.Tone(i * 0.12f, 0.16f, Note(run[i]), Note(run[i]), 0.35f, Timbre.Triangle, attack: 0.004f, decay: 0.1f);
        int[] chord = [72, 76, 79, 84];
        foreach (var note in chord)
        {
            canvas.Tone(0.4f, 1.35f, Note(note), Note(note), 0.22f, Timbre.Triangle, attack: 0.01f, decay: 0.55f, vibrato: 0.004f);
            canvas.Tone(0.4f, 1.0f, Note(note), Note(note), 0.06f, Timbre.Square, attack: 0.01f, decay: 0.35f);
        }
        canvas.Tone(0.4f, 1.3f, Note(48), Note(48), 0.3f, Timbre.Sine, attack: 0.01f, decay: 0.5f);
        canvas.Tone(0.55f, 0.6f, Note(96), Note(96), 0.08f, Timbre.Bell, decay: 0.2f);
        canvas.Tone(0.7f, 0.6f, Note(100), Note(100), 0.06f, Timbre.Bell, decay: 0.2f);
        return canvas.ToClip(0.65f);
    }

    /// <summary>A lost match: a slow, quiet descent in minor over a low drone; sober, no drama.</summary>
    public static SoundClip Defeat()
    {
        var canvas = new SoundCanvas(1.7f);
        int[] notes = [69, 65, 62];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            canvas.Tone(i * 0.36f, last ? 0.95f : 0.4f, Note(notes[i]), Note(notes[i]), 0.3f, Timbre.Triangle, attack: 0.02f, decay: last ? 0.45f : 0.25f);
        }
        canvas.Tone(0f, 1.6f, Note(38), Note(38), 0.3f, Timbre.Sine, attack: 0.15f, decay: 0.8f);
        canvas.Tone(0.72f, 0.9f, Note(50), Note(50), 0.12f, Timbre.Sine, attack: 0.05f, decay: 0.4f);
        return canvas.ToClip(0.5f);
    }

    /// <summary>The frequency of MIDI note <paramref name="midi"/> (69 is A4 at 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
