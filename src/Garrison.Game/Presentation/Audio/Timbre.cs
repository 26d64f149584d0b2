/// <summary>The tone colours <see cref="SoundCanvas.Tone"/> can play a note in.</summary>
public enum Timbre
{
    Sine,
    Triangle,
    Square,
    Saw,
    Bell,
}
