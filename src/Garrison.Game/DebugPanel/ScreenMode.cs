namespace Tolvek.DebugTool;

/// <summary>How much of the panel shows: the strip tucked away at its edge, the strip, or the full view.</summary>
public enum ScreenMode
{
    Hided = 0,
    Minimal = 1,
    Full = 2,
}
