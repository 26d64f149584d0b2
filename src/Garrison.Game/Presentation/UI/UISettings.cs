using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;

/// <summary>
/// The settings screen: the vibration switch, the rate-us button (only while the prompt can still be shown),
/// the privacy button (only where a privacy view exists) and the version label. The sound and music rows only
/// switch their pictures: the desktop build plays no audio.
/// </summary>
public sealed class UISettings : Component
{
    public const string RATE_US_PLACEMENT = "settings_not_rated";

    [Inject] private VibrationManager _vibrationManager = null!;
    [Inject(Optional = true)] private IRateUs? _rateUs = null;
    [Inject(Optional = true)] private IPrivacyView? _privacyView = null;

    private UISettingToggle? _soundSetting;
    private UISettingToggle? _musicSetting;
    private UISettingToggle? _vibroSettings;
    private UIElement? _rateUsButton;
    private Label? _versionText;
    private string _versionPrefix = "v";
    private string _version = "";

    public UISettingToggle? SoundSetting
    {
        get => _soundSetting;
        set => _soundSetting = value;
    }

    public UISettingToggle? MusicSetting
    {
        get => _musicSetting;
        set => _musicSetting = value;
    }

    public UISettingToggle? VibroSettings
    {
        get => _vibroSettings;
        set => _vibroSettings = value;
    }

    public UIElement? RateUsButton
    {
        get => _rateUsButton;
        set => _rateUsButton = value;
    }

    public UIElement? PrivacyButton { get; set; }

    public string VersionPrefix
    {
        get => _versionPrefix;
        set => _versionPrefix = value ?? "";
    }

    /// <summary>Takes the version label and writes the prefix and the application's version into it.</summary>
    public void SetVersion(Label versionText, string version)
    {
        ArgumentNullException.ThrowIfNull(versionText);
        _versionText = versionText;
        _version = version ?? "";
        _versionText.Text = _versionPrefix + _version;
    }

    public void ToggleVibro()
    {
        _vibrationManager.Switch();
        RequestUpdate();
    }

    public void OnRateUsClicked() => _rateUs?.Request(RATE_US_PLACEMENT);

    public void OnPrivacyClicked() => _privacyView?.OnOpenViewClicked();

    // The sound and music settings have nothing to switch on a build without audio.
    public void ToggleSound()
    {
    }

    public void ToggleMusic()
    {
    }

    public void SetVibro(bool on) => _vibroSettings?.SetToggle(on);

    public void SetSound(bool on) => _soundSetting?.SetToggle(on);

    public void SetMusic(bool on) => _musicSetting?.SetToggle(on);

    /// <summary>Shows the vibration switch's state again.</summary>
    public void RequestUpdate()
    {
        if (_vibrationManager is not null)
            SetVibro(_vibrationManager.IsOn);
    }

    protected override void Start()
    {
        if (_rateUsButton is not null)
            _rateUsButton.Visible = _rateUs is { CanShow: true };
        if (PrivacyButton is not null)
            PrivacyButton.Visible = _privacyView is not null;
        RequestUpdate();
    }
}
