/*
 * Covers how fields marked [Inject] are filled from a service provider, by three routes: adding a
 * component to an object in a scene that has services, calling FieldInjector.InjectHierarchy on a
 * subtree, and building objects while a scene loads. Small private components declare the fields
 * and expose what they received, some recording it in Awake to prove the order. Failures are
 * checked for completeness, with all problems gathered in one InjectionException, and for leaving
 * components unfilled or unattached.
 */
using System.Collections;
using Garrison.Engine.Injection;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Engine.Tests.Injection;

public sealed class FieldInjectorTests
{
    private sealed class Economy;

    private sealed class Analytics;

    /// <summary>
    /// Has a constructor dependency, so registering it without Economy gives a service that is
    /// known but cannot be created.
    /// </summary>
    private sealed class Cashier(Economy economy)
    {
        public Economy Economy { get; } = economy;
    }

    private class Counter : Component
    {
        /// <summary>
        /// Private in a base class: reflection on Shop does not return this field, so the injector
        /// has to look at the base type as well.
        /// </summary>
        [Inject] private Economy? _baseEconomy = null;

        public Economy? BaseEconomy => _baseEconomy;
    }

    private sealed class Shop : Counter
    {
        [Inject] private Economy _economy = null!;
        /// <summary>
        /// Without the service this stays null and adds no entry to the problem list, unlike the
        /// required field above.
        /// </summary>
        [Inject(Optional = true)] private Analytics? _analytics = null;

        public Economy Economy => _economy;

        public Analytics? Analytics => _analytics;

        /// <summary>
        /// A snapshot taken during Awake. Reading Economy afterwards could not tell whether the
        /// field was filled before or after Awake ran.
        /// </summary>
        public Economy? SeenInAwake { get; private set; }

        public bool Awoken { get; private set; }

        protected internal override void Awake()
        {
            Awoken = true;
            SeenInAwake = _economy;
        }
    }

    private sealed class Till : Component
    {
        [Inject] private Cashier _cashier = null!;
        /// <summary>
        /// An interface with a type argument, so the error text must print
        /// "IReadOnlyList&lt;Analytics&gt;" and not the runtime's name with a backtick and arity.
        /// </summary>
        [Inject] private IReadOnlyList<Analytics> _feeds = null!;

        public Cashier Cashier => _cashier;

        public IReadOnlyList<Analytics> Feeds => _feeds;
    }

