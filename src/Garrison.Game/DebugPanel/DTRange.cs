namespace Tolvek.DebugTool;

/// <summary>
/// Makes a slider of the debug panel from a scene component's method with one float parameter, float field or
/// float property. The slider runs from <see cref="Min"/> to <see cref="Max"/> and is set to
/// <see cref="DefaultValue"/> once at start-up.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class DTRange : DebugToolAttribute
{
    public DTRange()
        : this("", 0f, 0f, 1f, true)
    {
    }

    public DTRange(string description, float defaultValue, float min, float max, bool isOnMain = true)
        : base(description, isOnMain)
    {
        DefaultValue = defaultValue;
        Min = min;
        Max = max;
    }

    public float Min { get; }

    public float Max { get; }

    public float DefaultValue { get; }
}
