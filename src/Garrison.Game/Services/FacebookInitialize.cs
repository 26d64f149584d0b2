using Garrison.Engine;
using Garrison.Engine.Injection;

/// <summary>
/// Brings up the social SDK at launch and reports the app's opening; while the SDK's own screen hides the game,
/// the game is paused. Its object survives scene changes. Log lines only with debug on; errors always.
/// </summary>
public sealed class FacebookInitialize : Component
{
    [Inject] private ISocialSdk _sdk = null!;
    [Inject] private OutsideScreenPause _pause = null!;
    [Inject] private StartupSdkSettings _settings = null!;

    private bool _isDebugEnabled = true;

    protected override void Awake()
    {
        _isDebugEnabled = _settings.IsFacebookDebugEnabled;
        if (Transform.Parent is null)
            World.DontDestroyOnLoad(GameObject);
        if (_sdk.IsInitialized)
        {
            Log("Inited. Just activate app");
            _sdk.ActivateApp();
            return;
        }
        Log("Not inited. Try to init");
        _sdk.Init(InitCallback, OnHideUnity);
    }

    private void InitCallback()
    {
        if (!_sdk.IsInitialized)
        {
            World.Log.Error(nameof(FacebookInitialize), "Failed to Initialize the Facebook SDK");
            return;
        }
        Log("Init successful");
        _sdk.ActivateApp();
    }

    private void OnHideUnity(bool isGameShown) => _pause.SetGameShown(this, isGameShown);

    private void Log(string message)
    {
        if (_isDebugEnabled)
            World.Log.Info(nameof(FacebookInitialize), message);
    }
}
