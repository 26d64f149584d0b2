/*
 * Registers the loadable scenes with the session's world, all built over that one session, and
 * names the scene to start with.
 */
using Garrison.App.Hosting;

namespace Garrison.App.Scenes;

/// <summary>The scenes this build can load, by name.</summary>
internal static class SceneCatalog
{
    public const string START_SCENE = LoadingScene.NAME;

    /// <summary>
    /// Kept by hand beside RegisterAll, so a new scene has to be added to both.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = [LoadingScene.NAME, MainScene.NAME, TutorialScene.NAME, DemoNames.SCENE];

    public static void RegisterAll(GameSession session)
    {
        session.World.Scenes.Register(new LoadingScene(session));
        session.World.Scenes.Register(new MainScene(session));
        session.World.Scenes.Register(new TutorialScene(session));
        session.World.Scenes.Register(new DemoScene(session));
    }
}
