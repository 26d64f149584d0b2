using Garrison.Engine;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Services.Ads;

/// <summary>
/// The run's ad services on a headless world: the local network, the three adapters and the facade on one
/// object of a scene with its own container, wired as the game wires its persistent scene. The serving
/// adapter can be swapped for a scripted one; the analytics go to memory and the connection is the test's.
/// </summary>
internal sealed class AdStage
{
    public const float DT = 1f / 60f;

    public AdStage(AdSettings? settings = null, AdAdapter? mediation = null, bool withoutMediation = false)
    {
        World = new World(seed: 3);
        World.Log.AddSink(Log);
        Settings = settings ?? Setup();
        Pause = new OutsideScreenPause(World);
        Applovin = new ApplovinAdAdapter();
        Mediation = mediation ?? Applovin;
        if (!withoutMediation)
            Facade.AdapterEntries.Add(new Advertisement.Adapters(Mediation, Advertisement.AdvType.Applovin));
        Facade.AdapterEntries.Add(new Advertisement.Adapters(AdsKit, Advertisement.AdvType.AdsKit));
        Facade.AdapterEntries.Add(new Advertisement.Adapters(Empty, Advertisement.AdvType.Empty));

        var services = new ServiceCollection();
        services.AddSingleton(World);
        services.AddSingleton<IPreferenceStore>(Prefs);
        services.AddSingleton(Settings);
        services.AddSingleton(new Analytic(null, Analytics));
        services.AddSingleton<INetworkReachability>(Reachability);
        services.AddSingleton(Pause);
        services.AddSingleton(Network);
        services.AddSingleton(Applovin);
        services.AddSingleton(AdsKit);
        services.AddSingleton(Facade);
        services.AddSingleton<IUrlOpener>(Opener);
        Services = services.BuildServiceProvider();
        Scene = World.Scenes.CreateScene("Platform", Services);
        Object = Scene.CreateObject("Platform");
        Object.SetActive(false);
        Object.AddComponent(Network);
        Object.AddComponent(Mediation);
        if (!ReferenceEquals(Mediation, Applovin))
            Object.AddComponent(Applovin);
        Object.AddComponent(AdsKit);
        Object.AddComponent(Empty);
        Object.AddComponent(Facade);
        Object.SetActive(true);
        Step();
    }

    public World World { get; }

    public MemoryLogSink Log { get; } = new();

    public MemoryPreferenceStore Prefs { get; } = new();

    public MemoryAnalyticsBackend Analytics { get; } = new();

    public TestReachability Reachability { get; } = new();

    public TestOpener Opener { get; } = new();

    public AdSettings Settings { get; }

    public OutsideScreenPause Pause { get; }

    public IServiceProvider Services { get; }

    public Scene Scene { get; }

    public GameObject Object { get; }

    public LocalAdNetwork Network { get; } = new();

    public ApplovinAdAdapter Applovin { get; }

    public AdsKitAdapter AdsKit { get; } = new();

    public EmptyAdAdapter Empty { get; } = new() { IsDebugEnabled = true };

    /// <summary>The adapter entered as the mediation one: the real one unless the test gave a scripted one.</summary>
    public AdAdapter Mediation { get; }

    public Advertisement Facade { get; } = new();

    /// <summary>
    /// Settings for a test: the network ready at once, loads that take no time, half-second ads, no banner
    /// refresh within a test, every kind filled unless scripted otherwise, and the given gating.
    /// </summary>
    public static AdSettings Setup(Advertisement.AdvType adapter = Advertisement.AdvType.Applovin, float adSeconds = 0.5f,
        float startupDelay = 0f, float loadSeconds = 0f, LocalAdNetwork.ConsentDialogState consent = LocalAdNetwork.ConsentDialogState.DoesNotApply,
        LocalAdNetwork.AutoAnswer autoAnswer = LocalAdNetwork.AutoAnswer.Off, string[]? interstitial = null, string[]? rewarded = null,
        float fillRate = 1f, int startShowingAfterLevel = 2, int showAfterClicks = 3, float cooldown = 30f, bool emptyNotWorking = false,
        ulong seed = 5) =>
        new(isForceSetupAdapter: adapter != Advertisement.AdvType.Applovin, forceSetupAdapter: adapter,
            startShowingAfterLevel: startShowingAfterLevel, showAfterClicks: showAfterClicks, cooldownAfterShowingAnyAd: cooldown,
            applovin: new ApplovinSettings(true, APPLOVIN_KEY, "max-interstitial", "max-rewarded", "max-banner"),
            adsKit: new AdsKitSettings(true, "kit-interstitial", "kit-rewarded", "kit-banner"),
            empty: new EmptyAdSettings(true, emptyNotWorking),
            network: new AdNetworkSettings(seed, startupDelay, loadSeconds, adSeconds, 300f, consent, autoAnswer,
                new AdKindSettings(fillRate, interstitial), new AdKindSettings(fillRate, rewarded), new AdKindSettings(1f)));

    /// <summary>The mediation adapter's SDK key in <see cref="Setup"/>; it must never reach the log.</summary>
    public const string APPLOVIN_KEY = "sdk-key-that-stays-secret";

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(DT);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepFor(float seconds)
    {
        var end = World.Clock.UnscaledTime + seconds - 1e-6;
        while (World.Clock.UnscaledTime < end)
            World.Step(DT);
    }

    /// <summary>Steps until <paramref name="condition"/> holds, giving worker threads real time between frames.</summary>
    public void StepUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds)
                throw new TimeoutException($"The condition did not hold within {timeoutSeconds} s. Log:\n{string.Join("\n", Log.Lines)}");
            World.Step(DT);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps until every notification sent to a worker thread has come back and been handled on the main thread.</summary>
    public void Settle()
    {
        StepUntil(() => !Network.HasNotificationsInFlight && World.MainThread.PendingCount == 0);
        Step(2);
    }

    /// <summary>The events of one name as delivered, in order.</summary>
    public List<MemoryAnalyticsBackend.AnalyticsEvent> Events(string name) => [.. Analytics.Events.Where(e => e.Name == name)];

    /// <summary>Keeps the addresses it is asked to open.</summary>
    internal sealed class TestOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public void Open(string url) => Opened.Add(url);
    }

    /// <summary>The connection the ad events report.</summary>
    internal sealed class TestReachability : INetworkReachability
    {
        public bool IsConnected { get; set; } = true;
    }
}
