namespace Garrison.Engine.UI;

/// <summary>Where children sit along an axis when they do not fill it.</summary>
public enum LayoutAlign
{
    Start,
    Center,
    End,
}
