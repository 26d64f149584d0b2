/*
 * Checks that AddSaturation moves HSV saturation by the delta, clamps it at zero, and returns an
 * opaque colour whatever the input alpha.
 */
using Garrison.Engine.Rendering;
using Tolvek.Extensions;

namespace Garrison.Game.Tests.Support;

public sealed class ColorExtensionTests
{
    /// <summary>
    /// First case: value 1 and saturation 0.5 + 0.25 = 0.75 leave the low channels at 1 * (1 -
    /// 0.75) = 0.25.
    /// </summary>
    public static TheoryData<Color, float, Color> Cases => new()
    {
        { new Color(1f, 0.5f, 0.5f, 0.3f), 0.25f, new Color(1f, 0.25f, 0.25f) },
        { new Color(0.2f, 0.4f, 0.8f), -0.25f, new Color(0.4f, 0.533333f, 0.8f) },
        { new Color(0.6f, 0.3f, 0.6f, 0f), -1f, new Color(0.6f, 0.6f, 0.6f) },
        { new Color(0f, 1f, 0f, 0.5f), 0.5f, new Color(0f, 1f, 0f) },
        { new Color(0.5f, 0.5f, 0.5f), 0f, new Color(0.5f, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AddSaturation_shifts_saturation_keeps_hue_and_value_and_is_opaque(Color input, float delta, Color expected)
    {
        var actual = input.AddSaturation(delta);

        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(1f, actual.A);
    }
}
