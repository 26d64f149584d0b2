/*
 * Tests the bridge that keeps the stored preferences, the performance overlay and the panel's
 * lists and switches in step. Stored values, or authored settings for a first run, must be in
 * place before PanelStage wakes the panel, because the bridge reads them at its start. Later
 * changes come from the controls or from ToggleOverlay, and the tests compare the overlay with the
 * stored numbers. Those numbers are compared as one array in the order of s_keys.
 */
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Tolvek.DebugTool;
using Tolvek.DebugTool.Overlay;

namespace Garrison.Game.Tests.DebugPanel;

[Collection(ClassWideStateCollection.NAME)]
public sealed class PerformanceOverlayBridgeTests : IDisposable
{
    /// <summary>
    /// The order is a contract: WithStored and StoredValues pair values with keys by index, so
    /// moving a key changes the meaning of the number arrays in the tests. They read background,
    /// enable, frame rate, memory, audio, advanced, graph place, advanced place.
    /// </summary>
    private static readonly string[] s_keys =
    [
        PerformanceOverlayBridge.BACK_PREFS, PerformanceOverlayBridge.ENABLE_PREFS, PerformanceOverlayBridge.FPS_PREFS,
        PerformanceOverlayBridge.RAM_PREFS, PerformanceOverlayBridge.AUDIO_PREFS, PerformanceOverlayBridge.ADVANCE_PREFS,
        PerformanceOverlayBridge.MODULE_POS_PREFS, PerformanceOverlayBridge.ADVANCE_POS_PREFS,
    ];

    public void Dispose() => GameStatics.ResetForTests();

    /// <summary>
    /// The fallback -99 matches none of the expected numbers, so a key that was never stored fails
    /// the comparison.
    /// </summary>
    private static int[] StoredValues(IPreferenceStore prefs) => [.. s_keys.Select(k => prefs.GetInt(k, -99))];

    /// <summary>
    /// Fills the keys from the front and leaves the rest unset when fewer values are given; more
    /// values than keys would run past the array.
    /// </summary>
    private static PanelStage WithStored(params int[] values)
    {
        var prefs = new MemoryPreferenceStore();
        for (var i = 0; i < values.Length; i++)
            prefs.SetInt(s_keys[i], values[i]);
        return new PanelStage(prefs: prefs);
    }

    private static Dropdown List(PanelStage stage, string name) => stage.Parts.Canvas.Find<Dropdown>(name)!;

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_first_run_stores_the_overlays_authored_settings_its_switch_included(bool authoredOn, int storedEnable)
    {
        // Runs before the panel wakes, so the bridge finds these settings on the overlay while the
        // store is still empty.
        var stage = new PanelStage(authored: parts =>
        {
            var overlay = parts.Root.GetComponentInChildren<PerformanceOverlay>(includeInactive: true)!;
            if (authoredOn)
                overlay.Enable();
            overlay.Background = false;
            overlay.AudioModuleState = ModuleState.Full;
        });

        Assert.True(stage.Parts.Bridge.IsReady);
        // The first 0 is the background turned off and the fifth is audio set to Full; the other
        // places, apart from the switch, hold settings this test leaves alone.
        Assert.Equal([0, storedEnable, 0, 1, 0, 1, 0, 3], StoredValues(stage.Prefs));
        Assert.Equal(authoredOn, stage.Parts.Bridge.Overlay!.IsEnabled);
        Assert.Equal(authoredOn, stage.Parts.Canvas.Find<Toggle>("Enable")!.IsOn);
    }

    [Fact]
    public void Stored_settings_are_applied_and_shown_in_the_controls()
    {
        // As states, 2, 3, 4 and 0 mean Basic, Background, Off and Full; as places, 3 is
        // BottomLeft and 4 is Free. The first two numbers are switches, off and on.
        var stage = WithStored(0, 1, 2, 3, 4, 0, 3, 4);
        var overlay = stage.Parts.Bridge.Overlay!;

        Assert.False(overlay.Background);
        Assert.True(overlay.IsEnabled);
        Assert.Equal((ModuleState.Basic, ModuleState.Background, ModuleState.Off, ModuleState.Full),
            (overlay.FpsModuleState, overlay.RamModuleState, overlay.AudioModuleState, overlay.AdvancedModuleState));
        Assert.All([ModuleType.Fps, ModuleType.Ram, ModuleType.Audio], m => Assert.Equal(ModulePosition.BottomLeft, overlay.Module(m).Placement));
        Assert.Equal(ModulePosition.Free, overlay.AdvancedModulePosition);
        // A list's Value is the stored number itself, so the options must stay in the order of the
        // enum values.
        Assert.Equal([2, 3, 4, 0, 3, 4], new[] { "FrameRateList", "MemoryList", "AudioList", "AdvancedList", "GraphPlaceList", "AdvancedPlaceList" }.Select(n => List(stage, n).Value));
        Assert.Equal("BASIC", List(stage, "FrameRateList").CaptionText);
        Assert.Equal("BOTTOM_LEFT", List(stage, "GraphPlaceList").CaptionText);
        Assert.True(stage.Parts.Canvas.Find<Toggle>("Enable")!.IsOn);
        Assert.False(stage.Parts.Canvas.Find<Toggle>("BackgroundSwitch")!.IsOn);
    }

