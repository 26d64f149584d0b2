using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>A tab button of the full view: it opens its panel; the open tab's button is the one that cannot be pressed, drawn lit.</summary>
public sealed class SwitchPanelButton : Button
{
    private FullView? _fullView;
    private string _panelName = "";

    public SwitchPanelButton(string text, string name = "")
        : base(text, 19f, name.Length > 0 ? name : text + "Tab")
    {
        CornerRadius = 8f;
        PressedScale = 0.97f;
        DisabledTint = Color.White;
        Clicked += () => _fullView?.SwitchPanel(_panelName);
    }

    public string PanelName => _panelName;

    public Color OpenColor { get; set; } = DebugToolStyle.Accent;

    public Color ClosedColor { get; set; } = DebugToolStyle.Quiet;

    public void Setup(FullView fullView, string panelName)
    {
        _fullView = fullView;
        _panelName = panelName;
    }

    protected override void OnTick(float deltaTime)
    {
        Color = Interactable ? ClosedColor : OpenColor;
        Label.Color = Interactable ? DebugToolStyle.Text : DebugToolStyle.Backdrop.WithAlpha(1f);
        base.OnTick(deltaTime);
    }
}
