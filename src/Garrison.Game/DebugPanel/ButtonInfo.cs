namespace Tolvek.DebugTool;

/// <summary>A button declared in the scene rather than marked in code.</summary>
public sealed record ButtonInfo(string Description);
