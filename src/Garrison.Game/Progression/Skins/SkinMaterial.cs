using Garrison.Engine.Rendering;

namespace Tolvek.SkinSystem;

/// <summary>
/// A special finish a palette entry can give instead of a flat tint. The renderer knows only tints, so a
/// material is a tint that moves: the colour swings from <see cref="From"/> to <see cref="To"/> and back
/// once every <see cref="Period"/> seconds. A renderer wearing a material takes its colour from
/// <see cref="Evaluate"/> each frame.
/// </summary>
public sealed record SkinMaterial(string Name, Color From, Color To, float Period)
{
    /// <summary>The tint at <paramref name="time"/> seconds; <see cref="From"/> for a period that is not positive.</summary>
    public Color Evaluate(float time)
    {
        if (!(Period > 0f))
            return From;
        var phase = time / Period;
        phase -= MathF.Floor(phase);
        // A cosine swing so the colour lingers at both ends instead of bouncing off them.
        var t = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        return Color.Lerp(From, To, t);
    }
}