    /// <summary>
    /// Each flag decides whether a service is registered at all; economy: false makes both required
    /// fields of Shop unresolvable.
    /// </summary>
    private static ServiceProvider Services(bool economy = true, bool analytics = false)
    {
        var services = new ServiceCollection();
        if (economy)
            services.AddSingleton<Economy>();
        if (analytics)
            services.AddSingleton<Analytics>();
        return services.BuildServiceProvider();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_added_in_a_scene_with_services_is_filled_before_Awake(bool activeObject)
    {
        using var services = Services();
        var economy = services.GetRequiredService<Economy>();
        var world = new World();
        var scene = world.Scenes.CreateScene("Shop", services);
        var go = scene.CreateObject("shop");
        go.SetActive(activeObject);

        var shop = go.AddComponent<Shop>();
        // Activates the object in the inactive case, so that Awake has run by the time of the
        // assertions in both cases.
        go.SetActive(true);

        // Awake must already have seen the very singleton the container holds, not merely an equal
        // or later one.
        Assert.Same(economy, shop.SeenInAwake);
        Assert.Same(economy, shop.BaseEconomy);
        Assert.Null(shop.Analytics);
    }

    [Fact]
    public void An_optional_field_is_filled_when_the_scene_has_the_service()
    {
        using var services = Services(analytics: true);
        var world = new World();

        var shop = world.Scenes.CreateScene("Shop", services).CreateObject("shop").AddComponent<Shop>();

        Assert.Same(services.GetRequiredService<Analytics>(), shop.Analytics);
    }

    [Fact]
    public void A_missing_required_service_names_the_field_and_type_and_leaves_the_object_as_it_was()
    {
        using var services = Services(economy: false);
        var world = new World();
        var go = world.Scenes.CreateScene("Shop", services).CreateObject("shop");
        // Created by hand because the AddComponent call throws and returns nothing, yet the test
        // must inspect the rejected component.
        var shop = new Shop();

        var e = Assert.Throws<InjectionException>(() => go.AddComponent(shop));

        // Both gaps are reported at once, the derived class's field before the base class's, each
        // under the concrete type name Shop.
        Assert.Equal(
            [
                "Shop._economy: no service of type Economy is registered in the scene.",
                "Shop._baseEconomy: no service of type Economy is registered in the scene.",
            ],
            e.Problems);
        Assert.Empty(go.Components);
        Assert.False(shop.IsAttached);
        Assert.False(shop.Awoken);
    }

    [Fact]
    public void A_service_that_cannot_be_made_and_a_generic_type_are_named_plainly()
    {
        var services = new ServiceCollection();
        // Economy is left out on purpose. The provider is built without validation, so the failure
        // appears only when Cashier is resolved.
        services.AddSingleton<Cashier>();
        using var provider = services.BuildServiceProvider();
        var world = new World();
        var go = world.Scenes.CreateScene("Shop", provider).CreateObject("till");

        var e = Assert.Throws<InjectionException>(() => go.AddComponent<Till>());

        Assert.Equal(2, e.Problems.Count);
        Assert.StartsWith("Till._cashier: the service of type Cashier could not be made: ", e.Problems[0]);
        Assert.Contains(nameof(Economy), e.Problems[0]);
        Assert.Equal("Till._feeds: no service of type IReadOnlyList<Analytics> is registered in the scene.", e.Problems[1]);
        // The container's own exception is kept as the inner one, so the cause of the failed
        // construction isn't lost.
        Assert.IsType<InvalidOperationException>(e.InnerException);
    }

    [Fact]
    public void InjectHierarchy_fills_every_component_of_a_subtree_inactive_ones_too()
    {
        using var services = Services(analytics: true);
        var world = new World();
        // These objects are made through the world and not through a scene with services, so their
        // components stay unfilled until InjectHierarchy is called.
        var root = world.CreateObject("level");
        var child = world.CreateObject("buildings", root.Transform);
        child.SetActive(false);
        var grandchild = world.CreateObject("tower", child.Transform);
        // Covers the root, an object below an inactive parent, and two components of one type on
        // the same object.
        var shops = new[] { root.AddComponent<Shop>(), grandchild.AddComponent<Shop>(), grandchild.AddComponent<Shop>() };
        var outside = world.CreateObject("elsewhere").AddComponent<Shop>();

        FieldInjector.InjectHierarchy(root, services);

        Assert.All(shops, s => Assert.Same(services.GetRequiredService<Economy>(), s.Economy));
        Assert.All(shops, s => Assert.Same(services.GetRequiredService<Analytics>(), s.Analytics));
        // Lies outside the subtree, so it must stay empty; this also shows that adding a component
        // here injects nothing by itself.
        Assert.Null(outside.BaseEconomy);
    }

    [Fact]
    public void InjectHierarchy_names_every_missing_service_of_the_subtree_and_fills_nothing()
    {
        var services = new ServiceCollection();
        services.AddSingleton<Economy>();
        // Cashier and Economy both resolve here, leaving _feeds as the one gap. Shop's missing
        // Analytics is optional and so isn't listed.
        services.AddSingleton<Cashier>();
        using var provider = services.BuildServiceProvider();
        var world = new World();
        var root = world.CreateObject("level");
        var shop = root.AddComponent<Shop>();
        var till = world.CreateObject("counter", root.Transform).AddComponent<Till>();

        var e = Assert.Throws<InjectionException>(() => FieldInjector.InjectHierarchy(root, provider));

        Assert.Equal(["Till._feeds: no service of type IReadOnlyList<Analytics> is registered in the scene."], e.Problems);
        // Shop's services were all available, yet it is still empty: one problem anywhere in the
        // subtree stops assignment everywhere.
        Assert.Null(shop.BaseEconomy);
        Assert.Null(till.Cashier);
    }

    [Fact]
    public void Objects_built_by_a_loading_scene_get_its_services_the_world_and_the_scene()
    {
        var world = new World();
        var definition = new ShopScene();
        world.Scenes.Register(definition);

        var load = world.Scenes.LoadSceneAsync("ShopScene");
        // Loading advances only as the world steps; the cap of ten turns a stuck load into a
        // failed assertion instead of an endless loop.
        for (var i = 0; i < 10 && !load.IsDone; i++)
            world.Step(1 / 60f);

        Assert.True(load.IsDone);
        Assert.False(load.Failed);
        var host = Assert.Single(definition.Built);
        Assert.True(host.Awoken);
        Assert.Same(world, host.World);
        Assert.Same(load.Scene, host.Scene);
        Assert.Same(load.Scene!.Services!.GetRequiredService<Economy>(), host.Economy);
    }

    private sealed class SceneHost : Component
    {
        /// <summary>
        /// ConfigureServices registers only Economy, so the world and scene have to come from the
        /// injection itself.
        /// </summary>
        [Inject] private World _world = null!;
        [Inject] private Scene _scene = null!;
        [Inject] private Economy _economy = null!;

        /// <summary>
        /// Hides the inherited World, so the test compares the injected field and not the
        /// component's own link to its world.
        /// </summary>
        public new World World => _world;

        public Scene Scene => _scene;

        public Economy Economy => _economy;

        public bool Awoken { get; private set; }

        /// <summary>
        /// True only if the service was already there when Awake ran, so one flag checks both the
        /// call and the order.
        /// </summary>
        protected internal override void Awake() => Awoken = _economy is not null;
    }

    private sealed class ShopScene : ISceneDefinition
    {
        public string Name => "ShopScene";

        public List<SceneHost> Built { get; } = new();

        public void ConfigureServices(IServiceCollection services) => services.AddSingleton<Economy>();

        public IEnumerator Build(Scene scene, Action<float> reportProgress)
        {
            // Suspends the build once, so the host is created when the load is resumed and not in
            // the first call.
            yield return null;
            Built.Add(scene.CreateObject("host").AddComponent<SceneHost>());
        }
    }
}
