namespace Tolvek.DebugTool;

/// <summary>A declared slider with what hears its value and whether it starts on the strip.</summary>
public sealed record RangeBinderInfo(RangeInfo Info, Action<float> OnValueChanged, bool IsOnMain = true);
