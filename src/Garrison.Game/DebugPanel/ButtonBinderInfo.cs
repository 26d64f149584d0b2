namespace Tolvek.DebugTool;

/// <summary>A declared button with the click it runs and whether it starts on the strip.</summary>
public sealed record ButtonBinderInfo(ButtonInfo Info, Action OnClick, bool IsOnMain = true);
