namespace Garrison.Engine.UI;

/// <summary>On <paramref name="Event"/> in node <paramref name="From"/> (null: in any node), go to <paramref name="To"/>.</summary>
public sealed record UIFlowTransition(string? From, string Event, string To);
