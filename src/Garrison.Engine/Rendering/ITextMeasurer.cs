using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>Measures text in the font the backend draws with; layout asks it, headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>The size in pixels of one line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}
