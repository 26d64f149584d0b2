using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Desktop;

/// <summary>Measures text in the regular face the renderer draws it with, so layout matches what appears.</summary>
public sealed class RaylibTextMeasurer(FontSet fonts) : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => fonts.Measure(text, fontSize, bold: false);
}
