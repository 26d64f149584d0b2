/*
 * Shows the latest memory reading as text and, in the full state, the kept readings as a heap
 * graph. The constructor builds the rows and graph once; Refresh then rewrites them from the
 * MemoryHistory the overlay fills. Values stay unformatted until Refresh, so the module holds no
 * measurements of its own beyond a reusable list.
 */
using System.Globalization;

namespace Tolvek.DebugTool.Overlay;

/// <summary>The managed heap, the garbage collections a second and the working set, with a graph of the heap.</summary>
public sealed class MemoryModule : OverlayModule
{
    private readonly OverlayRow _collections;
    private readonly OverlayRow _workingSet;
    private readonly OverlayRow _peak;
    private readonly OverlayGraph _graph;
    private readonly List<float> _values = new();

    public MemoryModule()
        : base("Memory")
    {
        _collections = AddRow("collections");
        _workingSet = AddRow("working set");
        _peak = AddRow("heap peak, 5 s");
        // One column per sample: 5 s at 0.1 s apart gives 50.
        _graph = AddGraph((int)(MemoryHistory.WINDOW_SECONDS / PerformanceOverlay.MEMORY_SAMPLE_SECONDS));
        _graph.BarColor = static _ => OverlayStyle.Memory;
    }

    public override void Refresh(OverlayReadings readings)
    {
        var memory = readings.Memory;
        // Before the first sample only the headline is written.
        if (memory.Latest is not { } latest)
        {
            SetHeadline("Memory", OverlayStyle.Memory);
            return;
        }
        SetHeadline("Heap " + OverlayStyle.Megabytes(latest.ManagedBytes), OverlayStyle.Memory);
        _collections.Value = memory.CollectionsPerSecond.ToString("0.0", CultureInfo.InvariantCulture) + " / s";
        _workingSet.Value = OverlayStyle.Megabytes(latest.WorkingSetBytes);
        _peak.Value = OverlayStyle.Megabytes(memory.PeakManagedBytes);
        if (State != ModuleState.Full)
            return;
        _values.Clear();
        foreach (var sample in memory.Samples)
            _values.Add(sample.ManagedBytes / (1024f * 1024f));
        // The span views the list's own storage, so the list must not change before Set has copied
        // it. A 100 MB peak scales to 115, leaving headroom.
        _graph.Set(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_values), memory.PeakManagedBytes / (1024f * 1024f) * 1.15f);
    }
}
