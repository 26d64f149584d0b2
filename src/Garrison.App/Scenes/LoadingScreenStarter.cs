using Garrison.Engine;

namespace Garrison.App.Scenes;

/// <summary>
/// The loading screen's bindings: it starts the loader's first load when the screen comes up, and, when the
/// tutorial hands back, shows the screen again and loads the main scene behind it.
/// </summary>
internal sealed class LoadingScreenStarter : Component
{
    private GameLoader _loader = null!;

    protected override void Awake()
    {
        _loader = GetComponent<GameLoader>()!;
        Tutorial.Completed += OnTutorialCompleted;
    }

    protected override void Start() => _loader.StartSceneLoading();

    protected override void OnDestroy() => Tutorial.Completed -= OnTutorialCompleted;

    private void OnTutorialCompleted()
    {
        _loader.ResetBar();
        _loader.StartLoading(_loader.MainScene, isWaitForFirstLevel: true);
    }
}
