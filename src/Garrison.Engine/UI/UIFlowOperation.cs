namespace Garrison.Engine.UI;

/// <summary>A named callback a flow node runs; the name is what the log shows when it fails.</summary>
public sealed record UIFlowOperation(string Name, Action Run);
