namespace Garrison.Engine.UI;

/// <summary>A node in the JSON form: its name, the names of its views and of its operations.</summary>
public sealed class UIFlowNodeDocument
{
    public string? Name { get; set; }

    public List<string>? Views { get; set; }

    /// <summary>Operations run on entering the node.</summary>
    public List<string>? Enter { get; set; }

    /// <summary>Operations run when the node's views have finished showing.</summary>
    public List<string>? Shown { get; set; }

    /// <summary>Operations run on leaving the node.</summary>
    public List<string>? Exit { get; set; }

    /// <summary>Seconds the views take to fade in.</summary>
    public float FadeIn { get; set; }
}
