/// <summary>Hands an address to the platform, which opens it in the application registered for it (a browser, a store).</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; a failure is reported to the log, never thrown.</summary>
    void Open(string url);
}
