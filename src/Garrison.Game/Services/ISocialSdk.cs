/// <summary>The social SDK as the game starts it: initialisation, with a callback for when its own screen hides the game, and app activation.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onHideUnity"/> hears false when a screen of the SDK covers the game and true when it is shown again.</summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    /// <summary>Reports that the app was opened.</summary>
    void ActivateApp();
}
