/*
 * Builds a running reward scene in the constructor: settings and catalogue first, then the systems
 * on an inactive object, the service container, injection, activation, the screen graph and one
 * frame. Tests then drive it through the dispatcher, the systems' properties and the Step methods,
 * and steer the outcome through the doubles for ads, levels and random draws. Only the preference
 * store and the construction inputs pass to the stage that Restart returns; the world, services
 * and doubles are new.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Currency;
using Tolvek.Fillbox;
using Tolvek.Rewards;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Support;

using Currency = Tolvek.Currency.Currency;
using Fillbox = Tolvek.Fillbox.Fillbox;

/// <summary>
/// A headless run of the reward loop: currencies, economy, a small skin catalogue, the reward extractor and the
/// progress box, the UI bus over a graph of the reward screens, and test doubles for the ads, level progression and
/// the random draws. <see cref="Restart"/> starts the game again over the same preference store, as a new process
/// would; screens under test are added with <see cref="Add{T}"/>.
/// </summary>
internal sealed class RewardStage
{
    public const float DT = 1f / 60f;

    /// <summary>
    /// Shared by the chest's best reward and by the fallback inside the box prize.
    /// </summary>
    public static readonly RewardRule.Rule AnyLockedSkin = new(RewardRule.Rule.RuleType.Skin, new Filter(Availability.NotAvailable));

    /// <summary>
    /// Kept as a factory rather than an array, so that Restart can build new skin objects.
    /// StandardSkins does so on each call, and whatever was unlocked must then come back from the
    /// preference store.
    /// </summary>
    private readonly Func<Skin[]> _skins;
    private readonly Fillbox.FillboxInfo[] _targets;
    private readonly EconomySettings _economy;

    public RewardStage(PreferenceStore? prefs = null, Func<Skin[]>? skins = null, Fillbox.FillboxInfo[]? targets = null, EconomySettings? economy = null)
    {
        // Comes before anything is created, on Restart as well, so that static game state does not
        // carry over from an earlier stage.
        GameStatics.ResetForTests();
        Prefs = prefs ?? new MemoryPreferenceStore();
        _skins = skins ?? StandardSkins;
        _targets = targets ?? [new(0, 3), new(2, 5)];
        _economy = economy ?? new EconomySettings();
        World = new World(seed: 11);
        // Log and the doubles have property initialisers, which run before the constructor body,
        // so they are ready here.
        World.Log.AddSink(Log);

        var catalogue = _skins();
        var defaults = new List<Skin>();
        // One starting skin per SkinType. First throws when a custom skin set lacks an available
        // skin of some type, so such a set must cover them all.
        foreach (var kind in Enum.GetValues<SkinType>())
            defaults.Add(catalogue.First(s => s.SkinType == kind && s.IsAvailable));
        Catalogue = new SkinCatalogue(catalogue, defaults, (ColorSkin)Color("neutral", available: true));
        // The key and coin rules have equal lower and upper bounds, which makes their amounts
        // fixed: 1 key, and 10, 20 or 30 coins.
        Chests = new ChestSettings(6, 0.2f, Rule("key", RewardRule.Rule.RuleType.Keys, 1, 1), new RewardRule("best", [new([new(1f, AnyLockedSkin)])],
            false, new RewardRule.Rule(RewardRule.Rule.RuleType.Soft, default, (150, 150))),
            Rule("soft1", RewardRule.Rule.RuleType.Soft, 10, 10), Rule("soft2", RewardRule.Rule.RuleType.Soft, 20, 20), Rule("soft3", RewardRule.Rule.RuleType.Soft, 30, 30));
        // The prize asks for a locked skin of the "fillbox" group, which in StandardSkins means f2
        // and c3. The nested "any" rule widens that to any locked skin.
        var prize = new RewardRule("prize", [new([new(1f, new RewardRule.Rule(RewardRule.Rule.RuleType.Skin, new Filter(Availability.NotAvailable, ["fillbox"])))])],
            true, null, new RewardRule("any", [new([new(1f, AnyLockedSkin)])], false, new RewardRule.Rule(RewardRule.Rule.RuleType.None)));

        Scene = World.Scenes.CreateScene("Rewards");
        var root = Scene.CreateObject("Systems");
        // Stays inactive until injection is done, so that no component wakes with its injected
        // fields still empty.
        root.SetActive(false);
        Graph = root.AddComponent<UIFlowGraph>();
        Dispatcher = root.AddComponent<EventUIDispatcher>();
        Currencies = root.AddComponent<CurrencyManager>();
        Economy = root.AddComponent<Economy>();
        Skins = root.AddComponent<SkinSystem>();
        Extractor = root.AddComponent<RewardExtractor>();
        Fillbox = root.AddComponent<Fillbox>();

        var services = new ServiceCollection();
        services.AddSingleton(World);
        services.AddSingleton<IPreferenceStore>(Prefs);
        // These names have to match the CurrencyNames constants, since the Soft, Keys and Rating
        // properties look the currencies up by them and assume they are found.
        services.AddSingleton(new CurrencyList([Money("Soft"), Money("Keys"), Money("Rating")]));
        services.AddSingleton(_economy);
        services.AddSingleton(Catalogue);
        services.AddSingleton(new FillboxSettings(prize, _targets));
        services.AddSingleton(Chests);
        services.AddSingleton(new StoreSettings(
        [
            new StorePageDocument { Title = "Troops", Filter = new Filter(Availability.NoMatter, [SkinGroups.FIGHTER]) },
            new StorePageDocument { Title = "Buildings", Filter = new Filter(Availability.NoMatter, [SkinGroups.BUILDING]) },
            new StorePageDocument { Title = "Colours", Filter = new Filter(Availability.NoMatter, [SkinGroups.COLOR]) },
        ]));
        services.AddSingleton<IAdvertisement>(Ads);
        services.AddSingleton<ILevelSystem>(Levels);
        services.AddSingleton<IRandom>(Random);
        services.AddSingleton<IRateUs>(RateUs);
        services.AddSingleton(new Analytic(null, Analytics));
        // Registered under the concrete type, so that the systems can be injected into each other
        // and into screens added later. A component added to root after this loop would not be
        // resolvable.
        foreach (var component in root.Components)
            services.AddSingleton(component.GetType(), component);
        Services = services.BuildServiceProvider();
        FieldInjector.InjectHierarchy(root, Services);
        root.SetActive(true);
        // Added before the graph is loaded and started, so no "ToMenu" raised from then on is
        // missed.
        Dispatcher.AddHandler(EventUIDispatcher.TO_MENU, () => ToMenuCount++);
        // Holds only the nodes listed here, and the menu is the one node with a transition leading
        // to it. A test that needs another route must load its own graph.
        Graph.Load(new UIFlowGraphBuilder()
            .Node(EventUIDispatcher.MENU_NODE)
            .Node(WIN_NODE)
            .Node(LOSE_NODE)
            .Node(EventUIDispatcher.RECEIVE_REWARD_NODE)
            .Node(EventUIDispatcher.CHESTS_NODE)
            .TransitionFromAny(EventUIDispatcher.TO_MENU, EventUIDispatcher.MENU_NODE)
            .StartAt(EventUIDispatcher.MENU_NODE)
            .Build());
        // Runs the first frame here, so that tests receive systems that have already started.
        World.Step(DT);
    }

    public const string WIN_NODE = "WinNode";
    public const string LOSE_NODE = "LoseNode";

    public World World { get; }

    public Scene Scene { get; }

    public ListSink Log { get; } = new();

    public PreferenceStore Prefs { get; }

    public TestAdvertisement Ads { get; } = new();

    public TestLevelSystem Levels { get; } = new();

    public ScriptedRandom Random { get; } = new();

    public TestRateUs RateUs { get; } = new();

    public MemoryAnalyticsBackend Analytics { get; } = new();

    public IServiceProvider Services { get; }

    public SkinCatalogue Catalogue { get; }

    public ChestSettings Chests { get; }

    public UIFlowGraph Graph { get; }

    public EventUIDispatcher Dispatcher { get; }

    public CurrencyManager Currencies { get; }

    public Economy Economy { get; }

    public SkinSystem Skins { get; }

    public RewardExtractor Extractor { get; }

    public Fillbox Fillbox { get; }

    /// <summary>Times "ToMenu" came, each of which sends the graph to the menu and reloads the level in the game.</summary>
    public int ToMenuCount { get; private set; }

    /// <summary>
    /// Looked up on each access and not cached; the same holds for the two below.
    /// </summary>
    public Currency Soft => Currencies.GetCurrency(CurrencyNames.SOFT)!;

    public Currency Keys => Currencies.GetCurrency(CurrencyNames.KEYS)!;

    public Currency Rating => Currencies.GetCurrency(CurrencyNames.RATING)!;

    /// <summary>
    /// Fighters f0 (worn) f1 (100 coins) f2 (box only); buildings b0 (worn) b1 (200, sold like coin skins but found
    /// through videos); colours c0 (worn) c1 (50) c2 (80) c3 (box only).
    /// </summary>
    public static Skin[] StandardSkins() =>
    [
        new FighterSkin { Id = "f0", Groups = ["fighter"], IsAvailable = true, OrderNum = 0 },
        new FighterSkin { Id = "f1", Groups = ["fighter"], Cost = 100, OrderNum = 1 },
        new FighterSkin { Id = "f2", Groups = ["fighter", "fillbox"], CostType = CostType.Fillbox, OrderNum = 2 },
        new BuildingSkin { Id = "b0", Groups = ["building"], IsAvailable = true, OrderNum = 0 },
        new BuildingSkin { Id = "b1", Groups = ["building"], CostType = CostType.Ads, Cost = 200, OrderNum = 1 },
        Color("c0", available: true),
        Color("c1", cost: 50, order: 1),
        Color("c2", cost: 80, order: 2),
        Color("c3", costType: CostType.Fillbox, order: 3, groups: ["color", "fillbox"]),
    ];

    /// <summary>
    /// The defaults describe a free, locked skin of the "color" group. Every skin made here gets
    /// the same palette, whose nine tints differ only in red, from 0.1 to 0.9.
    /// </summary>
    public static ColorSkin Color(string id, bool available = false, int cost = 0, int order = 0, CostType costType = CostType.Soft, string[]? groups = null) => new()
    {
        Id = id,
        Groups = groups ?? ["color"],
        IsAvailable = available,
        Cost = cost,
        OrderNum = order,
        CostType = costType,
        Palette = new ColorPalette(Tint(0.1f), Tint(0.2f), Tint(0.3f), Tint(0.4f), Tint(0.5f), Tint(0.6f), Tint(0.7f), Tint(0.8f), Tint(0.9f)),
    };

    /// <summary>The game started again over the same store.</summary>
    public RewardStage Restart() => new(Prefs, _skins, _targets, _economy);

    /// <summary>Adds <paramref name="component"/> on an object of its own, filled from the scene's services, awake and started.</summary>
    public T Add<T>(T component) where T : Component
    {
        // Follows the constructor's order: inactive object, injection, activation, then one frame.
        // The call therefore advances game time by DT, which matters to tests that count frames.
        var go = Scene.CreateObject(typeof(T).Name);
        go.SetActive(false);
        go.AddComponent(component);
        FieldInjector.InjectHierarchy(go, Services);
        go.SetActive(true);
        World.Step(DT);
        return component;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(DT);
    }

    /// <summary>
    /// Rounds up and adds a frame, so float rounding cannot leave the wait short: 0.5 s is 30
    /// frames and steps 31, and 0 s still steps one.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / DT) + 1);

    public Skin SkinById(string id) => Skins.GetSkinById(id);

    /// <summary>
    /// Offers a single choice, so the kind of reward does not depend on a draw; only the amount can
    /// vary, between min and max. The type None stands as the last rule.
    /// </summary>
    private static RewardRule Rule(string name, RewardRule.Rule.RuleType type, float min, float max) =>
        new(name, [new([new(1f, new RewardRule.Rule(type, default, (min, max)))])], false, new RewardRule.Rule(RewardRule.Rule.RuleType.None));

    /// <summary>
    /// The clamp is set up without an upper limit, so a test can pile up any amount of coins or
    /// keys it needs.
    /// </summary>
    private static Currency Money(string type) =>
        new(type, [new ClampCurrencyDecorator(useUpLimit: false), new IntegerCurrencyDecorator()]);

    /// <summary>
    /// The full name is needed because the rendering namespace is not imported here, and Color in
    /// this class is the skin factory.
    /// </summary>
    private static Palette Tint(float red) => new(false, new Garrison.Engine.Rendering.Color(red, 0.5f, 0.5f));
}
