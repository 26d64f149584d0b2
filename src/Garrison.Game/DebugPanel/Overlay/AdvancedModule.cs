/*
 * Splits its values by how long they hold: the constructor writes the machine and runtime details
 * once, while Refresh rewrites the headline and the two size rows from the readings it is given.
 */
using System.Globalization;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Tolvek.DebugTool.Overlay;

/// <summary>The machine and the run: system, cores, runtime, collector, and the window's and framebuffer's sizes.</summary>
public sealed class AdvancedModule : OverlayModule
{
    private readonly OverlayRow _window;
    private readonly OverlayRow _render;
    /// <summary>
    /// Formatted once in the constructor, so Refresh reuses the string.
    /// </summary>
    private readonly string _summary;

    public AdvancedModule()
        : base("Advanced")
    {
        AddLine(RuntimeInformation.OSDescription);
        AddRow("cores").Value = string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessorCount} · {RuntimeInformation.ProcessArchitecture}");
        AddRow("runtime").Value = RuntimeInformation.FrameworkDescription;
        // The latency mode can change while the program runs; this row keeps the one read here,
        // such as "workstation, interactive".
        AddRow("collector").Value = (GCSettings.IsServerGC ? "server, " : "workstation, ") + GCSettings.LatencyMode.ToString().ToLowerInvariant();
        _window = AddRow("window");
        _render = AddRow("render");
        _summary = string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessorCount} cores · {RuntimeInformation.FrameworkDescription}");
    }

    public override void Refresh(OverlayReadings readings)
    {
        // Chosen anew on each call, so a changed State shows at the next Refresh.
        SetHeadline(State == ModuleState.Basic ? _summary : "System", OverlayStyle.Text);
        var screen = readings.Screen;
        _window.Value = string.Create(CultureInfo.InvariantCulture, $"{screen.Width} x {screen.Height} px");
        // The invariant culture fixes the decimal point: a scale of 1.5 reads "UI x1.50" under any
        // system language.
        _render.Value = string.Create(CultureInfo.InvariantCulture, $"{screen.RenderWidth} x {screen.RenderHeight} px, UI x{readings.UiScale:0.00}");
    }
}
