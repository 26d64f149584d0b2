/*
 * Tests the performance overlay in a bare World without the debug panel, and the histories behind
 * its graphs by themselves. The constructor adds the overlay, enables it and runs some frames, so
 * each test starts with modules that are laid out and have readings. Tests then change states or
 * places, step the world where a layout or pointer change needs a frame, and read the modules. The
 * history tests feed made-up samples, so their results do not depend on the machine.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Input;
using Garrison.Engine.UI;
using Tolvek.DebugTool.Overlay;

namespace Garrison.Game.Tests.DebugPanel;

public sealed class PerformanceOverlayTests
{
    private readonly World _world = new();
    private readonly ScriptedInput _input = new();
    private readonly PerformanceOverlay _overlay;

    public PerformanceOverlayTests()
    {
        _world.InputSource = _input;
        _overlay = _world.CreateObject("Overlay").AddComponent<PerformanceOverlay>();
        _overlay.Enable();
        // Twenty frames are a third of a second of game time, with the same frame length
        // throughout.
        Step(20);
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            _world.Step(1f / 60f);
    }

    [Theory]
    [InlineData(ModuleState.Full, true, true, true, true)]
    [InlineData(ModuleState.Text, true, true, false, true)]
    [InlineData(ModuleState.Basic, true, false, false, true)]
    [InlineData(ModuleState.Background, false, false, false, true)]
    [InlineData(ModuleState.Off, false, false, false, false)]
    public void A_module_shows_its_text_and_graph_by_its_state_and_measures_unless_off(ModuleState state, bool shown, bool rows, bool graph, bool measuring)
    {
        // No step follows, so the new state has to take effect within the setter.
        _overlay.RamModuleState = state;
        var module = _overlay.Module(ModuleType.Ram);

        Assert.Equal(shown, module.Visible);
        Assert.Equal(rows, module.Children.OfType<OverlayRow>().All(r => r.Visible));
        Assert.Equal(graph, module.Graph!.Visible);
        Assert.Equal(measuring, module.IsMeasuring);
    }

    [Fact]
    public void Modules_stack_in_their_corner_and_the_readings_are_written_out()
    {
        _overlay.SetModulePosition(ModuleType.Fps, ModulePosition.BottomRight);
        _overlay.SetAdvancedModulePosition(ModulePosition.BottomRight);
        _overlay.AdvancedModuleState = ModuleState.Full;
        Step(20);

        var fps = _overlay.Module(ModuleType.Fps);
        // The machine's card is the fourth entry of Modules, so this index depends on their order.
        var advanced = _overlay.Modules[3];
        Assert.Equal("BottomRight", fps.Parent!.Name);
        Assert.Same(fps.Parent, advanced.Parent);
        Assert.True(fps.VisibleRect.Bottom <= advanced.VisibleRect.Y, "the frame rate sits above the machine's card");
        // Allows a margin of up to 20 units from the bottom edge at 960; the next check does the
        // same for the right edge at 540.
        Assert.InRange(advanced.VisibleRect.Bottom, 940f, 960f);
        Assert.InRange(advanced.VisibleRect.Right, 520f, 540f);
        Assert.Equal("60 FPS", fps.Headline);
        Assert.Equal("TopRight", _overlay.Module(ModuleType.Ram).Parent!.Name);
        Assert.StartsWith("Heap ", _overlay.Module(ModuleType.Ram).Headline, StringComparison.Ordinal);
    }

    [Fact]
    public void A_free_module_stays_where_it_was_follows_a_drag_and_only_then_does_the_overlay_take_the_pointer()
    {
        var canvas = _overlay.Canvas!;
        Assert.False(canvas.InputEnabled);
        var fps = _overlay.Module(ModuleType.Fps);
        var before = fps.VisibleRect;

        _overlay.SetModulePosition(ModuleType.Fps, ModulePosition.Free);
        Step();
        Assert.True(canvas.InputEnabled);
        Assert.Equal(before.Min, fps.VisibleRect.Min);

        // The press gets a frame of its own before the pointer moves, so the drag starts from the
        // module's centre.
        _input.Pointer = fps.VisibleRect.Center;
        _input.PointerDown = true;
        Step();
        for (var i = 1; i <= 5; i++)
        {
            _input.Pointer = before.Center + new Vector2(-40f * i, 30f * i);
            Step();
        }
        _input.PointerDown = false;
        Step();

        // Five moves of (-40, 30) add up to (-200, 150). The module must cover the whole distance,
        // with nothing lost to the start of the drag.
        Assert.Equal(before.Min + new Vector2(-200f, 150f), fps.VisibleRect.Min);
        _overlay.Disable();
        Assert.False(canvas.InputEnabled);
    }

    [Fact]
    public void The_frame_history_keeps_the_last_seconds_and_reads_the_rates_from_them()
    {
        var history = new FrameTimeHistory();
        // Zero and NaN must be dropped: a frame of no length has no finite rate, and one NaN would
        // spoil the total.
        history.Add(0f);
        history.Add(float.NaN);
        Assert.Equal(0, history.Count);

        // 6 s at 100 a second, one frame of 0.05 s and 0.5 s at 60 a second make 6.55 s, so the
        // oldest frames fall out. The long frame gives the lowest rate, 1 / 0.05 = 20, and the
        // remaining short ones the highest, 100.
        for (var i = 0; i < 600; i++)
            history.Add(1f / 100f);
        history.Add(0.05f);
        for (var i = 0; i < 30; i++)
            history.Add(1f / 60f);

        Assert.InRange(history.TotalSeconds, FrameTimeHistory.WINDOW_SECONDS - 0.02, FrameTimeHistory.WINDOW_SECONDS + 0.02);
        Assert.Equal(60f, history.CurrentFps, 1);
        Assert.Equal(20f, history.MinFps, 2);
        Assert.Equal(100f, history.MaxFps, 2);
        Assert.Equal(history.Count / (float)history.TotalSeconds, history.AverageFps, 3);
        Assert.Equal(0.05f, history.SlowestFrame);
    }

    [Fact]
    public void The_frame_graph_puts_the_slowest_frame_of_each_slice_in_its_column_newest_on_the_right()
    {
        var history = new FrameTimeHistory();
        history.Add(0.02f);
        history.Add(0.03f);
        history.Add(0.1f);
        history.Add(0.01f);
        var columns = new float[100];

        FrameRateModule.FillColumns(history, columns);

        // Slices of 0.05 s back from the newest frame's end: the long frame ended 0.01 s before it, in the same slice;
        // the two before ended 0.11 s and 0.14 s back, two slices earlier.
        Assert.Equal([0f, 30f, 0f, 100f], columns[^4..].Select(v => MathF.Round(v, 3)));
        Assert.All(columns[..^4], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void The_collection_rate_is_read_over_the_last_second_of_readings()
    {
        var memory = new MemoryHistory();
        Assert.Equal(0f, memory.CollectionsPerSecond);
        // Readings run from 0 to 6 s, 0.1 s apart. The collection count stays 0 up to 4 s, is 5 at
        // 5 s and 10 at 6 s, so the last second has 5. The oldest reading kept is the one near 1
        // s, five seconds before the newest.
        for (var i = 0; i <= 60; i++)
            memory.Add(new MemorySample(i * 0.1, 1_000_000 + i * 10_000, i < 40 ? 0 : (i - 40) / 2, 50_000_000));

        Assert.Equal(5f, memory.CollectionsPerSecond, 3);
        Assert.Equal(1_600_000, memory.PeakManagedBytes);
        Assert.InRange(memory.Samples[0].Time, 0.95, 1.05);
        // The time jumps back from 6 s to 0.5 s, which must clear the earlier readings and leave
        // just this one.
        memory.Add(new MemorySample(0.5, 1, 0, 1));
        Assert.Single(memory.Samples);
    }
}
