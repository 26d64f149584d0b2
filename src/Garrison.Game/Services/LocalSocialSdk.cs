/// <summary>
/// The social SDK of a desktop build: it is ready as soon as it is initialised and records every app activation
/// as an event of its back-end in the analytics file. It has no screens of its own, so it never hides the game.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public const string BACKEND = "Facebook";
    public const string ACTIVATE_EVENT = "activate_app";

    private readonly AnalyticsEventFile _file;

    public LocalSocialSdk(AnalyticsEventFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        _file = file;
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => _file.Append(BACKEND, [(ACTIVATE_EVENT, [])]);
}
