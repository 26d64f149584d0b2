namespace Tolvek.DebugTool.Overlay;

/// <summary>Where an overlay module sits, in stored order: a screen corner, or wherever it is dragged.</summary>
public enum ModulePosition
{
    TopRight = 0,
    TopLeft = 1,
    BottomRight = 2,
    BottomLeft = 3,
    Free = 4,
}
