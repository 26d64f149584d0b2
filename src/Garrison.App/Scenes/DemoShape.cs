/*
 * Holds one disc of content data, with its colour kept as text: Validate tests that text through
 * TryParseHex, and Tint parses it anew on each read, so Validate should pass first.
 */
using Garrison.Engine.Content;
using Garrison.Engine.Rendering;

namespace Garrison.App.Scenes;

/// <summary>One tweened disc of the demo scene.</summary>
internal sealed class DemoShape : IValidatable
{
    public required string Color { get; init; }

    public required float Radius { get; init; }

    public required float X { get; init; }

    public required float Y { get; init; }

    public Color Tint => Engine.Rendering.Color.FromHex(Color);

    public void Validate(ContentValidator v)
    {
        v.Require(Engine.Rendering.Color.TryParseHex(Color, out _), "color", "must be a colour like #RRGGBB");
        // Zero, negative and NaN radii all fail this comparison.
        v.Require(Radius > 0f, "radius", "must be positive");
    }
}
