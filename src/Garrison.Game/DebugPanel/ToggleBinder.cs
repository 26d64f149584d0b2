namespace Tolvek.DebugTool;

/// <summary>One declared switch, placed on any scene object; it joins the panel when it starts.</summary>
public sealed class ToggleBinder : DebugToolBehaviour
{
    public ToggleBinderInfo? Entry { get; set; }

    protected override void Start()
    {
        if (Entry is null)
        {
            Err($"'{Name}' declares no switch.");
            return;
        }
        DebugTool.CreateToggle(World, Entry.OnValueChanged, Entry.Info.Description, Entry.Info.DefaultValue, Entry.IsOnMain);
    }
}
