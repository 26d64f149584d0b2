using Garrison.Engine;
using Garrison.Engine.Input;

namespace Garrison.Desktop;

/// <summary>
/// How <see cref="DesktopHost.Run"/> opens and runs the window. The loop stops when the window closes,
/// after <paramref name="MaxFrames"/> frames or after <paramref name="MaxSeconds"/> real seconds,
/// whichever comes first. With <paramref name="ScreenshotPath"/> set, a PNG of frame
/// <paramref name="ScreenshotFrame"/> is written there (0: of the last frame). <paramref name="FontPath"/>
/// overrides the regular face; a bold face beside it ("Name-Bold.ttf") is used when present.
/// <paramref name="TargetFps"/> 0 runs as fast as the machine draws. <paramref name="StopWhen"/>, asked after
/// every frame, ends the loop as soon as it answers true. <paramref name="Audio"/> opens the sound device for the
/// world's sound (pictures and previews play none). <paramref name="Placement"/> restores a window of an earlier run
/// (kept on its monitor); <paramref name="PlacementChanged"/> hears of every new placement once it has settled, and
/// of the last one when the window closes. The game's surface keeps a shape (width / height) between
/// <paramref name="NarrowestAspect"/> and <paramref name="WidestAspect"/>, with bars beside or around it.
/// </summary>
public sealed record DesktopOptions(
    string Title,
    int Width = 540,
    int Height = 960,
    int TargetFps = 60,
    long? MaxFrames = null,
    double? MaxSeconds = null,
    string? ScreenshotPath = null,
    long ScreenshotFrame = 0,
    string? FontPath = null,
    Func<World, bool>? StopWhen = null,
    bool Audio = false,
    WindowPlacement? Placement = null,
    Action<WindowPlacement>? PlacementChanged = null,
    float NarrowestAspect = Letterbox.NARROWEST_PORTRAIT,
    float WidestAspect = Letterbox.WIDEST_PORTRAIT);
