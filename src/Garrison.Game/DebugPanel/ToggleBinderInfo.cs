namespace Tolvek.DebugTool;

/// <summary>A declared switch with what hears its state and whether it starts on the strip.</summary>
public sealed record ToggleBinderInfo(ToggleInfo Info, Action<bool> OnValueChanged, bool IsOnMain = true);
