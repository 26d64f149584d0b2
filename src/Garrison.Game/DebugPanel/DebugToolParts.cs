using Garrison.Engine;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>
/// The pieces of a built panel that a game wires up: its root object, window, canvas, views, overlay bridge, the wipe,
/// and the crash records' tab where the panel has one.
/// </summary>
public sealed record DebugToolParts(
    GameObject Root,
    DebugTool Tool,
    Window Window,
    UICanvas Canvas,
    FullView FullView,
    PerformanceOverlayBridge Bridge,
    WipeAllDataAndQuit Wipe,
    CrashRecordsView? Crashes);