    [Fact]
    public void Stored_numbers_out_of_range_are_clamped_at_start()
    {
        // Each number goes to the nearest end of its range: the switches 3 and 5 become on, the
        // states 9 and 40 become 4 (Off), -2 and -1 become 0 (Full), and the places 12 and -7
        // become Free and TopRight.
        var stage = WithStored(3, 5, 9, -2, 40, -1, 12, -7);
        var overlay = stage.Parts.Bridge.Overlay!;

        Assert.True(overlay.Background);
        Assert.True(overlay.IsEnabled);
        Assert.Equal((ModuleState.Off, ModuleState.Full, ModuleState.Off, ModuleState.Full),
            (overlay.FpsModuleState, overlay.RamModuleState, overlay.AudioModuleState, overlay.AdvancedModuleState));
        Assert.Equal((ModulePosition.Free, ModulePosition.TopRight), (overlay.GraphModulePosition, overlay.AdvancedModulePosition));
        Assert.DoesNotContain(stage.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Choosing_in_the_lists_moves_the_three_graph_modules_together_sets_states_and_stores_it_all()
    {
        var stage = new PanelStage();
        var overlay = stage.Parts.Bridge.Overlay!;

        List(stage, "GraphPlaceList").Value = (int)ModulePosition.BottomRight;
        List(stage, "AdvancedPlaceList").Value = (int)ModulePosition.TopLeft;
        List(stage, "MemoryList").Value = (int)ModuleState.Full;
        stage.Parts.Canvas.Find<Toggle>("BackgroundSwitch")!.Click();

        Assert.All([ModuleType.Fps, ModuleType.Ram, ModuleType.Audio], m => Assert.Equal(ModulePosition.BottomRight, overlay.Module(m).Placement));
        Assert.Equal(ModulePosition.TopLeft, overlay.AdvancedModulePosition);
        Assert.Equal(ModuleState.Full, overlay.RamModuleState);
        Assert.False(overlay.Background);
        // Audio 2 and advanced 1 were not chosen here; they are the authored settings that the
        // first run stored.
        Assert.Equal([0, 0, 0, 0, 2, 1, 2, 1], StoredValues(stage.Prefs));
    }

    [Fact]
    public void The_overlay_key_flips_the_switch_and_stores_it()
    {
        var stage = new PanelStage();

        // The overlay starts switched off in a new stage, so the first call turns it on.
        stage.Parts.Bridge.ToggleOverlay();
        Assert.True(stage.Parts.Bridge.Overlay!.IsEnabled);
        Assert.Equal(1, stage.Prefs.GetInt(PerformanceOverlayBridge.ENABLE_PREFS));
        stage.Parts.Bridge.ToggleOverlay();

        Assert.False(stage.Parts.Bridge.Overlay.IsEnabled);
        Assert.Equal(0, stage.Prefs.GetInt(PerformanceOverlayBridge.ENABLE_PREFS));
    }

    [Fact]
    public void Without_the_use_overlay_flag_no_key_is_read_or_written_and_the_overlay_tab_is_hidden()
    {
        var prefs = new CountingPreferenceStore();
        // The flag has to be cleared before the panel wakes, as the first frame already runs in
        // the PanelStage constructor.
        var stage = new PanelStage(prefs: prefs, authored: parts => parts.Bridge.UseOverlay = false);
        stage.Step(3);
        stage.Parts.Bridge.ToggleOverlay();

        // DeveloperMode is given the same store, so only keys with the overlay's prefix are
        // checked.
        Assert.DoesNotContain(prefs.Touched, k => k.StartsWith("DT_", StringComparison.Ordinal));
        Assert.False(stage.FullView.Panels.Single(p => p.Name == DebugToolBuilder.OVERLAY_PANEL).Button!.Visible);
        Assert.False(stage.Parts.Bridge.Overlay!.IsEnabled);
    }
}
