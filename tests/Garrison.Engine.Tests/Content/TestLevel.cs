/*
 * Sample level that the content tests load; once parsed, its name rule runs first, then the rules
 * of each building.
 */
using Garrison.Engine.Content;

namespace Garrison.Engine.Tests.Content;

internal sealed class TestLevel : IValidatable
{
    public required string Name { get; init; }

    public List<TestBuilding> Buildings { get; init; } = [];

    public ContentReference<TestLevel> Next { get; init; }

    public void Validate(ContentValidator v)
    {
        v.Require(Name.Length > 0, "name", "must not be empty");
        v.ValidateEach("buildings", Buildings);
    }
}
