using System.Collections;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Routines;
using Garrison.Engine.UI;

/// <summary>
/// After a given-up match ("Break") it locks one button, waits <see cref="DELAY"/>, and asks for an interstitial;
/// the button wakes again when that attempt is over: at once when no ad shows, else when the ad has closed.
/// </summary>
public sealed class InterstitialBlocker : Component
{
    public const float DELAY = 1.0f;

    [Inject] private IAdvertisement _advertisement = null!;
    [Inject] private ILevelSystem _levelSystem = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;

    private Button? _button;
    private string _placement = "";
    private int _pendingLocks;

    /// <summary>Authored: the button kept locked.</summary>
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

    /// <summary>A lock is on: the wait or the interstitial attempt is not over.</summary>
    public bool IsLocked => _pendingLocks > 0;

    public void Lock()
    {
        _pendingLocks++;
        if (_button is not null)
            _button.Interactable = false;
        StartRoutine(Unlocking());
    }

    protected override void Start() => _dispatcher.AddHandler(EventUIDispatcher.BREAK, Lock);

    private IEnumerator Unlocking()
    {
        yield return new WaitForSeconds(DELAY);
        _advertisement.TryShowInterstitial(Unlock, _placement, _levelSystem.LevelNum);
    }

    private void Unlock()
    {
        _pendingLocks = Math.Max(0, _pendingLocks - 1);
        if (_button is not null && _pendingLocks == 0)
            _button.Interactable = true;
    }
}
