namespace Tolvek.DebugTool.Overlay;

/// <summary>
/// How an overlay module shows, in stored order: text with its graph, text only, one line, nothing while it keeps
/// measuring (so its graph is full when it shows again), or nothing at all.
/// </summary>
public enum ModuleState
{
    Full = 0,
    Text = 1,
    Basic = 2,
    Background = 3,
    Off = 4,
}
