using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>
/// The strip's tab. A short press shows a tucked-away strip or tucks a shown one away; held longer than
/// <see cref="LongTapThreshold"/> seconds of real time it opens the full view at once, and letting go then does
/// nothing more.
/// </summary>
public sealed class SwitchScreenModeButton : Button
{
    private float _longTapThreshold = 0.5f;
    private bool _holding;
    private float _held;
    private bool _longTapDone;

    public SwitchScreenModeButton(string name = "ModeTab")
        : base("", 18f, name)
    {
        PressedScale = 1f;
    }

    public Window? Window { get; set; }

    /// <summary>The edge of the strip the tab belongs to; its arrow points the way a click moves the strip.</summary>
    public ScreenPlacing Edge { get; set; }

    public float LongTapThreshold
    {
        get => _longTapThreshold;
        set => _longTapThreshold = Math.Max(0f, value);
    }

    protected override void OnPointerDown(in UIPointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        _holding = true;
        _held = 0f;
        _longTapDone = false;
    }

    protected override void OnPointerUp(in UIPointerEvent pointer, bool inside)
    {
        base.OnPointerUp(pointer, inside);
        _holding = false;
    }

    protected override void OnPointerClick()
    {
        if (_longTapDone || Window is null)
            return;
        if (Window.CurrentScreenMode == ScreenMode.Minimal)
            Window.SwitchMode(ScreenMode.Hided);
        else if (Window.CurrentScreenMode == ScreenMode.Hided)
            Window.SwitchMode(ScreenMode.Minimal);
    }

    /// <summary>The tab's caption: an arrow towards the edge while the strip is out, away from it while tucked away.</summary>
    public static string Caption(ScreenPlacing edge, ScreenMode mode)
    {
        var tuck = mode != ScreenMode.Hided;
        return edge switch
        {
            ScreenPlacing.Up => tuck ? "\u25B2  DEV" : "\u25BC  DEV",
            ScreenPlacing.Down => tuck ? "\u25BC  DEV" : "\u25B2  DEV",
            ScreenPlacing.Left => tuck ? "\u25C0" : "\u25B6",
            _ => tuck ? "\u25B6" : "\u25C0",
        };
    }

    protected override void OnTick(float deltaTime)
    {
        base.OnTick(deltaTime);
        if (Window is not null)
            Text = Caption(Edge, Window.CurrentScreenMode);
        if (!_holding || _longTapDone)
            return;
        _held += deltaTime;
        if (_held < _longTapThreshold)
            return;
        _longTapDone = true;
        Window?.SwitchMode(ScreenMode.Full);
    }
}
