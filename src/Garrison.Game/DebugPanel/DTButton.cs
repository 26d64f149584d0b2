namespace Tolvek.DebugTool;

/// <summary>Makes a parameterless instance method of a scene component a button of the debug panel.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class DTButton : DebugToolAttribute
{
    public DTButton()
        : this("", true)
    {
    }

    public DTButton(string description, bool isOnMain = true)
        : base(description, isOnMain)
    {
    }
}
