namespace Tolvek.DebugTool;

/// <summary>The screen edge the strip is docked at.</summary>
public enum ScreenPlacing
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
