using System.Numerics;

namespace Garrison.Engine.UI;

/// <summary>
/// How one element of a node's views moves in as they fade in: from <see cref="Offset"/> away from its place and at
/// <see cref="FromScale"/>, easing into its place at full size; it moves back the same way, halfway, as they fade out.
/// </summary>
public sealed record UIFlowEntrance(UIElement Element, Vector2 Offset, float FromScale)
{
    /// <summary>Where the element rests: its place when the graph was built.</summary>
    internal Vector2 RestPosition { get; } = Element.Position;

    internal Vector2 RestScale { get; } = Element.Scale;

    /// <summary>Puts the element <paramref name="away"/> of the way (0 at rest, 1 fully away) out of its place.</summary>
    internal void Apply(float away)
    {
        Element.Position = RestPosition + Offset * away;
        Element.Scale = RestScale * (1f + (FromScale - 1f) * away);
    }
}
