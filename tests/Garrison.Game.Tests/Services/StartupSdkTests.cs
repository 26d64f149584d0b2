/*
 * Checks what the two launch components do with their SDKs, and how OutsideScreenPause stops game
 * time. Launch builds a world with the settings, both SDKs and the pause as services, adds the
 * components and runs one frame. Results are then read from the log sink, the analytics file or
 * FakeSocialSdk. The preferences, log and data folder belong to the test instance, so a second
 * Launch in one test acts as a later start of the same installation.
 */
using Garrison.Engine;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Services;

/// <summary>The attribution and social SDKs started at launch, and the pause while an outside screen covers the game.</summary>
public sealed class StartupSdkTests : IDisposable
{
    private const string DEV_KEY = "dev-key-never-logged";
    private const string APP_ID = "com.example.garrison";

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("garrison-sdk-");
    /// <summary>
    /// Shared by the launches of a test; this is where the attribution SDK can find that the
    /// install has been counted.
    /// </summary>
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly MemoryLogSink _log = new();

    public void Dispose() => _data.Delete(recursive: true);

    /// <summary>
    /// Hides System.IO.File inside this class, which is why Lines spells out the full name.
    /// </summary>
    private AnalyticsEventFile File(GameLog log) => AnalyticsEventFile.InDataFolder(_data.FullName, log);

    /// <summary>
    /// Throws when no event file exists, so a test may call it only after something has written an
    /// event.
    /// </summary>
    private string[] Lines() => System.IO.File.ReadAllLines(Path.Combine(_data.FullName, AnalyticsEventFile.FOLDER_NAME, AnalyticsEventFile.FILE_NAME));

    /// <summary>
    /// Takes a fake SDK or other settings where a test needs them; otherwise the local SDKs write
    /// to the shared event file. The sink goes in first so that start-up lines are caught.
    /// </summary>
    private World Launch(ISocialSdk? social = null, StartupSdkSettings? settings = null)
    {
        var world = new World();
        world.Log.AddSink(_log);
        var services = new ServiceCollection()
            .AddSingleton(settings ?? new StartupSdkSettings(DEV_KEY, APP_ID))
            .AddSingleton<IAttributionSdk>(new LocalAttributionSdk(File(world.Log), _prefs, world.Log))
            .AddSingleton(social ?? new LocalSocialSdk(File(world.Log)))
            .AddSingleton(new OutsideScreenPause(world));
        var scene = world.Scenes.CreateScene("Platform", services.BuildServiceProvider());
        var go = scene.CreateObject("Platform");
        go.AddComponent<AppsflyerInitialization>();
        go.AddComponent<FacebookInitialize>();
        world.Step(1f / 60f);
        return world;
    }

    [Fact]
    public void The_attribution_sdk_counts_the_install_once_and_every_launch_and_never_logs_its_keys()
    {
        Launch();
        Launch();

        var lines = Lines().Where(l => l.Contains(LocalAttributionSdk.BACKEND, StringComparison.Ordinal)).ToArray();
        // Two lines from the first launch, install and launch, and one from the second, which must
        // not count the install again.
        Assert.Equal(3, lines.Length);
        Assert.Contains("\"event\":\"install\"", lines[0]);
        Assert.Contains("\"first_launch\":true", lines[1]);
        Assert.Contains("\"first_launch\":false", lines[2]);
        Assert.Contains("[AppsflyerInitialization] Appsflyer init launched", _log.Lines);
        Assert.DoesNotContain(_log.Lines, l => l.Contains(DEV_KEY, StringComparison.Ordinal) || l.Contains(APP_ID, StringComparison.Ordinal));
        Assert.DoesNotContain(Lines(), l => l.Contains(DEV_KEY, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_its_keys_the_attribution_sdk_counts_nothing_and_says_so()
    {
        Launch(settings: new StartupSdkSettings("", APP_ID));

        // The file exists even so, because the social SDK of the same launch has written its own
        // event.
        Assert.DoesNotContain(Lines(), l => l.Contains(LocalAttributionSdk.BACKEND, StringComparison.Ordinal));
        Assert.Contains(_log.LinesOf(LogLevel.Error), l => l.StartsWith($"[{LocalAttributionSdk.BACKEND}]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_social_sdk_is_initialised_and_reports_the_app_opening()
    {
        Launch();

        Assert.Contains("[FacebookInitialize] Not inited. Try to init", _log.Lines);
        Assert.Contains("[FacebookInitialize] Init successful", _log.Lines);
        Assert.Contains(Lines(), l => l.Contains("\"backend\":\"Facebook\",\"event\":\"activate_app\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_social_sdk_that_is_ready_already_is_only_asked_to_activate_and_a_failed_one_is_an_error()
    {
        var ready = new FakeSocialSdk { IsInitialized = true };
        Launch(ready);
        // The single activation comes without Init, whose callback would otherwise lead to it.
        Assert.Equal(1, ready.Activations);
        Assert.Contains("[FacebookInitialize] Inited. Just activate app", _log.Lines);

        // The fake still calls back after a failure, so the component has to look at IsInitialized
        // rather than take the callback as success.
        var failing = new FakeSocialSdk { FailsToInitialize = true };
        Launch(failing);
        Assert.Equal(0, failing.Activations);
        Assert.Contains("[FacebookInitialize] Failed to Initialize the Facebook SDK", _log.LinesOf(LogLevel.Error));
    }

    [Fact]
    public void While_the_social_sdk_hides_the_game_the_game_stands_still()
    {
        var sdk = new FakeSocialSdk();
        var world = Launch(sdk);

        // The flag tells whether the game is shown: false hides it and stops time, true brings it
        // back. The callback is the one that the component handed to Init.
        sdk.HideGame!(false);
        Assert.Equal(0f, world.Clock.TimeScale);
        sdk.HideGame(true);

        Assert.Equal(1f, world.Clock.TimeScale);
    }

    [Fact]
    public void The_game_resumes_only_when_the_last_cover_goes_and_at_the_time_scale_it_had()
    {
        var world = new World();
        var pause = new OutsideScreenPause(world);
        // Set before the first cover, since this is the value to be restored; returning to a fixed
        // 1 would fail the test.
        world.Clock.TimeScale = 0.5f;
        object ad = new(), dialog = new();

        pause.Cover(ad);
        pause.Cover(dialog);
        // The dialog still covers the game, so time stays at 0. Covers are told apart by the
        // object passed in.
        pause.Uncover(ad);
        Assert.Equal(0f, world.Clock.TimeScale);
        pause.Uncover(dialog);

        Assert.Equal(0.5f, world.Clock.TimeScale);
        Assert.False(pause.IsPaused);
    }

    /// <summary>
    /// Answers Init at once and on the same call, so tests need no waiting. It counts activations
    /// and keeps the hide callback for a test to invoke.
    /// </summary>
    private sealed class FakeSocialSdk : ISocialSdk
    {
        public bool IsInitialized { get; set; }

        public bool FailsToInitialize { get; init; }

        public int Activations { get; private set; }

        public Action<bool>? HideGame { get; private set; }

        public void Init(Action onInitComplete, Action<bool> onHideUnity)
        {
            HideGame = onHideUnity;
            // Must be set before the callback runs, because the component decides by this flag
            // there.
            IsInitialized = !FailsToInitialize;
            onInitComplete();
        }

        public void ActivateApp() => Activations++;
    }
}
