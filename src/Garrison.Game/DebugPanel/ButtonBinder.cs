namespace Tolvek.DebugTool;

/// <summary>One declared button, placed on any scene object; it joins the panel when it starts.</summary>
public sealed class ButtonBinder : DebugToolBehaviour
{
    public ButtonBinderInfo? Entry { get; set; }

    protected override void Start()
    {
        if (Entry is null)
        {
            Err($"'{Name}' declares no button.");
            return;
        }
        DebugTool.CreateButton(World, Entry.OnClick, Entry.Info.Description, Entry.IsOnMain);
    }
}
