using Garrison.App.Scenes;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Prefs;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Rate;
using Tolvek.SkinSystem;

namespace Garrison.App.Hosting;

/// <summary>
/// The platform services of one run, made once and kept for its whole length in the persistent scene: analytics,
/// the local ad network with its three adapters and the advertising facade, the ad card, the banner strip and the
/// note, the privacy screen, the attribution and social SDKs started at launch, and the crash service. Every
/// scene's container is given these same instances (<see cref="AddTo"/>), so nothing of them starts again, and no
/// gating is reset, when the tutorial hands over to the menu.
/// </summary>
internal sealed class PlatformLayer : IDisposable
{
    // Level showcases of the ads: a few levels further on, by their position in the list.
    private static readonly int[] s_showcasedLevels = [5, 12, 20];

    private readonly ServiceProvider _services;
    private readonly AppMetricaBackend _appMetrica;

    private PlatformLayer(ServiceProvider services, AppMetricaBackend appMetrica)
    {
        _services = services;
        _appMetrica = appMetrica;
        Analytic = services.GetRequiredService<Analytic>();
        UrlOpener = services.GetRequiredService<IUrlOpener>();
        Clock = services.GetRequiredService<ISystemClock>();
        Crashes = services.GetRequiredService<CrashRecords>();
        Network = services.GetRequiredService<LocalAdNetwork>();
        Advertisement = services.GetRequiredService<Advertisement>();
        AdSettings = services.GetRequiredService<AdSettings>();
        Privacy = services.GetRequiredService<UIPrivacyView>();
    }

    public Analytic Analytic { get; }

    public IUrlOpener UrlOpener { get; }

    public ISystemClock Clock { get; }

    public CrashRecords Crashes { get; }

    public LocalAdNetwork Network { get; }

    public Advertisement Advertisement { get; }

    public AdSettings AdSettings { get; }

    public UIPrivacyView Privacy { get; }

    /// <summary>Builds the services into the persistent scene of <paramref name="world"/> and wakes them.</summary>
    public static PlatformLayer Start(World world, DataPaths paths, ContentStore content, IPreferenceStore prefs, PlatformOptions options)
    {
        var log = world.Log;
        var analyticsFile = AnalyticsEventFile.InDataFolder(paths.Root, log);
        var appMetrica = new AppMetricaBackend(analyticsFile);
        var privacy = PrivacySettings.Load(content);
        var privacyPage = PrivacySettings.Resolve(privacy.PrivacyUrl, content.Root);
        var termPage = PrivacySettings.Resolve(privacy.TermUrl, content.Root);
        var localPages = new[] { privacyPage, termPage }.Where(u => u is { IsFile: true }).Select(u => u!.LocalPath).ToList();
        // The rate-us prompt's desktop page may be a page of the content folder too.
        var rateUs = RateUsSettings.Load(content);
        if (!rateUs.IsDesktopPageOnTheWeb && RateUsSettings.IsContentFile(rateUs.DesktopPage))
            localPages.Add(content.GetFullPath(rateUs.DesktopPage));
        var clock = new SystemClock();

        var network = new LocalAdNetwork();
        var applovin = new ApplovinAdAdapter();
        var adsKit = new AdsKitAdapter();
        var settings = options.ApplyTo(AdSettings.Load(content));
        var empty = new EmptyAdAdapter { IsDebugEnabled = settings.Empty.IsDebugEnabled, IsNotWorking = settings.Empty.IsNotWorking };
        var advertisement = new Advertisement();
        var privacyView = new UIPrivacyView();
        advertisement.AdapterEntries.Add(new Advertisement.Adapters(applovin, Advertisement.AdvType.Applovin));
        advertisement.AdapterEntries.Add(new Advertisement.Adapters(adsKit, Advertisement.AdvType.AdsKit));
        advertisement.AdapterEntries.Add(new Advertisement.Adapters(empty, Advertisement.AdvType.Empty));

        var services = new ServiceCollection();
        services.AddSingleton(world);
        services.AddSingleton(prefs);
        services.AddSingleton(content);
        services.AddSingleton(analyticsFile);
        services.AddSingleton(new Analytic(appMetrica, new EngineAnalyticsBackend(analyticsFile)));
        services.AddSingleton(settings);
        services.AddSingleton(StartupSdkSettings.Load(content));
        services.AddSingleton(new OutsideScreenPause(world));
        services.AddSingleton<INetworkReachability>(new ConnectivityProbe());
        services.AddSingleton<IUrlOpener>(new ProcessUrlOpener(log, localPages));
        services.AddSingleton<ISystemClock>(clock);
        services.AddSingleton<IAttributionSdk>(new LocalAttributionSdk(analyticsFile, prefs, log));
        services.AddSingleton<ISocialSdk>(new LocalSocialSdk(analyticsFile));
        services.AddSingleton(new CrashRecords(paths.Root, clock, GameLoader.DefaultVersion()));
        services.AddSingleton(network);
        services.AddSingleton(applovin);
        services.AddSingleton(adsKit);
        services.AddSingleton(empty);
        services.AddSingleton(advertisement);
        services.AddSingleton(privacyView);
        var provider = services.BuildServiceProvider();
        world.Scenes.ProvidePersistentServices(provider);
        var persistent = world.Scenes.PersistentScene;

        var platform = persistent.CreateObject("Platform");
        platform.SetActive(false);
        platform.AddComponent<CrashReporting>();
        platform.AddComponent(network);
        foreach (var creative in Showcases(world, content))
            network.Creatives.Add(creative);
        platform.AddComponent(applovin);
        platform.AddComponent(adsKit);
        platform.AddComponent(empty);
        platform.AddComponent(advertisement);
        platform.AddComponent<AppsflyerInitialization>();
        platform.AddComponent<FacebookInitialize>();
        var ads = AdScreens.Build(persistent);
        var privacyScreen = PrivacyScreen.Build(persistent, privacyView, privacyPage?.AbsoluteUri ?? "", termPage?.AbsoluteUri ?? "");
        platform.SetActive(true);
        foreach (var screen in ads.Objects)
            screen.SetActive(true);
        privacyScreen.View.GameObject.SetActive(true);
        return new PlatformLayer(provider, appMetrica);
    }

    /// <summary>Gives a scene's container the run's instances, so the scene's components reach the same services.</summary>
    public void AddTo(IServiceCollection services)
    {
        services.AddSingleton(Analytic);
        services.AddSingleton(UrlOpener);
        services.AddSingleton(Clock);
        services.AddSingleton(Network);
        services.AddSingleton(AdSettings);
        services.AddSingleton(Advertisement);
        services.AddSingleton<IAdvertisement>(Advertisement);
        services.AddSingleton<IPrivacyView>(Privacy);
    }

    /// <summary>Sends what analytics still holds back; the run is over.</summary>
    public void Dispose()
    {
        _appMetrica.Dispose();
        _services.Dispose();
    }

    private static IReadOnlyList<AdCreative> Showcases(World world, ContentStore content)
    {
        var list = LevelList.Load(content).Levels;
        var levels = s_showcasedLevels.Where(n => n <= list.Count && list[n - 1].LevelObject is { Length: > 0 })
            .Select(n => (n, content.Load(list[n - 1].LevelObject, LevelJsonContext.Default.LevelTemplate)))
            .ToList();
        return AdShowcases.Build(SkinCatalogueLoader.Load(content, world.Sprites), levels);
    }
}
