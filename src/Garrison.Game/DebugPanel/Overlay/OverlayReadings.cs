using Garrison.Engine.Input;

namespace Tolvek.DebugTool.Overlay;

/// <summary>What the overlay has measured, as its modules read it when they refresh.</summary>
public sealed class OverlayReadings
{
    public OverlayReadings(FrameTimeHistory frames, MemoryHistory memory, Screen screen)
    {
        Frames = frames;
        Memory = memory;
        Screen = screen;
    }

    public FrameTimeHistory Frames { get; }

    public MemoryHistory Memory { get; }

    /// <summary>The window and its framebuffer.</summary>
    public Screen Screen { get; }

    /// <summary>Screen pixels per reference pixel of the game's screens.</summary>
    public float UiScale { get; set; } = 1f;
}
