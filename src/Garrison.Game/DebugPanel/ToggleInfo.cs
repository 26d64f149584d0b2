namespace Tolvek.DebugTool;

/// <summary>A switch declared in the scene rather than marked in code.</summary>
public sealed record ToggleInfo(string Description, bool DefaultValue);
