/*
 * Holds the demo scene's authored content, whose Validate method rejects a blank title or an empty
 * shape list and then validates the shapes one by one.
 */
using Garrison.Engine.Content;

namespace Garrison.App.Scenes;

/// <summary>The texts and shapes of the engine demo scene, authored in content/demo/demo.json.</summary>
internal sealed class DemoContent : IValidatable
{
    public const string PATH = "demo/demo.json";

    public required string Title { get; init; }

    public required string Subtitle { get; init; }

    public required string ButtonText { get; init; }

    public required string SliderLabel { get; init; }

    public required IReadOnlyList<DemoShape> Shapes { get; init; }

    public void Validate(ContentValidator v)
    {
        // Subtitle, ButtonText and SliderLabel get no check here; being required, they only have
        // to be present.
        v.Require(!string.IsNullOrWhiteSpace(Title), "title", "must not be empty");
        v.Require(Shapes.Count > 0, "shapes", "must hold at least one shape");
        v.ValidateEach("shapes", Shapes);
    }
}
