/*
 * Follows the wipe button from its question to the end of the game: cancelling keeps the data,
 * while confirming requests a quit and the stored keys are gone once the world has shut down. A
 * component that saves as it is destroyed and a late mode switch both write after the
 * confirmation, so a wipe done too early would leave their keys behind.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Tolvek.DebugTool;

namespace Garrison.Game.Tests.DebugPanel;

[Collection(ClassWideStateCollection.NAME)]
public sealed class WipeAllDataAndQuitTests : IDisposable
{
    /// <summary>Keeps its progress on the way out, as the game's own components do.</summary>
    private sealed class SavesOnExit : Component
    {
        [Inject] private IPreferenceStore _prefs = null!;

        /// <summary>
        /// Runs during the world's shutdown, later than the confirmation.
        /// </summary>
        protected override void OnDestroy() => _prefs.SetInt("saved_on_exit", 1);
    }

    public void Dispose() => GameStatics.ResetForTests();

    [Fact]
    public void The_wipe_asks_first_and_once_confirmed_the_game_quits_and_leaves_an_empty_store_after_every_last_write()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("saved_level_raw", 4);
        prefs.SetString("current_skin", "keep");
        var stage = new PanelStage(scene => scene.CreateObject("Progress").AddComponent<SavesOnExit>(), prefs);
        stage.Window.SwitchMode(ScreenMode.Full);
        stage.FullView.SwitchPanel(DebugToolBuilder.SETTINGS_PANEL);
        stage.Settle();
        var canvas = stage.Parts.Canvas;

        stage.Tap(canvas.Find("Wipe")!);
        Assert.True(stage.Parts.Wipe.IsAsking);
        stage.Tap(canvas.Find("Cancel")!);
        Assert.False(stage.Parts.Wipe.IsAsking);
        Assert.False(stage.World.IsQuitRequested);
        Assert.Equal(4, prefs.GetInt("saved_level_raw"));

        stage.Tap(canvas.Find("Wipe")!);
        stage.Tap(canvas.Find("Confirm")!);
        Assert.True(stage.World.IsQuitRequested);
        // The panel still stores its mode as the game winds down.
        stage.Window.SwitchMode(ScreenMode.Minimal);
        // Proves that the store takes writes after the confirmation, so the missing key further
        // down can only come from a later wipe.
        Assert.True(prefs.HasKey(Window.LAST_SCREEN_MODE));

        stage.World.Shutdown();

        Assert.False(prefs.HasKey("saved_level_raw"));
        // Absent only if the wipe comes after the components' own `OnDestroy`.
        Assert.False(prefs.HasKey("saved_on_exit"));
        Assert.False(prefs.HasKey(Window.LAST_SCREEN_MODE));
        Assert.False(prefs.HasKey(PerformanceOverlayBridge.BACK_PREFS));
    }
}
