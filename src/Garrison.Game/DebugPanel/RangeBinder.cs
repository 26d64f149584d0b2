namespace Tolvek.DebugTool;

/// <summary>One declared slider, placed on any scene object; it joins the panel when it starts.</summary>
public sealed class RangeBinder : DebugToolBehaviour
{
    public RangeBinderInfo? Entry { get; set; }

    protected override void Start()
    {
        if (Entry is null)
        {
            Err($"'{Name}' declares no slider.");
            return;
        }
        var info = Entry.Info;
        DebugTool.CreateRange(World, Entry.OnValueChanged, info.Description, info.DefaultValue, info.MinValue, info.MaxValue, Entry.IsOnMain);
    }
}
