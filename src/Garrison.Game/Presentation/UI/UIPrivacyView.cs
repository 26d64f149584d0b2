using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;
using Garrison.Engine.Input;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Tolvek.Extensions;

/// <summary>
/// The privacy-consent screen. It comes up by itself, without a way back, once the ad network reports that consent
/// rules apply to the player and the player has not accepted yet; it also opens from the settings screen, with a
/// back button. Accepting passes the consent to the network (when it has none yet) and remembers it, so the screen
/// never comes up by itself again. The privacy policy and terms open through the platform's URL opener.
/// </summary>
public sealed class UIPrivacyView : Component, IPrivacyView, IStateContributor
{
    public const string PRIVACY_ACCEPTED_KEY = "privacy_accepted";

    [Inject] private IPreferenceStore _prefs = null!;
    [Inject] private IUrlOpener _urlOpener = null!;
    [Inject(Optional = true)] private ApplovinAdAdapter? _adapter = null;

    private string _privacyUrl = "";
    private string _termUrl = "";
    private bool _listening;

    /// <summary>Authored: the screen.</summary>
    public UIElement? View { get; set; }

    /// <summary>Authored: the back button, shown only when the screen was opened from the settings.</summary>
    public UIElement? BackButton { get; set; }

    /// <summary>Authored: the address of the privacy policy.</summary>
    public string PrivacyUrl
    {
        get => _privacyUrl;
        set => _privacyUrl = value ?? "";
    }

    /// <summary>Authored: the address of the terms of use; the privacy policy's when not set.</summary>
    public string TermUrl
    {
        get => _termUrl.Length > 0 ? _termUrl : _privacyUrl;
        set => _termUrl = value ?? "";
    }

    public bool WasAccepted
    {
        get => _prefs.GetBool(PRIVACY_ACCEPTED_KEY, false);
        private set => _prefs.SetBool(PRIVACY_ACCEPTED_KEY, value);
    }

    public bool IsShown => View is { Visible: true };

    public bool IsBackButtonShown => BackButton is { Visible: true };

    /// <summary>From the settings screen: the screen with its back button.</summary>
    public void OnOpenViewClicked() => Show(withBackButton: true);

    public void OnAcceptClick()
    {
        // The network keeps its consent in the same store: both values are written together or not at all.
        using (var batch = _prefs.BeginBatch())
        {
            if (_adapter is not null && !_adapter.UserHasConsent)
                _adapter.SetHasUserConsent(true);
            WasAccepted = true;
            batch.Commit();
        }
        Hide();
    }

    public void OnPrivacyClick() => Open(_privacyUrl);

    public void OnTermClick() => Open(TermUrl);

    public void OnExitClick() => Hide();

    /// <summary>Adds "privacy": whether the screen is up, with its back button, and whether the player has accepted.</summary>
    public void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("privacy");
        writer.WriteBoolean("shown", IsShown);
        writer.WriteBoolean("backButton", IsBackButtonShown);
        writer.WriteBoolean("accepted", WasAccepted);
        writer.WriteEndObject();
    }

    protected override void Awake()
    {
        if (BackButton is not null)
            BackButton.Visible = false;
        if (View is not null)
            View.Visible = false;
    }

    protected override void Start()
    {
        if (_adapter is null)
            return;
        _adapter.Initialized += OnAdapterInitialized;
        _listening = true;
        // The network may be ready before the screen starts. Then the screen asks as it would have on the event: only
        // where consent applies, and never a player who has accepted, whatever the network remembers.
        if (_adapter.IsInitialized && _adapter.ConsentState == LocalAdNetwork.ConsentDialogState.Applies && !_adapter.UserHasConsent && !WasAccepted)
            Show(withBackButton: false);
    }

    protected override void Update()
    {
        if (IsShown && IsBackButtonShown && World.Input.WasKeyPressed(Key.Escape, this))
            OnExitClick();
    }

    protected override void OnDestroy()
    {
        if (_listening)
            _adapter!.Initialized -= OnAdapterInitialized;
        World.Input.ReleaseKeyboard(this);
    }

    private void OnAdapterInitialized(LocalAdNetwork.ConsentDialogState state)
    {
        if (state == LocalAdNetwork.ConsentDialogState.Applies && !WasAccepted)
            Show(withBackButton: false);
    }

    private void Show(bool withBackButton)
    {
        if (BackButton is not null)
            BackButton.Visible = withBackButton;
        if (View is not null)
            View.Visible = true;
        World.Input.CaptureKeyboard(this);
    }

    private void Hide()
    {
        if (View is not null)
            View.Visible = false;
        World.Input.ReleaseKeyboard(this);
    }

    private void Open(string url)
    {
        if (url.Length == 0)
        {
            World.Log.Warning(nameof(UIPrivacyView), "No address is set for this page.");
            return;
        }
        _urlOpener.Open(url);
    }
}
