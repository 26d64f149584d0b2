namespace Garrison.Engine.UI;

/// <summary>A button binding in the JSON form: the registered name of a button and the event its click raises.</summary>
public sealed class UIFlowButtonDocument
{
    public string? Button { get; set; }

    public string? Event { get; set; }
}
