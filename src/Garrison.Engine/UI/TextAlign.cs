namespace Garrison.Engine.UI;

/// <summary>Where each line of a label sits across its rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
