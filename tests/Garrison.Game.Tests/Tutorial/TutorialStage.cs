/*
 * Builds a tutorial match with camera, input components, three step levels, hint objects and the
 * Tutorial component, and offers the moves a test plays on it. The constructor keeps the input and
 * tutorial objects inactive until they are injected and configured, then activates both and runs
 * one frame. Press, DragTo and Release drive the scripted pointer and together make up Send.
 * PlayStep0 uses that pointer route, while PlayStep1 and PlayStep2 call the buildings directly.
 * Events and StepNames hold what the run reported.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Input;
using Garrison.Engine.Rendering;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Tutorial;

using Tutorial = global::Tutorial;

/// <summary>
/// The tutorial on a headless match world in tutorial mode: the three shipped step levels, a plain object for
/// every hint, the player's input driven by a scripted pointer in world units, and a record of the UI events and
/// of the "tutorial" analytics steps.
/// </summary>
internal sealed class TutorialStage
{
    private static readonly string[] s_stepLevels = ["levels/tutorial_step0.json", "levels/tutorial_step1.json", "levels/tutorial_step2.json"];

    public TutorialStage()
    {
        var content = ContentFolder.Store();
        Match = new MatchWorld(content.Load(UpgradeTables.PATH, LevelJsonContext.Default.UpgradeTables), isTutorial: true);
        Match.World.InputSource = Pointer;
        // Subscribed before the levels and the tutorial are created, so events raised while they
        // start up are recorded too.
        Match.Graph.EventRaised += e => Events.Add(e);
        var scene = Match.Scene;
        Camera = scene.CreateObject("Camera").AddComponent<Camera>();
        Camera.OrthographicSize = 5f;

        var input = scene.CreateObject("Input");
        // Inactive while it is put together, so that its components do not start up before their
        // services are injected and TargetPath is set.
        input.SetActive(false);
        Input = input.AddComponent<InputManager>();
        input.AddComponent<TargetArrow>();
        Input.TargetPath = scene.CreateObject("Target Path", input.Transform).AddComponent<TargetPath>();
        // Comes after the Target Path child is created, so that the injection covers the child as
        // well.
        FieldInjector.InjectHierarchy(input, Match.Services);

        for (var i = 0; i < Levels.Length; i++)
        {
            // The slot number is the step number, so s_stepLevels needs one path for each slot of
            // Levels, in step order.
            Levels[i] = Match.Factory.Build(content.Load(s_stepLevels[i], LevelJsonContext.Default.LevelTemplate), scene);
            FieldInjector.InjectHierarchy(Levels[i], Match.Services);
        }
        Castle = Find(0, "Castle");
        Farm = Find(0, "Farm");
        Keep = Find(1, "Keep");
        Outpost = Find(1, "Outpost");
        Home = Find(2, "Home");
        Watch = Find(2, "Watch");
        Stronghold = Find(2, "Stronghold");
        Step0Aim = Hint(0, "Step0Aim");
        Step0Anim = Hint(0, "Step0Anim");
        Step1Aim = Hint(1, "Step1Aim");
        Step1PlayerAim = Hint(1, "Step1PlayerAim");
        Step1UpgradeAim = Hint(1, "Step1UpgradeAim");
        Step2Aim = Hint(2, "Step2Aim");
        Step2PlayerAim = Hint(2, "Step2PlayerAim");

        var host = scene.CreateObject("Tutorial");
        host.SetActive(false);
        Tutorial = host.AddComponent<Tutorial>();
        FieldInjector.InjectHierarchy(host, Match.Services);
        // Steps keeps the order of Levels, so index 0 belongs to step 0 and to the buildings
        // passed to ConfigureStep0.
        Tutorial.Steps = [.. Levels.Select(l => l.GetComponent<LevelInfo>())];
        // In each of the three calls the building to capture comes first and the player's own
        // buildings follow; swapping them would turn the step around.
        Tutorial.ConfigureStep0(Farm, Castle, Step0Aim, Step0Anim);
        Tutorial.ConfigureStep1(Outpost, Keep, Step1Aim, Step1PlayerAim, Step1UpgradeAim);
        Tutorial.ConfigureStep2(Stronghold, Home, Watch, Step2Aim, Step2PlayerAim);
        var skins = Match.Services.GetRequiredService<SkinCatalogue>().Skins;
        // First throws when the catalogue has no matching skin, so the set-up fails here if the
        // "red" colour is missing.
        Tutorial.SetEnemySkins(skins.OfType<FighterSkin>().First(), skins.OfType<BuildingSkin>().First(), skins.OfType<ColorSkin>().First(s => s.Id == "red"));

        // Only now are both objects complete. The step after activation gives them one frame
        // before a test acts.
        input.SetActive(true);
        host.SetActive(true);
        Match.Step();
    }

    public MatchWorld Match { get; }

    public ScriptedInput Pointer { get; } = new();

    public Camera Camera { get; }

    public InputManager Input { get; }

    public Tutorial Tutorial { get; }

    /// <summary>
    /// The array is created before the constructor body runs, which then fills each slot.
    /// </summary>
    public GameObject[] Levels { get; } = new GameObject[3];

    public Building Castle { get; }

    public Building Farm { get; }

    public Building Keep { get; }

    public Building Outpost { get; }

    public Building Home { get; }

    public Building Watch { get; }

    public Building Stronghold { get; }

    public GameObject Step0Aim { get; }

    public GameObject Step0Anim { get; }

    public GameObject Step1Aim { get; }

    public GameObject Step1PlayerAim { get; }

    public GameObject Step1UpgradeAim { get; }

    public GameObject Step2Aim { get; }

    public GameObject Step2PlayerAim { get; }

    /// <summary>Every event the UI flow graph handled, in order.</summary>
    public List<string> Events { get; } = new();

    /// <summary>The "step_name" of every "tutorial" analytics event, in order.</summary>
    public List<string> StepNames => [.. Match.EngineAnalytics.Events.Where(e => e.Name == Tutorial.ANALYTICS_EVENT).Select(e => (string)e[Tutorial.STEP_NAME_PARAMETER]!)];

    /// <summary>
    /// A key that was never written reads as 0 and so counts as not stored.
    /// </summary>
    public bool IsStored => Match.Prefs.GetInt(Tutorial.TUTOR_COMPLETE_KEY, 0) != 0;

    /// <summary>
    /// Puts the pointer on the building and leaves it down, so a Release must follow to end the
    /// gesture.
    /// </summary>
    public void Press(Building building)
    {
        Pointer.Pointer = Camera.WorldToScreen(building.Transform.Position);
        Pointer.PointerDown = true;
        Match.Step();
    }

    /// <summary>Moves the held pointer onto <paramref name="building"/> over a few frames.</summary>
    public void DragTo(Building building)
    {
        // The drag starts wherever the pointer is now, which is why Press has to come first.
        var from = Camera.ScreenToWorld(Pointer.Pointer);
        for (var i = 1; i <= 4; i++)
        {
            // Moves in quarters, 0.25, 0.5, 0.75 and 1, with a frame for each, so the last frame
            // is exactly on the building.
            Pointer.Pointer = Camera.WorldToScreen(Vector3.Lerp(from, building.Transform.Position, i / 4f));
            Match.Step();
        }
    }

    public void Release()
    {
        Pointer.PointerDown = false;
        Match.Step();
    }

    /// <summary>Sends from <paramref name="from"/> to <paramref name="to"/> the way the player does: press, drag, release.</summary>
    public void Send(Building from, Building to)
    {
        Press(from);
        DragTo(to);
        Release();
    }

    /// <summary>Steps until <paramref name="building"/> belongs to the player, sending all of <paramref name="sources"/> whenever they have troops.</summary>
    public void CaptureFor(Building building, params Building[] sources)
    {
        // The limit is in game time, so a slow machine does not trip it, and a capture that cannot
        // succeed ends in a failed assertion instead of an endless loop.
        var deadline = Match.World.Clock.Time + 60.0;
        while (building.Owner != PlayerType.First)
        {
            Assert.True(Match.World.Clock.Time < deadline, $"'{building.Name}' was not captured within a minute of game time.");
            // A source that was lost, is empty or is still sending is passed over in this round
            // and looked at again half a second later.
            foreach (var source in sources)
                if (source.IsFirstPlayer && source.CurrentPopulation > 0 && !source.Spawner.IsSending)
                    source.SendTo(building);
            Match.StepFor(0.5f);
        }
    }

    /// <summary>Runs step 0 as a player would: a drag from the castle to the farm, then the wait for the capture.</summary>
    public void PlayStep0()
    {
        Tutorial.Start0Step();
        Match.Step(2);
        Send(Castle, Farm);
        // The capture comes some time after the drag, so this waits for the completion event and
        // not for a fixed number of frames.
        Match.StepUntil(() => Events.Contains(Tutorial.STEP0_COMPLETED), 30f);
    }

    /// <summary>
    /// Upgrades the keep first and gives that a frame of its own, so the tutorial can report the
    /// upgrade before the outpost falls.
    /// </summary>
    public void PlayStep1()
    {
        Tutorial.Start1Step();
        Match.Step(2);
        Keep.Upgrade();
        Match.Step();
        CaptureFor(Outpost, Keep);
        Match.Step();
    }

    /// <summary>
    /// Makes the tower, waits out the attack phase and only then captures the stronghold with both
    /// player buildings.
    /// </summary>
    public void PlayStep2()
    {
        Tutorial.Start2Step();
        Match.Step(2);
        Watch.MakeTower();
        Match.Step();
        // The extra 0.1 carries the clock clearly past the end of the phase.
        Match.StepFor(Tutorial.STEP2_ATTACK_SECONDS + 0.1f);
        CaptureFor(Stronghold, Home, Watch);
        Match.Step();
    }

    /// <summary>
    /// A wrong building name gives a null here and fails the constructor, not a later assertion.
    /// </summary>
    private Building Find(int step, string name) =>
        Levels[step].Transform.Find(LevelInfo.BUILDINGS_CHILD_NAME)!.Find(name)!.GameObject.GetComponent<Building>()!;

    /// <summary>
    /// The hint is a child of its level, so hiding the level hides it too. It starts inactive,
    /// which leaves showing it to the tutorial.
    /// </summary>
    private GameObject Hint(int step, string name)
    {
        var hint = Match.Scene.CreateObject(name, Levels[step].Transform);
        hint.SetActive(false);
        return hint;
    }
}
