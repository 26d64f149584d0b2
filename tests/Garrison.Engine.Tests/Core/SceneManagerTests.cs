/*
 * Checks the life of scenes: registering a definition, loading it over several frames, activating,
 * unloading, and the final shutdown. Loading returns an operation at once, and each Step then
 * moves the scene's Build routine along until the scene can be activated. StepScene stands for a
 * build of a chosen length and FailingScene for one that breaks midway. Marker and Farewell record
 * when their objects wake or are destroyed, and Holder shows that services reach components.
 */
using System.Collections;
using Garrison.Engine;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Engine.Tests.Core;

public sealed class SceneManagerTests
{
    private sealed class Marker : Component
    {
        public bool Awoken { get; private set; }

        protected internal override void Awake() => Awoken = true;
    }

    private sealed class StepScene(string name, int steps, Action<IServiceCollection>? services = null) : ISceneDefinition
    {
        public string Name => name;

        /// <summary>
        /// Null until the build has begun, so tests read it only after a step.
        /// </summary>
        public Marker? Built { get; private set; }

        public void ConfigureServices(IServiceCollection s) => services?.Invoke(s);

        public IEnumerator Build(Scene scene, Action<float> reportProgress)
        {
            Built = scene.CreateObject("root").AddComponent<Marker>();
            for (var i = 1; i <= steps; i++)
            {
                // With three steps the build reports 1/3, 2/3 and 1, each followed by a yield that
                // ends its share of the frame.
                reportProgress(i / (float)steps);
                yield return null;
            }
        }
    }

