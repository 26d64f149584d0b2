/// <summary>What the match controller needs of the advertising facade.</summary>
public interface IAdvertisement
{
    bool IsInitialized { get; }

    void ShowBanner(string placement);
}
