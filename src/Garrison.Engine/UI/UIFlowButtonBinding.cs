namespace Garrison.Engine.UI;

/// <summary>A button whose click raises a game event in the flow graph.</summary>
public sealed record UIFlowButtonBinding(Button Button, string Event);
