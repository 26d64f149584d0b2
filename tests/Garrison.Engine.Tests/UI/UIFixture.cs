/*
 * Gives UI tests a running world they can drive by hand. Press, MoveTo and Release change the
 * scripted input and then step the world at a fixed 1/60 s, so the effects of a gesture can be
 * asserted as soon as the call returns. Draw collects the canvas directly, without stepping.
 */
using System.Numerics;
using Garrison.Engine.Input;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.Engine.Tests.UI;

/// <summary>A world with one canvas and scripted input; pointer positions are in screen pixels.</summary>
internal sealed class UIFixture
{
    public const float DT = 1f / 60f;

    public UIFixture(int width = 540, int height = 960)
    {
        World = new World();
        World.Log.AddSink(Log);
        World.Screen.Width = width;
        World.Screen.Height = height;
        World.InputSource = Input;
        Canvas = World.CreateObject("Canvas").AddComponent<UICanvas>();
    }

    public World World { get; }

    public UICanvas Canvas { get; }

    public ScriptedInput Input { get; } = new();

    public ListSink Log { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(DT);
    }

    public void Press(Vector2 at)
    {
        Input.Pointer = at;
        Input.PointerDown = true;
        Step();
    }

    public void MoveTo(Vector2 to, int frames = 1)
    {
        // The start is read once because the loop overwrites Input.Pointer; reading it inside
        // would shorten the later steps. From y 450 to 250 in 5 frames the pointer visits 410,
        // 370, 330, 290 and 250.
        var from = Input.Pointer;
        for (var i = 1; i <= frames; i++)
        {
            Input.Pointer = Vector2.Lerp(from, to, i / (float)frames);
            Step();
        }
    }

    public void Release()
    {
        Input.PointerDown = false;
        Step();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>The screen-pass commands of one collected frame, in drawing order.</summary>
    public List<DrawCommand> Draw()
    {
        var list = new RenderList();
        Canvas.Collect(list);
        list.Sort();
        var commands = new List<DrawCommand>();
        for (var i = 0; i < list.ScreenCount; i++)
            commands.Add(list.ScreenAt(i));
        return commands;
    }
}
