namespace Tolvek.DebugTool.Overlay;

/// <summary>The overlay's modules with a graph: frame rate, memory and audio.</summary>
public enum ModuleType
{
    Fps = 0,
    Ram = 1,
    Audio = 2,
}
