namespace Tolvek.DebugTool;

/// <summary>A slider declared in the scene rather than marked in code.</summary>
public sealed record RangeInfo(string Description, float DefaultValue, float MinValue, float MaxValue);
