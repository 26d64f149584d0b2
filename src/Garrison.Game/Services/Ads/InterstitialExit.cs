using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;

/// <summary>
/// A screen's way out behind an interstitial: the first press locks the button and asks for an interstitial at
/// the placement, and when that attempt is over the screen's event is sent. A press while it is pending does
/// nothing, so the way out is taken once.
/// </summary>
public sealed class InterstitialExit : Component
{
    [Inject] private IAdvertisement _advertisement = null!;
    [Inject] private ILevelSystem _levelSystem = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;

    private Button? _button;
    private string _placement = "";
    private string _eventName = EventUIDispatcher.TO_MENU;
    private bool _isLeaving;

    /// <summary>Authored: the button that leaves.</summary>
    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    /// <summary>Authored: the interstitial's placement.</summary>
    public string Placement
    {
        get => _placement;
        set => _placement = value ?? "";
    }

    /// <summary>Authored: the UI event sent once the attempt is over.</summary>
    public string EventName
    {
        get => _eventName;
        set => _eventName = value ?? EventUIDispatcher.TO_MENU;
    }

    public bool IsLeaving => _isLeaving;

    public void Leave()
    {
        if (_isLeaving)
            return;
        _isLeaving = true;
        if (_button is not null)
            _button.Interactable = false;
        _advertisement.TryShowInterstitial(Left, _placement, _levelSystem.LevelNum);
    }

    protected override void Start()
    {
        if (_button is not null)
            _button.Clicked += Leave;
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
            _button.Clicked -= Leave;
    }

    private void Left()
    {
        _isLeaving = false;
        if (_button is not null)
            _button.Interactable = true;
        _dispatcher.Raise(_eventName);
    }
}
