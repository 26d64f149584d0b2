using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>
/// Drags across a strip tuck it away or bring it out: a step of more than <see cref="Threshold"/> reference pixels
/// towards the strip's edge tucks it away, one away from the edge brings it out. Drags along the strip are left
/// to its scroll area.
/// </summary>
public sealed class DragHandler : UIElement
{
    private float _threshold = 0.3f;

    public DragHandler(string name = "Strip")
        : base(name)
    {
    }

    public Window? Window { get; set; }

    public OrientationMode Orientation { get; set; }

    /// <summary>True for the bottom and right strips, whose edge lies towards positive coordinates.</summary>
    public bool IsReversed { get; set; }

    public float Threshold
    {
        get => _threshold;
        set => _threshold = Math.Max(0f, value);
    }

    protected override bool AcceptsDrag => true;

    protected override void OnDrag(in UIPointerEvent pointer)
    {
        if (Window is null)
            return;
        var across = Orientation == OrientationMode.Hor ? pointer.Delta.Y : pointer.Delta.X;
        if (MathF.Abs(across) <= _threshold)
            return;
        // Screen coordinates grow down and right: towards the top or left edge is negative.
        var towardsEdge = IsReversed ? across > 0f : across < 0f;
        if (towardsEdge)
            Window.SwitchModeUp();
        else
            Window.SwitchModeDown();
    }
}
