namespace Tolvek.DebugTool;

/// <summary>Which way a strip runs: along the top or bottom edge, or down a side.</summary>
public enum OrientationMode
{
    Hor = 0,
    Vert = 1,
}
