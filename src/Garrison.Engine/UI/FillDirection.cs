namespace Garrison.Engine.UI;

/// <summary>Which way a slider's value or a progress bar's fill grows.</summary>
public enum FillDirection
{
    LeftToRight,
    RightToLeft,
    TopToBottom,
    BottomToTop,
}
