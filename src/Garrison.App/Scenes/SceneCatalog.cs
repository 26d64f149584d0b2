using Garrison.App.Hosting;

namespace Garrison.App.Scenes;

/// <summary>The scenes this build can load, by name.</summary>
internal static class SceneCatalog
{
    public const string START_SCENE = MainScene.NAME;

    public static IReadOnlyList<string> Names { get; } = [MainScene.NAME, DemoNames.SCENE, HudPreviewScene.NAME];

    public static void RegisterAll(GameSession session)
    {
        session.World.Scenes.Register(new MainScene(session));
        session.World.Scenes.Register(new DemoScene(session));
        session.World.Scenes.Register(new HudPreviewScene(session));
    }
}
