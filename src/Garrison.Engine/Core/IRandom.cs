namespace Garrison.Engine;

/// <summary>
/// The draws a component takes from a uniform generator. The world's <see cref="RandomSource"/> serves them in the
/// game; a test hands a component a scripted one to make it take the exact draws the test needs.
/// </summary>
public interface IRandom
{
    /// <summary>A uniform float in 0 … 1, both ends included.</summary>
    float Value();

    /// <summary>A uniform float in <paramref name="min"/> … <paramref name="max"/>, both ends included.</summary>
    float Range(float min, float max);

    /// <summary>A uniform integer in <paramref name="min"/> … <paramref name="max"/> − 1; <paramref name="min"/> when the range is empty.</summary>
    int Range(int min, int max);
}
