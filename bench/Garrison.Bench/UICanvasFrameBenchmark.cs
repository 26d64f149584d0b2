using System.Numerics;
using BenchmarkDotNet.Attributes;
using Garrison.Engine;
using Garrison.Engine.Input;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.Bench;

/// <summary>
/// One frame of a static menu screen (panels, rich-text labels, buttons, a slider, a toggle and a scrolled
/// list) with the pointer resting over a button: update, pointer routing and drawing. A static UI should
/// allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class UICanvasFrameBenchmark
{
    private readonly RenderList _list = new();
    private World _world = null!;
    private UICanvas _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.InputSource = new RestingPointer(new Vector2(270f, 120f));
        _canvas = _world.CreateObject("Canvas").AddComponent<UICanvas>();
        _canvas.InlineSprites = [1];
        var top = _canvas.Add(new Panel("Top") { Color = new Color(0.1f, 0.1f, 0.2f), CornerRadius = 12f });
        top.Place(UIAnchors.StretchTop, Vector2.Zero, new Vector2(0f, 200f));
        top.Add(new Label("<b>Level</b> <color=#FFD700>12</color>", 36f)).Stretch(20f, 10f, 20f, 120f);
        top.Add(new Label("+250<sprite=0>", 28f) { AutoSize = true }).Stretch(20f, 90f, 20f, 60f);
        var play = _canvas.Add(new Button("PLAY", 40f));
        play.Place(UIAnchors.TopCenter, new Vector2(0f, 80f), new Vector2(260f, 90f));
        _canvas.Add(new Slider(0f, 10f, 4f) { WholeNumbers = true }).Place(UIAnchors.Center, new Vector2(0f, -200f), new Vector2(300f, 40f));
        _canvas.Add(new Toggle(true)).Place(UIAnchors.Center, new Vector2(0f, -120f), new Vector2(96f, 52f));
        _canvas.Add(new ProgressBar { Value = 0.6f }).Place(UIAnchors.Center, new Vector2(0f, -60f), new Vector2(300f, 24f));
        var list = _canvas.Add(new ScrollView());
        list.Place(UIAnchors.BottomCenter, Vector2.Zero, new Vector2(500f, 500f));
        list.Content.Layout = new LayoutGroup(LayoutDirection.Vertical, 8f) { FitContent = true, StretchChildren = true };
        for (var i = 0; i < 30; i++)
        {
            var row = list.Content.Add(new Panel($"Row{i}") { Size = new Vector2(0f, 70f), CornerRadius = 8f });
            row.Add(new Label($"Item {i} <color=white>costs</color> {i * 10}<sprite=0>", 24f) { Wrap = true }).Stretch(12f, 6f, 12f, 6f);
        }
        list.ScrollOffset = new Vector2(0f, 300f);
        for (var i = 0; i < 120; i++)
            Frame();
    }

    [Benchmark]
    public int Frame()
    {
        _world.Step(1f / 60f);
        _list.Clear();
        _canvas.Collect(_list);
        return _list.ScreenCount;
    }

    // ScriptedInput walks every key each poll; this source only places the pointer, so the figures are the UI's own.
    private sealed class RestingPointer(Vector2 position) : IInputSource
    {
        public void Poll(InputState state, Screen screen)
        {
            state.BeginFrame();
            state.SetPointer(position, down: false);
        }
    }
}
