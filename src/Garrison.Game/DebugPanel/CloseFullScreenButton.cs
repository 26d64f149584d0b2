using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>Closes the full view back to the strip as it was before: shown or tucked away.</summary>
public sealed class CloseFullScreenButton : Button
{
    public CloseFullScreenButton(string name = "Close")
        : base("\u2715", 26f, name)
    {
        Clicked += Close;
    }

    public Window? Window { get; set; }

    private void Close()
    {
        if (Window is { CurrentScreenMode: ScreenMode.Full } window)
            window.SwitchMode(window.SavedScreenMode);
    }
}
