/*
 * Checks that the F1 and F2 shortcuts for the debug panel and the performance overlay work only in
 * developer mode. The constructor attaches the tools to a fresh `PanelStage` and steps once, and
 * the tests then press keys through its scripted input and toggle its stored developer switch.
 */
using Garrison.Engine.Input;
using Garrison.Game.Tests.DebugPanel;

namespace Garrison.Game.Tests.Developer;

[Collection(ClassWideStateCollection.NAME)]
public sealed class DeveloperToolsTests : IDisposable
{
    private readonly PanelStage _stage = new();
    private readonly DeveloperTools _tools;

    public DeveloperToolsTests()
    {
        _tools = DeveloperTools.Attach(_stage.Scene, _stage.Parts);
        _stage.Step();
    }

    public void Dispose() => GameStatics.ResetForTests();

    /// <summary>
    /// Gives the press and the release a frame each. Without the step after the release, a second
    /// press of the same key could not be told from one long hold.
    /// </summary>
    private void PressKey(Key key)
    {
        _stage.Input.Press(key);
        _stage.Step();
        _stage.Input.Release(key);
        _stage.Step();
    }

    [Fact]
    public void For_a_player_F1_and_F2_do_nothing()
    {
        PressKey(Key.F1);
        PressKey(Key.F2);

        Assert.False(_tools.IsPanelOpen);
        Assert.False(_stage.Parts.Bridge.Overlay!.IsEnabled);
    }

    [Fact]
    public void In_developer_mode_F1_opens_and_closes_the_panel_and_F2_switches_the_overlay()
    {
        _stage.Developer.SetStored(true);

        PressKey(Key.F1);
        Assert.True(_tools.IsPanelOpen);
        PressKey(Key.F2);
        Assert.True(_stage.Parts.Bridge.Overlay!.IsEnabled);
        PressKey(Key.F1);
        PressKey(Key.F2);

        Assert.False(_tools.IsPanelOpen);
        Assert.False(_stage.Parts.Bridge.Overlay.IsEnabled);
    }

    [Fact]
    public void Leaving_developer_mode_puts_the_panel_and_the_overlay_away_at_once()
    {
        _stage.Developer.SetStored(true);
        PressKey(Key.F1);
        PressKey(Key.F2);

        _stage.Developer.SetStored(false);
        // One frame with no key pressed is enough to put both away.
        _stage.Step();

        Assert.False(_tools.IsPanelOpen);
        Assert.False(_stage.Parts.Bridge.Overlay!.Canvas!.IsActiveAndEnabled);
        // The shortcut must be dead again too, not merely the panel closed.
        PressKey(Key.F1);
        Assert.False(_tools.IsPanelOpen);
    }
}
