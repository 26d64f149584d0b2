namespace Garrison.Engine.UI;

/// <summary>A transition in the JSON form; a missing <see cref="From"/> or "*" means any node.</summary>
public sealed class UIFlowTransitionDocument
{
    public string? From { get; set; }

    public string? Event { get; set; }

    public string? To { get; set; }
}
