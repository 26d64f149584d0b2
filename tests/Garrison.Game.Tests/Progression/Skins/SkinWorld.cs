/*
 * Supplies the skin tests with a catalogue, a preference store and a way to start the skin
 * components again and again. Start makes a new scene and object with their own service container
 * and adds the catalogue component; StartManager adds the manager to that same object. The world,
 * the store, the bot levels and the catalogue belong to the SkinWorld and are shared by its runs.
 * The static factories author single skins and can be used without a world.
 */
using Garrison.Engine;
using Garrison.Engine.Prefs;
using Garrison.Engine.Rendering;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Progression.Skins;

/// <summary>
/// A small catalogue over a shared preference store: each <see cref="Start"/> is a fresh run of the game
/// (new components, the same stored values), so tests can check what a later start reads back.
/// </summary>
internal sealed class SkinWorld
{
    /// <summary>
    /// Numbers the scenes, so each run of one world gets its own scene name.
    /// </summary>
    private int _runs;

    /// <summary>
    /// Ids in the skin list must be unique and each default id must occur in it, otherwise the
    /// dictionary throws. A test that passes its own skins without f_easy, b_easy and c1 therefore
    /// has to pass its own defaults too.
    /// </summary>
    public SkinWorld(ulong seed = 7, IReadOnlyList<Skin>? skins = null, IReadOnlyList<string>? defaults = null)
    {
        World = new World(seed);
        var all = skins ?? StandardSkins();
        var byId = all.ToDictionary(s => s.Id);
        Catalogue = new SkinCatalogue(all, [.. (defaults ?? ["f_easy", "b_easy", "c1"]).Select(id => byId[id])], Color("neutral", ["color"]));
    }

    public World World { get; }

    public MemoryPreferenceStore Prefs { get; } = new();

    public FakeBotLevels Bots { get; } = new();

    /// <summary>
    /// Looked up again at each service request, so a catalogue set before Start is the one that run
    /// gets.
    /// </summary>
    public SkinCatalogue Catalogue { get; set; }

    /// <summary>
    /// Tests rely on the order, tags and availability given here, for example on seven locked skins
    /// and on c3 and c5 as the only store colours. Each call authors new objects.
    /// </summary>
    public static Skin[] StandardSkins() =>
    [
        Fighter("f_easy", ["fighter", "easy_bot"], available: true),
        Fighter("f_hard", ["fighter"]),
        Building("b_easy", ["building", "easy_bot"], available: true),
        Building("b_hard", ["building", "store"]),
        Color("c1", ["color", "easy_bot"], available: true),
        Color("c2", ["color", "easy_bot"]),
        Color("c3", ["color", "easy_bot", "store"]),
        Color("c4", ["color", "easy_bot"]),
        Color("c5", ["color", "easy_bot", "store"]),
        Color("c6", ["color"]),
    ];

    public static FighterSkin Fighter(string id, string[] groups, float weight = 100f, float additional = 0f, bool available = false, bool ignorePrefs = false) =>
        new() { Id = id, Groups = groups, Weight = weight, AdditionalWeight = additional, IsAvailable = available, IsIgnorePrefs = ignorePrefs };

    public static BuildingSkin Building(string id, string[] groups, float weight = 100f, float additional = 0f, bool available = false) =>
        new() { Id = id, Groups = groups, Weight = weight, AdditionalWeight = additional, IsAvailable = available };

    /// <summary>
    /// Only one palette entry gets a real value. The colour type is written with its namespace
    /// because this method hides its short name inside the class.
    /// </summary>
    public static ColorSkin Color(string id, string[] groups, float weight = 100f, float additional = 0f, bool available = false) =>
        new()
        {
            Id = id, Groups = groups, Weight = weight, AdditionalWeight = additional, IsAvailable = available,
            Palette = new ColorPalette(default, default, default, new Palette(false, Engine.Rendering.Color.White), default, default, default, default, default),
        };

    /// <summary>A fresh catalogue component, as at the start of a run.</summary>
    public SkinSystem Start() => CreateObject().AddComponent<SkinSystem>();

    /// <summary>
    /// The catalogue component must come first: the container finds it by looking on the run's
    /// object.
    /// </summary>
    public SkinManager StartManager(out SkinSystem skinSystem)
    {
        skinSystem = Start();
        return skinSystem.GameObject.AddComponent<SkinManager>();
    }

    private GameObject CreateObject()
    {
        var services = new Services(this);
        var scene = World.Scenes.CreateScene($"run {++_runs}", services);
        return scene.CreateObject("Skins");
    }

    /// <summary>The scene container: the catalogue, the preference store and the bot level; the catalogue component once it exists.</summary>
    private sealed class Services(SkinWorld owner) : IServiceProvider
    {
        public object? GetService(Type serviceType)
        {
            if (serviceType == typeof(SkinCatalogue))
                return owner.Catalogue;
            if (serviceType == typeof(IPreferenceStore))
                return owner.Prefs;
            if (serviceType == typeof(IBotLevelSource))
                return owner.Bots;
            // Takes the first object of the last loaded scene, which is the newest run. A
            // container of an earlier run would also return the newest component, so services of
            // an old run should not be asked for it after another Start.
            if (serviceType == typeof(SkinSystem))
                return owner.World.Scenes.LoadedScenes[^1].RootObjects[0].GetComponent<SkinSystem>();
            return null;
        }
    }
}
