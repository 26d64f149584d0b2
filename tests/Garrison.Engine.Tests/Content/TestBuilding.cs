using Garrison.Engine.Content;

namespace Garrison.Engine.Tests.Content;

internal sealed class TestBuilding : IValidatable
{
    public float Radius { get; init; }

    public int Level { get; init; }

    public string? Owner { get; init; }

    public void Validate(ContentValidator v)
    {
        v.Require(Radius > 0, "radius", "must be positive");
        // This rule forgets that the owner may be absent: a file without one makes it throw.
        if (Level > 0)
            v.Require(Owner!.Length > 0, "owner", "must name a side");
    }
}
