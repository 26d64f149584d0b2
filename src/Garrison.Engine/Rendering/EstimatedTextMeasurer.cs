using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>A font-free estimate for headless runs: an average advance of 0.55 em per character.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
