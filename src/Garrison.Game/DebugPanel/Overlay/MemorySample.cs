namespace Tolvek.DebugTool.Overlay;

/// <summary>One reading of the process's memory at <paramref name="Time"/> (real seconds): the managed heap, the collections so far and the working set.</summary>
public readonly record struct MemorySample(double Time, long ManagedBytes, int Collections, long WorkingSetBytes);
