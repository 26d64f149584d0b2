using Garrison.Engine;
using Garrison.Engine.Injection;

/// <summary>Starts the attribution SDK at launch with its developer key and app id; from then on it counts installs and launches by itself.</summary>
public sealed class AppsflyerInitialization : Component
{
    [Inject] private IAttributionSdk _sdk = null!;
    [Inject] private StartupSdkSettings _settings = null!;

    protected override void Start()
    {
        World.Log.Info(nameof(AppsflyerInitialization), "Appsflyer init launched");
        _sdk.InitSdk(_settings.Devkey, _settings.AppId);
        _sdk.StartSdk();
        _sdk.SetIsDebug(_settings.IsDebug);
    }
}
