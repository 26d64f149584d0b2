using Garrison.Engine;

namespace Garrison.Game.Tests.Support;

/// <summary>
/// A generator that answers with the draws a test lines up, in order, and fails the test on a draw it did not expect,
/// so a test pins both the draws and how many the code takes.
/// </summary>
internal sealed class ScriptedRandom : IRandom
{
    private readonly Queue<float> _values = new();

    public int Taken { get; private set; }

    public int Left => _values.Count;

    /// <summary>Lines up uniform draws in 0 … 1.</summary>
    public ScriptedRandom Then(params float[] values)
    {
        foreach (var value in values)
            _values.Enqueue(value);
        return this;
    }

    public float Value()
    {
        if (_values.Count == 0)
            throw new InvalidOperationException($"Draw {Taken + 1} was not scripted.");
        Taken++;
        return _values.Dequeue();
    }

    public float Range(float min, float max) => min + (max - min) * Value();

    public int Range(int min, int max) => max <= min ? min : Math.Min(max - 1, min + (int)(Value() * (max - min)));
}
