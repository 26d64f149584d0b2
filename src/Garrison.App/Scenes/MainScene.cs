using System.Collections;
using System.Numerics;
using Garrison.App.Hosting;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Bot.V3;

namespace Garrison.App.Scenes;

/// <summary>
/// The match scene: the camera, the match systems with the match-end rule and the bots, the player's input
/// and the screens around a match.
/// </summary>
internal sealed class MainScene(GameSession session) : ISceneDefinition
{
    public const string NAME = "MainScene";

    private static readonly PlayerType[] s_opponents = [PlayerType.Second, PlayerType.Third, PlayerType.Fourth];

    private static readonly Color s_background = Color.FromHex("#060A14");

    private readonly MatchSystems _systems = new();

    public string Name => NAME;

    public void ConfigureServices(IServiceCollection services)
    {
        _systems.ConfigureServices(session, services);
        _systems.Add(services, new GameCompleteHandler());
        var bots = _systems.Add(services, new BotInitializator());
        services.AddSingleton<IBotInitializator>(bots);
        services.AddSingleton<IBotLevelSource>(bots);
        services.AddSingleton(BotPresetTable.Load(session.Content));
    }

    public IEnumerator Build(Scene scene, Action<float> reportProgress)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.SetActive(false);
        camera.AddComponent<Camera>().Background = s_background;
        // Sizes authored for this map scale: 5 units of half height on a 16:9 screen, a little more on taller ones.
        camera.AddComponent(new CameraScaler { LowSize = 5f, HighSize = 5.6f });
        var backdrop = scene.CreateObject("Backdrop");
        backdrop.SetActive(false);
        var glow = backdrop.AddComponent<SpriteRenderer>();
        glow.Sprite = scene.World.Sprites.Register("backdrop-glow", 256, 256,
            c => c.Fill(Paint.Radial(new Vector2(128f), 180f, Color.White, new Color(0.45f, 0.45f, 0.5f))));
        glow.Size = new Vector2(14f, 14f);
        glow.SortingOrder = -100;
        backdrop.AddComponent<EnviromentColorSetter>();

        var root = _systems.Attach(scene);
        // Every opponent side has its bot; one whose side is not on the level simply finds nothing to do.
        foreach (var side in s_opponents)
            scene.CreateObject($"Bot {side}", root.Transform).AddComponent(new BotV3 { Owner = side });
        scene.Services!.GetRequiredService<BotInitializator>().Configure(scene.Services!.GetRequiredService<BotPresetTable>());

        var input = scene.CreateObject("Input");
        input.SetActive(false);
        var path = scene.CreateObject("Target Path", input.Transform).AddComponent<TargetPath>();
        input.AddComponent<TargetArrow>();
        input.AddComponent<InputManager>().TargetPath = path;
        scene.CreateObject("Match State").AddComponent<MatchStateReport>();
        reportProgress(0.5f);
        yield return null;

        MainScreens.Build(scene);
        root.SetActive(true);
        camera.SetActive(true);
        backdrop.SetActive(true);
        input.SetActive(true);
        reportProgress(1f);
    }
}
