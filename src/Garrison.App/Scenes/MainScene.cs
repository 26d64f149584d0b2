using System.Collections;
using Garrison.App.Hosting;
using Garrison.Engine;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Bot.V3;

namespace Garrison.App.Scenes;

/// <summary>
/// The match scene: the camera, the match systems with the match-end rule and the bots, the player's input
/// and the screens around a match, and in developer mode the debug panel with the performance overlay.
/// </summary>
internal sealed class MainScene(GameSession session) : ISceneDefinition
{
    public const string NAME = "MainScene";

    private static readonly PlayerType[] s_opponents = [PlayerType.Second, PlayerType.Third, PlayerType.Fourth];

    private readonly MatchSystems _systems = new();

    public string Name => NAME;

    public void ConfigureServices(IServiceCollection services)
    {
        _systems.ConfigureServices(session, services);
        services.AddSingleton(session.Storage);
        _systems.Add(services, new GameCompleteHandler());
        _systems.Add(services, new MatchPause());
        services.AddSingleton<ILevelChangeGate>(_systems.Add(services, new MenuLevelChangeGate()));
        _systems.AddBotSetup(session, services);
    }

    public IEnumerator Build(Scene scene, Action<float> reportProgress)
    {
        var stage = MatchSystems.BuildStage(scene);
        var root = _systems.Attach(scene);
        // Every opponent side has its bot; one whose side is not on the level simply finds nothing to do.
        foreach (var side in s_opponents)
            scene.CreateObject($"Bot {side}", root.Transform).AddComponent(new BotV3 { Owner = side });
        scene.Services!.GetRequiredService<BotInitializator>().Configure(scene.Services!.GetRequiredService<BotPresetTable>());
        scene.CreateObject("Match State").AddComponent<MatchStateReport>();
        reportProgress(0.5f);
        yield return null;

        var framing = stage[0].GetComponent<FieldFraming>()!;
        framing.FieldInsets = MatchHudScreen.FieldInsets;
        framing.IsPreview = true;
        MainScreens.Build(scene, framing, stage.Select(o => o.GetComponent<InputManager>()).FirstOrDefault(i => i is not null));
        DeveloperTools.Build(scene, session.DeveloperMode, session.Platform.Crashes);
        root.SetActive(true);
        foreach (var part in stage)
            part.SetActive(true);
        reportProgress(1f);
    }
}
