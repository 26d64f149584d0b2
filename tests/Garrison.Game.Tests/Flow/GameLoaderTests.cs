/*
 * Checks the startup loader: which scene it picks, how the progress bar moves, and when the
 * loading screen goes away. `Loader` places a configured `GameLoader` in a startup scene, and
 * `Frames` steps the world at 60 frames a second while recording the bar after each step. The
 * scenes are small fakes that build over four frames, so loading takes a known, short time. The
 * main scene also waits for the first level, a static mark that tests set by hand.
 */
using System.Collections;
using Garrison.Engine;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Extensions;

namespace Garrison.Game.Tests.Flow;

[Collection(ClassWideStateCollection.NAME)]
public sealed class GameLoaderTests
{
    private const float DT = 1f / 60f;

    private readonly World _world = new();
    private readonly ListSink _log = new();
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly Panel _screen = new();
    private readonly ProgressBar _bar = new();
    private readonly Label _version = new();
    private readonly List<float> _bars = [];

    public GameLoaderTests()
    {
        // Clears static marks left by earlier tests. A first level still marked as loaded would
        // let the main scene drop the screen too soon.
        GameStatics.ResetForTests();
        _world.Log.AddSink(_log);
        _world.Scenes.Register(new FramesScene(GameLoader.TUTORIAL_SCENE_NAME, 4));
        _world.Scenes.Register(new FramesScene(GameLoader.MAIN_SCENE_NAME, 4));
    }

    /// <summary>A scene that builds over a number of frames, reporting even progress.</summary>
    private sealed class FramesScene(string name, int frames) : ISceneDefinition
    {
        public string Name => name;

        public void ConfigureServices(IServiceCollection services)
        {
        }

        public IEnumerator Build(Scene scene, Action<float> reportProgress)
        {
            scene.CreateObject(name + " root");
            for (var i = 1; i <= frames; i++)
            {
                // Four frames report 0.25, 0.5, 0.75 and 1, with a pause after each, so the last
                // report comes one step before the build ends.
                reportProgress(i / (float)frames);
                yield return null;
            }
        }
    }

