using Garrison.Engine;
using Garrison.Engine.Injection;

/// <summary>Keeps the banner's room at the bottom of the window while its scene is up, from the scene's first frame.</summary>
public sealed class BannerRoom : Component
{
    [Inject] private Advertisement _advertisement = null!;

    protected override void OnEnable() => _advertisement.KeepBannerRoom(true);

    protected override void OnDisable() => _advertisement.KeepBannerRoom(false);
}
