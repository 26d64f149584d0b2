/*
 * Checks the timing and restart rules of the countdown on a world stepped by hand at 60 frames a
 * second. The constructor puts a canvas, a flow graph, a dispatcher and the countdown on one
 * object, injects them and loads a graph whose only node is the start. A handler on the dispatcher
 * notes the world time of each STARTED event, and the tests compare those times and the label's
 * text with the moment StartCountdown was called.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Presentation.UI;

public sealed class CountdownTests
{
    private const float DT = 1f / 60f;

    private readonly World _world = new();
    private readonly UIFlowGraph _graph;
    private readonly UICountdown _countdown;
    private readonly UIElement _screen = new("Screen");
    private readonly UIElement _timer = new("Timer");
    /// <summary>
    /// The text begins as "3" so that the empty label seen after the set-up can only come from the
    /// component.
    /// </summary>
    private readonly Label _text = new("3", 40f, "Text");
    private readonly List<(string Event, double Time)> _events = new();

    public CountdownTests()
    {
        var scene = _world.Scenes.CreateScene("ui");
        var go = scene.CreateObject("UI");
        // Views and injected services must be in place before activation, since activation already
        // writes to the label.
        go.SetActive(false);
        var canvas = go.AddComponent<UICanvas>();
        canvas.Add(_screen).Add(_timer).Add(_text);
        _graph = go.AddComponent<UIFlowGraph>();
        var dispatcher = go.AddComponent<EventUIDispatcher>();
        _countdown = go.AddComponent<UICountdown>();
        _countdown.TimerView = _timer;
        _countdown.Text = _text;
        _countdown.Screen = _screen;
        FieldInjector.InjectHierarchy(go, new ServiceCollection().AddSingleton(_graph).AddSingleton(dispatcher).BuildServiceProvider());
        go.SetActive(true);
        _graph.Load(new UIFlowGraphBuilder().Node("Countdown").StartAt("Countdown").Build());
        // The world clock is recorded rather than a frame count, so that the tests can subtract
        // the start time.
        dispatcher.AddHandler(EventUIDispatcher.STARTED, () => _events.Add((EventUIDispatcher.STARTED, _world.Clock.Time)));
    }

    [Fact]
    public void Activation_empties_the_label_go_shows_at_1_6_s_and_started_goes_out_at_3_2_s()
    {
        Assert.Equal("", _text.Text);
        _world.Step(DT);
        var start = _world.Clock.Time;
        _countdown.StartCountdown();
        double? go = null;
        var maxScale = 0f;
        // Four seconds leaves room beyond the expected 3.2 s, so a late or repeated event would
        // still be caught.
        while (_world.Clock.Time - start < 4.0)
        {
            _world.Step(DT);
            // The scale is sampled on every frame because the peak is gone by the end, when the
            // timer is back at 1.
            maxScale = MathF.Max(maxScale, _timer.Scale.X);
            if (go is null && _text.Text == UICountdown.GO_TEXT)
                go = _world.Clock.Time - start;
        }
        // Tweens move from the frame after they are made: allow that frame and one of rounding.
        Assert.InRange(go!.Value, 1.6 - 1e-3, 1.6 + 2.5 * DT);
        var started = Assert.Single(_events);
        Assert.InRange(started.Time - start, 3.2 - 1e-3, 3.2 + 2.5 * DT);
        Assert.Equal(1.1f, maxScale, 0.01f);
        Assert.Equal(1f, _timer.Scale.X, 0.001f);
        Assert.False(_screen.Visible);
    }

    [Fact]
    public void Showing_the_screen_again_empties_the_last_go_and_a_restart_drops_the_running_countdown()
    {
        _countdown.StartCountdown();
        // 240 frames are 4 s, enough for the first countdown to end, raise its event and hide the
        // screen.
        for (var i = 0; i < 240; i++)
            _world.Step(DT);
        Assert.Equal(UICountdown.GO_TEXT, _text.Text);
        // The finished countdown left the screen hidden, so this is a real change of visibility,
        // and that change is what clears the label.
        _screen.Visible = true;
        Assert.Equal("", _text.Text);

        _countdown.StartCountdown();
        // One second in, the countdown is still running when the next call replaces it.
        for (var i = 0; i < 60; i++)
            _world.Step(DT);
        _countdown.StartCountdown();
        // 170 frames are about 2.83 s, short of the 3.2 s the new countdown needs. The dropped one
        // would by now be 3.83 s old, so it would have raised its event had it survived.
        for (var i = 0; i < 170; i++)
            _world.Step(DT);
        // Only the first countdown and the last one have ended; the dropped one raised nothing.
        Assert.Single(_events);
        // These 30 frames bring the last countdown to about 3.33 s, past its end.
        for (var i = 0; i < 30; i++)
            _world.Step(DT);
        Assert.Equal(2, _events.Count);
    }
}
