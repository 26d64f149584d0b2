using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;

/// <summary>
/// The settings screen: the vibration switch, the rate-us button (only while the prompt can still be shown),
/// the privacy button (only where a privacy view exists), the version label, and the sound and music switches,
/// which the game keeps (<see cref="SoundSettings"/>) and the world's audio follows at once.
/// </summary>
public sealed class UISettings : Component
{
    public const string RATE_US_PLACEMENT = "settings_not_rated";

    [Inject] private VibrationManager _vibrationManager = null!;
    [Inject(Optional = true)] private IRateUs? _rateUs = null;
    [Inject(Optional = true)] private IPrivacyView? _privacyView = null;
    [Inject(Optional = true)] private SoundSettings? _sound = null;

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

    public void ToggleSound()
    {
        _sound?.ToggleSound();
        RequestUpdate();
    }

    public void ToggleMusic()
    {
        _sound?.ToggleMusic();
        RequestUpdate();
    }

    public void SetVibro(bool on) => _vibroSettings?.SetToggle(on);

    public void SetSound(bool on) => _soundSetting?.SetToggle(on);

    public void SetMusic(bool on) => _musicSetting?.SetToggle(on);

    /// <summary>Shows the state of the vibration, sound and music switches again.</summary>
    public void RequestUpdate()
    {
        if (_vibrationManager is not null)
            SetVibro(_vibrationManager.IsOn);
        if (_sound is not null)
        {
            SetSound(_sound.IsSoundOn);
            SetMusic(_sound.IsMusicOn);
        }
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
