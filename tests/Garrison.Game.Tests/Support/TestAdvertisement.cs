namespace Garrison.Game.Tests.Support;

/// <summary>An advertising facade that becomes ready when told and records the banners shown.</summary>
internal sealed class TestAdvertisement : IAdvertisement
{
    public bool IsInitialized { get; set; } = true;

    public List<string> Banners { get; } = new();

    public void ShowBanner(string placement) => Banners.Add(placement);
}
