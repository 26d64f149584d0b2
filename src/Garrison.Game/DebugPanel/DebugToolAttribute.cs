namespace Tolvek.DebugTool;

/// <summary>What every mark of the debug panel carries: the widget's label (empty: the member's name) and whether it starts on the strip.</summary>
public abstract class DebugToolAttribute : Attribute
{
    protected DebugToolAttribute(string description, bool isOnMain)
    {
        Description = description ?? "";
        IsOnMain = isOnMain;
    }

    public string Description { get; }

    public bool IsOnMain { get; }

    /// <summary>The label of the widget made for <paramref name="memberName"/>.</summary>
    public string LabelFor(string memberName) => Description.Length > 0 ? Description : memberName;
}