    [Fact]
    public void Additive_load_reports_progress_holds_activation_and_wakes_objects_on_activation()
    {
        var world = new World();
        var def = new StepScene("MainScene", steps: 3);
        world.Scenes.Register(def);
        var op = world.Scenes.LoadSceneAsync("MainScene");
        // Set before the first step, so the load cannot activate the scene before the test looks
        // at it.
        op.AllowSceneActivation = false;

        var progress = new List<float>();
        // Six frames are more than the three build steps need, so the load has run as far as it
        // can and is waiting.
        for (var i = 0; i < 6; i++)
        {
            world.Step(0.1f);
            progress.Add(op.Progress);
        }
        // Equal to its own sorted copy, so the progress never went back.
        Assert.Equal(progress.OrderBy(p => p), progress);
        // The build has reported 1, yet the operation shows 0.9: the last tenth is kept for
        // activation.
        Assert.Equal(0.9f, progress[^1], 3);
        Assert.False(op.IsDone);
        Assert.False(world.Scenes.IsLoaded("MainScene"));
        // The root object already exists, but its Awake waits until the scene is activated.
        Assert.False(def.Built!.Awoken);

        op.AllowSceneActivation = true;
        world.Step(0.1f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.True(world.Scenes.IsLoaded("MainScene"));
        Assert.True(def.Built.Awoken);
    }

    [Fact]
    public void Unload_destroys_the_scene_but_not_the_persistent_objects()
    {
        var world = new World();
        var def = new StepScene("Level", steps: 1, s => s.AddSingleton("service"));
        world.Scenes.Register(def);
        var op = world.Scenes.LoadSceneAsync("Level");
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.True(op.IsDone);
        // What ConfigureServices registered is available from the loaded scene's own services.
        Assert.Equal("service", op.Scene!.Services!.GetService<string>());

        var keeper = op.Scene.CreateObject("keeper");
        // This takes the object out of the scene's fate, although the scene created it.
        world.DontDestroyOnLoad(keeper);
        Assert.True(world.Scenes.UnloadScene("Level"));
        // Unloading destroys the objects within the call; no further step is needed, unlike
        // world.Destroy during a frame.
        Assert.True(def.Built!.GameObject.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.False(world.Scenes.IsLoaded("Level"));
        // A scene that is no longer loaded gives false, not an exception.
        Assert.False(world.Scenes.UnloadScene("Level"));
    }

    private sealed class FailingScene : ISceneDefinition
    {
        public string Name => "Broken";

        public void ConfigureServices(IServiceCollection services) { }

        public IEnumerator Build(Scene scene, Action<float> reportProgress)
        {
            scene.CreateObject("half built");
            // The yield moves the exception to a later step, when the scene already holds an
            // object that has to be cleaned up.
            yield return null;
            throw new InvalidOperationException("the build broke");
        }
    }

    [Fact]
    public void A_build_that_throws_fails_the_load_and_unloads_the_scene_while_other_loads_go_on()
    {
        var sink = new ListSink();
        var log = new Logging.GameLog();
        log.AddSink(sink);
        var world = new World(log: log);
        world.Scenes.Register(new FailingScene());
        world.Scenes.Register(new StepScene("MainScene", steps: 2));
        var broken = world.Scenes.LoadSceneAsync("Broken");
        var main = world.Scenes.LoadSceneAsync("MainScene");

        for (var i = 0; i < 5; i++)
            world.Step(0.1f);

        Assert.True(broken.IsDone && broken.Failed);
        // The half-built scene is not left behind under its name.
        Assert.Null(world.Scenes.GetScene("Broken"));
        Assert.True(main.IsDone && !main.Failed);
        Assert.Contains(sink.Lines, l => l.StartsWith("[SceneManager] Scene 'Broken' failed to load:", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_scene_fails_with_a_log_line()
    {
        var sink = new ListSink();
        var log = new Logging.GameLog();
        log.AddSink(sink);
        var world = new World(log: log);
        var op = world.Scenes.LoadSceneAsync("Nowhere");
        // No step has run: an unknown name ends the operation within the call, so nobody waits on
        // it in vain.
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Equal(["[SceneManager] Scene 'Nowhere' is not registered."], sink.Lines);
    }

    private sealed class Farewell(List<string> order, string name) : Component
    {
        protected internal override void OnDestroy() => order.Add(name);
    }

    [Fact]
    public void A_quit_stops_nothing_by_itself_and_shutdown_destroys_every_scene_persistent_last_before_the_quit_work()
    {
        var world = new World();
        var order = new List<string>();
        world.Scenes.CreateScene("First").CreateObject("a").AddComponent(new Farewell(order, "first"));
        world.Scenes.CreateScene("Second").CreateObject("b").AddComponent(new Farewell(order, "second"));
        var kept = world.CreateObject("kept", scene: world.Scenes.GetScene("First"));
        kept.AddComponent(new Farewell(order, "persistent"));
        // Moved out of "First" after creation, so the shutdown order below shows that it goes with
        // the persistent objects and not with that scene.
        world.DontDestroyOnLoad(kept);
        world.Step(0.1f);

        world.Quit(() => order.Add("after the scenes"));
        world.Quit(() => throw new InvalidOperationException("a failing step"));
        world.Quit(() => order.Add("last"));
        Assert.True(world.IsQuitRequested);
        world.Step(0.1f);
        // A requested quit is only a flag at this point. The frame still runs, and neither the
        // scenes nor the quit work are touched until Shutdown.
        Assert.Empty(order);

        world.Shutdown();

        // Scenes go in the reverse order of their creation, then the persistent objects, and then
        // the quit work in the order it was handed over. The second piece of quit work throws, and
        // "last" still runs after it.
        Assert.Equal(["second", "first", "persistent", "after the scenes", "last"], order);
        Assert.Empty(world.Scenes.LoadedScenes);
    }

    [Fact]
    public void The_persistent_scene_fills_its_components_from_the_runs_services_which_come_once_and_first()
    {
        var world = new World();
        var services = new ServiceCollection().AddSingleton("run-wide").BuildServiceProvider();

        // Has to come before the persistent scene gets its first object, because components take
        // their services when they are added.
        world.Scenes.ProvidePersistentServices(services);
        var holder = world.Scenes.PersistentScene.CreateObject("platform").AddComponent<Holder>();

        Assert.Equal("run-wide", holder.Value);
        Assert.Throws<InvalidOperationException>(() => world.Scenes.ProvidePersistentServices(services));
        var late = new World();
        late.Scenes.PersistentScene.CreateObject("early");
        // The object created just above makes this call too late, even though it is the first one.
        Assert.Throws<InvalidOperationException>(() => late.Scenes.ProvidePersistentServices(services));
    }

    private sealed class Holder : Component
    {
        /// <summary>
        /// Filled by type from the services of the scene; the value can be read as soon as
        /// AddComponent returns.
        /// </summary>
        [Garrison.Engine.Injection.Inject] private string _value = "";

        public string Value => _value;
    }
}
