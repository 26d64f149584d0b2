namespace Tolvek.DebugTool;

/// <summary>
/// Makes a switch of the debug panel from a scene component's method with one bool parameter, bool field or bool
/// property. The switch is set to <see cref="DefaultValue"/> at start-up, and the member is told so once.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class DTToggle : DebugToolAttribute
{
    public DTToggle()
        : this("", false, true)
    {
    }

    public DTToggle(string description, bool defaultValue, bool isOnMain = true)
        : base(description, isOnMain)
    {
        DefaultValue = defaultValue;
    }

    public bool DefaultValue { get; }
}
