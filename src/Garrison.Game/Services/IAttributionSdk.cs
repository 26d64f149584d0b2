/// <summary>The attribution SDK as the game starts it: it collects installs and launches on its own once started.</summary>
public interface IAttributionSdk
{
    void InitSdk(string devKey, string appId);

    void StartSdk();

    void SetIsDebug(bool isDebug);
}
