namespace Garrison.Engine.UI;

/// <summary>Where the block of lines of a label sits down its rectangle.</summary>
public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
