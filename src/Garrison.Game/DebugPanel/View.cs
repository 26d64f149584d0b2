namespace Tolvek.DebugTool;

/// <summary>One of the panel's two ways of showing its widgets: a strip at an edge, or the full view.</summary>
public abstract class View : DebugToolBehaviour
{
    /// <summary>How many widgets the view shows.</summary>
    public abstract int WidgetsLen { get; }

    public abstract void ShowFull();

    public abstract void ShowMinimal();

    public abstract void Hide();
}