    private GameLoader Loader(bool alwaysLoadTutorial = false)
    {
        var services = new ServiceCollection().AddSingleton<IPreferenceStore>(_prefs).BuildServiceProvider();
        var holder = _world.Scenes.CreateScene("Startup", services).CreateObject("Loader");
        // Waking reads the version and the label, so the object stays inactive until its fields
        // are set.
        holder.SetActive(false);
        var loader = holder.AddComponent<GameLoader>();
        loader.LoadingScreen.Add(_screen);
        loader.Bar = _bar;
        loader.VersionText = _version;
        loader.ApplicationVersion = "1.4.0";
        loader.AlwaysLoadTutorial = alwaysLoadTutorial;
        holder.SetActive(true);
        return loader;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Step(DT);
            _bars.Add(_bar.Value);
        }
    }

    [Fact]
    public void Waking_shows_the_version_and_asks_for_sixty_frames()
    {
        // Starts from a different rate, so that the 60 below can only come from the loader.
        _world.Clock.TargetFrameRate = 30;
        Loader();
        Assert.Equal("v1.4.0", _version.Text);
        Assert.Equal(60, _world.Clock.TargetFrameRate);
    }

    [Theory]
    [InlineData(false, false, GameLoader.TUTORIAL_SCENE_NAME)]
    [InlineData(true, false, GameLoader.MAIN_SCENE_NAME)]
    [InlineData(true, true, GameLoader.TUTORIAL_SCENE_NAME)]
    public void The_tutorial_comes_first_until_it_is_completed(bool tutorComplete, bool alwaysTutorial, string expected)
    {
        _prefs.SetBool(GameLoader.TUTOR_COMPLETE_KEY, tutorComplete);
        Loader(alwaysTutorial).StartSceneLoading();
        Frames(10);
        Assert.True(_world.Scenes.IsLoaded(expected));
        // Makes sure the other scene was not loaded alongside the expected one.
        Assert.Single(_world.Scenes.LoadedScenes, s => s.Name is GameLoader.TUTORIAL_SCENE_NAME or GameLoader.MAIN_SCENE_NAME);
    }

    [Fact]
    public void The_tutorial_hides_the_screen_once_active_with_the_bar_rising_to_full()
    {
        Loader().StartSceneLoading();
        Frames(10);
        Assert.False(_screen.Visible);
        Assert.Equal(GameLoader.TUTORIAL_SCENE_NAME, _world.Scenes.ActiveScene?.Name);
        Assert.Equal(1f, _bars[^1]);
        var loading = _bars.TakeWhile(b => b < 1f).ToList();
        Assert.True(loading.Count >= 3);
        // While the scene loads, the bar stays within 0.9 * 0.8 = 0.72, and it jumps to 1 only
        // when everything is done. The small extra allows for float rounding.
        Assert.All(loading, b => Assert.InRange(b, 0f, 0.9f * 0.8f + 1e-6f));
        // Equal to its own sorted copy, so the bar never moves backwards.
        Assert.Equal(loading.OrderBy(b => b), loading);
        Assert.Equal(0.72f, loading[^1], 1e-5f);
    }

    [Fact]
    public void A_quick_load_holds_the_screen_for_its_minimum_time_as_the_bar_fills_then_fades_it_out()
    {
        var loader = Loader();
        loader.MinimumShowSeconds = 1.5f;
        loader.FadeOutSeconds = 0.4f;
        loader.StartSceneLoading();

        // Ten frames are about 0.17 s. The four-frame scene is loaded by then, but the bar follows
        // the 1.5 s minimum and must still be low.
        Frames(10);
        Assert.True(_world.Scenes.IsLoaded(GameLoader.TUTORIAL_SCENE_NAME));
        Assert.True(_screen.Visible);
        Assert.True(_bar.Value < 0.25f, $"the bar is at {_bar.Value} after a sixth of a second");

        // Brings the total to just under 1.5 s, the last moment at which the screen must still be
        // fully opaque.
        Frames((int)(1.3f / DT));
        Assert.True(_screen.Visible);
        Assert.Equal(1f, _screen.Alpha);

        var alphas = new List<float>();
        // 0.6 s covers the rest of the minimum time and the whole 0.4 s fade. Alpha is noted only
        // while the screen is visible, as it is put back to 1 once hidden.
        for (var i = 0; i < (int)(0.6f / DT); i++)
        {
            Frames(1);
            if (_screen.Visible)
                alphas.Add(_screen.Alpha);
        }
        Assert.False(_screen.Visible);
        // Restored after the fade, or the next loading screen would come up transparent.
        Assert.Equal(1f, _screen.Alpha);
        // A value in between proves a gradual fade and not a sudden cut.
        Assert.Contains(alphas, a => a is > 0.2f and < 0.8f);
        Assert.Equal(alphas.OrderByDescending(a => a), alphas);
        Assert.Equal(_bars.OrderBy(b => b), _bars);
        Assert.Equal(1f, _bars[^1]);
    }

    [Fact]
    public void The_main_scene_keeps_the_screen_up_until_the_first_level_is_on_the_field()
    {
        _prefs.SetBool(GameLoader.TUTOR_COMPLETE_KEY, true);
        var loader = Loader();
        loader.StartSceneLoading();
        // Far more frames than the scene needs, so only the missing first level can be holding the
        // screen up and the bar at 0.72.
        Frames(20);
        Assert.True(_world.Scenes.IsLoaded(GameLoader.MAIN_SCENE_NAME));
        Assert.True(_screen.Visible);
        Assert.Equal(0.72f, _bar.Value, 1e-5f);

        LevelController.MarkFirstLoadedForTests();
        Frames(2);
        Assert.False(_screen.Visible);
        Assert.Equal(1f, _bar.Value);
        Assert.False(loader.CurrentLoading!.IsRunning);
    }

    [Fact]
    public void After_the_tutorial_the_tutorial_scene_is_unloaded_before_the_main_scene_loads()
    {
        var loader = Loader();
        loader.StartSceneLoading();
        Frames(10);
        Assert.False(_screen.Visible);
        global::Tutorial.RaiseCompletedForTests();
        // The screen is back as soon as the tutorial completes, before the next load is even
        // started.
        Assert.True(_screen.Visible);
        loader.ResetBar();
        Assert.Equal(0f, _bar.Value);

        // Marked in advance, so the main scene does not wait for a level that nothing here would
        // load.
        LevelController.MarkFirstLoadedForTests();
        loader.StartLoading(GameLoader.MAIN_SCENE_NAME, true);
        // Checked before another frame is stepped: the tutorial scene is gone as soon as the call
        // returns, so the two scenes do not overlap.
        Assert.False(_world.Scenes.IsLoaded(GameLoader.TUTORIAL_SCENE_NAME));
        Assert.Null(_world.Scenes.GetScene(GameLoader.TUTORIAL_SCENE_NAME));
        Frames(10);
        Assert.True(_world.Scenes.IsLoaded(GameLoader.MAIN_SCENE_NAME));
        Assert.Equal(GameLoader.MAIN_SCENE_NAME, _world.Scenes.ActiveScene?.Name);
        Assert.False(_screen.Visible);
    }

    [Fact]
    public void A_scene_that_cannot_load_leaves_the_screen_up_and_says_which()
    {
        var loader = Loader();
        // No scene is registered under this name. The screen stays up, since hiding it would
        // reveal an empty world, and the log names the scene.
        loader.StartLoading("Missing", false);
        Frames(3);
        Assert.True(_screen.Visible);
        Assert.Contains("[GameLoader] Scene 'Missing' could not be loaded", _log.Lines);
    }
}
