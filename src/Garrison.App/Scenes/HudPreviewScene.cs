using System.Collections;
using Garrison.App.Hosting;
using Garrison.Engine;
using Garrison.Engine.Prefs;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.App.Scenes;

/// <summary>
/// A look at the match screens on a real match: the waiting text until the level is on the field, then the HUD
/// with the countdown, and once the match has started the HUD under the settings card. Progress is kept in
/// memory, so looking never touches the player's saved game.
/// </summary>
internal sealed class HudPreviewScene(GameSession session) : ISceneDefinition
{
    public const string NAME = "HudPreview";

    private const string WAIT_NODE = "PreviewWait";
    private const string COUNTDOWN_NODE = "PreviewCountdown";
    private const string SETTINGS_NODE = "PreviewSettings";

    private readonly MatchSystems _systems = new();

    public string Name => NAME;

    public void ConfigureServices(IServiceCollection services)
    {
        _systems.ConfigureServices(session, services, new MemoryPreferenceStore());
        var bots = _systems.Add(services, new BotInitializator());
        services.AddSingleton<IBotInitializator>(bots);
        services.AddSingleton<IBotLevelSource>(bots);
        services.AddSingleton(BotPresetTable.Load(session.Content));
    }

    public IEnumerator Build(Scene scene, Action<float> reportProgress)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent<Camera>().Background = Color.FromHex("#060A14");
        camera.AddComponent(new CameraScaler { LowSize = 5f, HighSize = 5.6f });
        var root = _systems.Attach(scene);
        scene.Services!.GetRequiredService<BotInitializator>().Configure(scene.Services!.GetRequiredService<BotPresetTable>());
        scene.CreateObject("Match Start").AddComponent<MatchAutoStart>();
        yield return null;

        var canvas = scene.CreateObject("Preview Screens").AddComponent<UICanvas>();
        var wait = WaitForPlayersScreen.Build(scene, canvas);
        var hud = MatchHudScreen.Build(scene, canvas);
        var countdown = CountdownScreen.Build(scene, canvas);
        var settings = SettingsScreen.Build(scene, canvas);
        scene.Services!.GetRequiredService<UIFlowGraph>().Load(new UIFlowGraphBuilder()
            .Node(WAIT_NODE, n => n.Show(wait.Root))
            .Node(COUNTDOWN_NODE, n => n.Show(hud.Root, countdown.Root).OnEnter(countdown.Countdown.StartCountdown, "StartCountdown"))
            .Node(SETTINGS_NODE, n => n.Show(hud.Root, settings.Root))
            .Transition(WAIT_NODE, EventUIDispatcher.LOADED, COUNTDOWN_NODE)
            .Transition(COUNTDOWN_NODE, EventUIDispatcher.STARTED, SETTINGS_NODE)
            .BindButton(settings.CloseButton, EventUIDispatcher.TO_MENU)
            .StartAt(WAIT_NODE)
            .Build());
        root.SetActive(true);
        reportProgress(1f);
    }
}
