using System.Collections;
using System.Numerics;
using Garrison.App.Hosting;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.App.Scenes;

/// <summary>
/// The start-up scene: a full-window loading screen with the game's emblem, a progress bar and the version,
/// and the loader that brings up the tutorial on a first start, or the main scene, beside it. It stays loaded
/// for the life of the game, so the tutorial's end can bring the screen back to load the main scene.
/// </summary>
internal sealed class LoadingScene(GameSession session) : ISceneDefinition
{
    public const string NAME = "LoadingScene";

    // Above every screen of the scenes it loads.
    private const int CANVAS_ORDER = 1000;
    private const float SHOW_SECONDS = 1.6f;
    private const float FADE_SECONDS = 0.45f;

    private static readonly Color s_top = Color.FromHex("#0B1224");
    private static readonly Color s_bottom = Color.FromHex("#1B2A4A");
    private static readonly Color s_gold = Color.FromHex("#FBBF24");
    private static readonly Color s_muted = Color.FromHex("#94A3B8");

    public string Name => NAME;

    public void ConfigureServices(IServiceCollection services)
    {
        services.AddSingleton(session.Prefs);
        services.AddSingleton<IStateContributor>(session.Storage);
    }

    public IEnumerator Build(Scene scene, Action<float> reportProgress)
    {
        var world = scene.World;
        var canvas = scene.CreateObject("Loading Canvas").AddComponent<UICanvas>();
        canvas.SortOrder = CANVAS_ORDER;

        var background = world.Sprites.Register("loading-background", 8, 256,
            c => c.Fill(Paint.Linear(new Vector2(0f, 0f), new Vector2(0f, 256f), s_top, s_bottom)));
        var screen = canvas.Add(new Panel("LoadingScreen") { SpriteId = background.Id, RaycastTarget = true });
        screen.Stretch();

        var emblem = screen.Add(new Image("Emblem") { SpriteId = Emblem(world.Sprites).Id });
        emblem.Place(UIAnchors.Center, new Vector2(0f, -170f), new Vector2(220f, 220f));
        var title = screen.Add(new Label("<b>GARRISON</b>", 64f, "Title") { Color = s_gold });
        title.Place(UIAnchors.Center, new Vector2(0f, 0f), new Vector2(480f, 80f));
        var tagline = screen.Add(new Label("Hold every keep", 26f, "Tagline") { Color = s_muted });
        tagline.Place(UIAnchors.Center, new Vector2(0f, 58f), new Vector2(480f, 40f));

        var bar = screen.Add(new ProgressBar("LoadingBar") { Color = s_gold, BackgroundColor = Color.FromHex("#FFFFFF1F"), CornerRadius = 9f });
        bar.Place(UIAnchors.BottomCenter, new Vector2(0f, -180f), new Vector2(360f, 18f));
        var loading = screen.Add(new Label("Loading…", 22f, "LoadingText") { Color = s_muted });
        loading.Place(UIAnchors.BottomCenter, new Vector2(0f, -215f), new Vector2(360f, 30f));
        if (session.Storage.IsShown)
            screen.Add(StorageNote.Create(session.Storage, "StorageNote")).Place(UIAnchors.Center, new Vector2(0f, 150f), StorageNote.Size);
        var version = screen.Add(new Label("", 18f, "VersionText") { Color = s_muted.WithAlpha(0.7f) });
        version.Place(UIAnchors.BottomCenter, new Vector2(0f, -40f), new Vector2(300f, 28f));

        var loaderObject = scene.CreateObject("Loader");
        loaderObject.SetActive(false);
        // Long enough to read the title, then out of the way without a jump.
        var loader = new GameLoader { Bar = bar, VersionText = version, MinimumShowSeconds = SHOW_SECONDS, FadeOutSeconds = FADE_SECONDS };
        loader.LoadingScreen.Add(screen);
        loaderObject.AddComponent(loader);
        loaderObject.AddComponent<LoadingScreenStarter>();
        loaderObject.SetActive(true);
        reportProgress(1f);
        yield break;
    }

    // A keep on a shield: the game's mark on the loading screen.
    private static Sprite Emblem(SpriteRegistry sprites) => sprites.Register("loading-emblem", 220, 220, c =>
    {
        c.FillCircle(new Vector2(110f), 104f, Paint.Radial(new Vector2(90f, 80f), 150f, Color.FromHex("#3B82F6"), Color.FromHex("#1E3A8A")));
        c.StrokeCircle(new Vector2(110f), 100f, 6f, s_gold);
        var stone = Paint.Linear(new Vector2(0f, 60f), new Vector2(0f, 170f), Color.FromHex("#F8FAFC"), Color.FromHex("#CBD5E1"));
        c.FillRect(new Vector2(62f, 92f), new Vector2(96f, 78f), stone);
        c.FillRect(new Vector2(52f, 62f), new Vector2(28f, 108f), stone);
        c.FillRect(new Vector2(140f, 62f), new Vector2(28f, 108f), stone);
        foreach (var x in new[] { 52f, 72f, 140f, 160f })
            c.FillRect(new Vector2(x, 50f), new Vector2(8f, 14f), stone);
        foreach (var x in new[] { 66f, 86f, 106f, 126f, 146f })
            c.FillRect(new Vector2(x, 82f), new Vector2(8f, 12f), stone);
        c.FillRoundedRect(new Vector2(96f, 128f), new Vector2(28f, 42f), 12f, Color.FromHex("#1E3A8A"));
        c.FillPolygon([new Vector2(110f, 22f), new Vector2(110f, 50f), new Vector2(134f, 30f)], s_gold);
        c.DrawLine(new Vector2(110f, 20f), new Vector2(110f, 64f), 3f, s_gold);
    });
}
