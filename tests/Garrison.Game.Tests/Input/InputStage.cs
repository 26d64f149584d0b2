/*
 * Builds the world that the input tests share and turns gestures into pointer states followed by
 * world steps. Callers give positions in world units, and the camera converts them to the screen
 * points the input reads. Press, drag and release belong together in that order: the pointer stays
 * down from a press until a release, and a drag goes on from wherever the pointer is.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Input;
using Garrison.Engine.Rendering;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Input;

/// <summary>
/// A match world with a camera over the field, the input object (input and arrow) and the route preview,
/// driven by a scripted pointer placed in world units.
/// </summary>
internal sealed class InputStage
{
    /// <summary>
    /// With running set, the world is made as a tutorial and takes input at once; otherwise the
    /// pointer is ignored until the match is started.
    /// </summary>
    public InputStage(bool running = true)
    {
        Match = new MatchWorld(isTutorial: running);
        Match.World.InputSource = Pointer;
        Camera = Match.Scene.CreateObject("Camera").AddComponent<Camera>();
        var input = Match.Scene.CreateObject("Input");
        // Both objects stay inactive until they are wired and injected, so they wake with their
        // references set.
        input.SetActive(false);
        Input = input.AddComponent<InputManager>();
        Arrow = input.AddComponent<TargetArrow>();
        var path = Match.Scene.CreateObject("TargetPath");
        path.SetActive(false);
        Path = path.AddComponent<TargetPath>();
        Input.TargetPath = Path;
        FieldInjector.InjectHierarchy(input, Match.Services);
        FieldInjector.InjectHierarchy(path, Match.Services);
        input.SetActive(true);
        path.SetActive(true);
        // One frame passes before the first gesture, so the new components have been through a
        // step.
        Match.Step();
    }

    public MatchWorld Match { get; }

    public ScriptedInput Pointer { get; } = new();

    public Camera Camera { get; }

    public InputManager Input { get; }

    public TargetArrow Arrow { get; }

    public TargetPath Path { get; }

    public Building this[string name] => Match[name];

    public LevelInfo Load(params BuildingTemplate[] buildings) => Match.Load(TestLevels.Level("input", buildings));

    public void Press(Vector3 at)
    {
        Pointer.Pointer = Camera.WorldToScreen(at);
        Pointer.PointerDown = true;
        Match.Step();
    }

    public void Press(Building building) => Press(building.Transform.Position);

    /// <summary>Moves the held pointer to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector3 to, int frames = 4)
    {
        // Starts at the current pointer, so drags can be chained. With four frames it stops at
        // 1/4, 1/2, 3/4 and exactly at the end; the cast to float keeps 1/4 from becoming 0.
        var from = Camera.ScreenToWorld(Pointer.Pointer);
        for (var i = 1; i <= frames; i++)
        {
            Pointer.Pointer = Camera.WorldToScreen(Vector3.Lerp(from, to, i / (float)frames));
            Match.Step();
        }
    }

    public void Drag(Building building, int frames = 4) => Drag(building.Transform.Position, frames);

    public void Release()
    {
        Pointer.PointerDown = false;
        Match.Step();
    }

    public void Tap(Vector3 at)
    {
        Press(at);
        Release();
    }

    public void Tap(Building building) => Tap(building.Transform.Position);

    /// <summary>Taps <paramref name="building"/> and waits for its panel to finish opening.</summary>
    public void OpenPanel(Building building)
    {
        Tap(building);
        // Longer than the panel takes to open, so callers may use its buttons straight away.
        Match.StepFor(0.4f);
    }

    public bool IsSendingFrom(Building building) => building.Spawner.IsSending;
}
