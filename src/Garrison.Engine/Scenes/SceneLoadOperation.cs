namespace Garrison.Engine;

/// <summary>
/// An asynchronous scene load. Progress runs to 0.9 while the scene builds; with activation held
/// (<see cref="AllowSceneActivation"/> false) it waits there until allowed, then activates and is done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The load failed (unknown scene or a build that threw); the error is in the log.</summary>
    public bool Failed { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public Scene? Scene { get; internal set; }

    /// <summary>Raised once, when the scene is active or the load has failed.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
