/*
 * Links eight controls, the overlay and the preference store. Start launches a routine that, at
 * the end of the frame, checks and subscribes the controls, loads or seeds the stored settings,
 * and then shows them. From then on a control's event changes the overlay first and saves all keys
 * from the overlay's resulting state. Configure must have supplied the controls before that
 * routine resumes, because setup is attempted only once per Start.
 */
using System.Collections;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.Routines;
using Garrison.Engine.UI;
using Tolvek.DebugTool.Overlay;

namespace Tolvek.DebugTool;

/// <summary>
/// Connects the performance overlay to its controls on the panel's overlay tab and keeps the chosen settings in
/// the store under the "DT_" keys. On a first run the overlay's authored settings become the stored ones; later
/// runs apply what is stored, with numbers this build does not know clamped into range. With the use-overlay flag
/// off it hides the tab and neither reads nor writes a key.
/// </summary>
public sealed class PerformanceOverlayBridge : DebugToolBehaviour
{
    public const string BACK_PREFS = "DT_back_prefs";
    public const string ENABLE_PREFS = "DT_enable_prefs";
    public const string FPS_PREFS = "DT_fps_prefs";
    public const string RAM_PREFS = "DT_ram_prefs";
    public const string AUDIO_PREFS = "DT_audio_prefs";
    public const string ADVANCE_PREFS = "DT_advance_prefs";
    public const string MODULE_POS_PREFS = "DT_module_pos_prefs";
    public const string ADVANCE_POS_PREFS = "DT_advance_pos_prefs";

    /// <summary>The display states as the lists show them; an option's index is its stored number.</summary>
    public static readonly string[] STATE_NAMES = ["FULL", "TEXT", "BASIC", "BACKGROUND", "OFF"];

    /// <summary>The positions as the lists show them; an option's index is its stored number.</summary>
    public static readonly string[] POSITION_NAMES = ["TOP_RIGHT", "TOP_LEFT", "BOTTOM_RIGHT", "BOTTOM_LEFT", "FREE"];

    [Inject] private IPreferenceStore _prefs = null!;

    private UIElement? _overlayIcon;
    private PerformanceOverlay? _overlay;
    private Dropdown? _fpsDropDown;
    private Dropdown? _ramDropDown;
    private Dropdown? _audioDropDown;
    private Dropdown? _advanceDropDown;
    private Dropdown? _modulePosDropDown;
    private Dropdown? _advancePosDropDown;
    private Toggle? _enableMode;
    private Toggle? _backgroundMode;
    /// <summary>
    /// The on/off value that Save writes. It starts as the overlay's own setting and afterwards
    /// changes only in SetEnabled, together with the overlay.
    /// </summary>
    private bool _isEnabled;
    /// <summary>
    /// True only once all eight handlers are attached, which also proves that the control fields
    /// were not null at that point.
    /// </summary>
    private bool _subscribed;

    /// <summary>Authored: whether the overlay is used at all.</summary>
    public bool UseOverlay { get; set; } = true;

    public PerformanceOverlay? Overlay => _overlay;

    /// <summary>The bridge has shown its controls; it happens at the end of the first frame.</summary>
    public bool IsReady { get; private set; }

    public bool IsEnabled => _isEnabled;

    /// <summary>Authored: the overlay's tab icon and the controls of the overlay tab.</summary>
    public void Configure(UIElement overlayIcon, Toggle enableMode, Toggle backgroundMode, Dropdown fps, Dropdown ram, Dropdown audio,
        Dropdown advance, Dropdown modulePos, Dropdown advancePos)
    {
        _overlayIcon = overlayIcon;
        _enableMode = enableMode;
        _backgroundMode = backgroundMode;
        _fpsDropDown = fps;
        _ramDropDown = ram;
        _audioDropDown = audio;
        _advanceDropDown = advance;
        _modulePosDropDown = modulePos;
        _advancePosDropDown = advancePos;
    }

    /// <summary>Switches the overlay on or off as its switch does, and stores it.</summary>
    public void ToggleOverlay()
    {
        // Until IsReady is set, the stored settings may not be loaded yet, so a toggle is ignored.
        if (!IsReady || _enableMode is null)
            return;
        // Goes through the switch instead of calling SetEnabled, so that its ValueChanged event
        // leads to OnEnableChanged, which applies and saves the change and keeps the control in
        // step.
        _enableMode.IsOn = !_enableMode.IsOn;
    }

    /// <summary>
    /// Inactive objects are searched too, so an overlay that starts switched off is still found;
    /// with none, Initialize reports the error.
    /// </summary>
    protected override void Awake() => _overlay = GameObject.GetComponentInChildren<PerformanceOverlay>(includeInactive: true);

    protected override void Start() => StartRoutine(StartUp());

    protected override void OnDestroy()
    {
        // When setup stopped early nothing was attached, and the fields below may be null.
        if (!_subscribed)
            return;
        _fpsDropDown!.ValueChanged -= OnFpsChanged;
        _ramDropDown!.ValueChanged -= OnRamChanged;
        _audioDropDown!.ValueChanged -= OnAudioChanged;
        _advanceDropDown!.ValueChanged -= OnAdvanceChanged;
        _modulePosDropDown!.ValueChanged -= OnModulePositionChanged;
        _advancePosDropDown!.ValueChanged -= OnAdvancePositionChanged;
        _enableMode!.ValueChanged -= OnEnableChanged;
        _backgroundMode!.ValueChanged -= OnBackgroundChanged;
    }

    /// <summary>
    /// Load must come before ShowCurrent, or the controls would show the authored settings instead
    /// of the stored ones. When Initialize fails, IsReady stays false and no key is touched.
    /// </summary>
    private IEnumerator StartUp()
    {
        yield return WaitForEndOfFrame.Instance;
        if (!Initialize())
            yield break;
        Load();
        ShowCurrent();
        IsReady = true;
    }

    private bool Initialize()
    {
        // Set before the flag is tested, so that the icon is also hidden when the overlay is not
        // used.
        if (_overlayIcon is not null)
            _overlayIcon.Visible = UseOverlay;
        if (!UseOverlay)
            return false;
        // Everything is checked before the first subscription, so the bridge is either wired
        // completely or not at all.
        if (_overlay is null || _enableMode is null || _backgroundMode is null || _fpsDropDown is null || _ramDropDown is null
            || _audioDropDown is null || _advanceDropDown is null || _modulePosDropDown is null || _advancePosDropDown is null)
        {
            Err("The overlay or one of its controls is missing; the overlay stays as it is.");
            return false;
        }
        // The canvas is null until the overlay's Awake has run; then there is nothing to enable
        // here.
        if (_overlay.Canvas is { } canvas)
            canvas.Enabled = true;
        // What the overlay is authored with is what a first run stores.
        _isEnabled = _overlay.IsEnabled;
        // The lists are filled before the handlers are attached, so nothing SetOptions does to a
        // selection can reach Save and overwrite stored settings.
        foreach (var list in new[] { _fpsDropDown, _ramDropDown, _audioDropDown, _advanceDropDown })
            list.SetOptions(STATE_NAMES);
        foreach (var list in new[] { _modulePosDropDown, _advancePosDropDown })
            list.SetOptions(POSITION_NAMES);
        _fpsDropDown.ValueChanged += OnFpsChanged;
        _ramDropDown.ValueChanged += OnRamChanged;
        _audioDropDown.ValueChanged += OnAudioChanged;
        _advanceDropDown.ValueChanged += OnAdvanceChanged;
        _modulePosDropDown.ValueChanged += OnModulePositionChanged;
        _advancePosDropDown.ValueChanged += OnAdvancePositionChanged;
        _enableMode.ValueChanged += OnEnableChanged;
        _backgroundMode.ValueChanged += OnBackgroundChanged;
        _subscribed = true;
        return true;
    }

    private void Load()
    {
        var overlay = _overlay!;
        // This one key stands for all eight, since Save writes them together. Without it the
        // overlay keeps its authored settings, and those are stored.
        if (!_prefs.HasKey(BACK_PREFS))
        {
            Save();
            return;
        }
        overlay.Background = _prefs.GetInt(BACK_PREFS) > 0;
        // Background is a plain property; the cards change only when the overlay refreshes.
        overlay.RefreshAllParameters();
        SetEnabled(_prefs.GetInt(ENABLE_PREFS) > 0);
        var graphPosition = StoredPosition(MODULE_POS_PREFS);
        // One stored number places the frame-rate, memory and audio modules alike.
        foreach (var module in Enum.GetValues<ModuleType>())
            overlay.SetModulePosition(module, graphPosition);
        overlay.SetAdvancedModulePosition(StoredPosition(ADVANCE_POS_PREFS));
        overlay.FpsModuleState = StoredState(FPS_PREFS);
        overlay.RamModuleState = StoredState(RAM_PREFS);
        overlay.AudioModuleState = StoredState(AUDIO_PREFS);
        overlay.AdvancedModuleState = StoredState(ADVANCE_PREFS);
    }

    /// <summary>
    /// Casting to int works because each enum value equals its option's index: Basic is 2 and
    /// selects "BASIC". The controls are set without notifying, so showing the settings does not
    /// save them again.
    /// </summary>
    private void ShowCurrent()
    {
        var overlay = _overlay!;
        _enableMode!.SetIsOnWithoutNotify(_isEnabled);
        _backgroundMode!.SetIsOnWithoutNotify(overlay.Background);
        _fpsDropDown!.SetValueWithoutNotify((int)overlay.FpsModuleState);
        _ramDropDown!.SetValueWithoutNotify((int)overlay.RamModuleState);
        _audioDropDown!.SetValueWithoutNotify((int)overlay.AudioModuleState);
        _advanceDropDown!.SetValueWithoutNotify((int)overlay.AdvancedModuleState);
        _modulePosDropDown!.SetValueWithoutNotify((int)overlay.GraphModulePosition);
        _advancePosDropDown!.SetValueWithoutNotify((int)overlay.AdvancedModulePosition);
    }

    /// <summary>Writes all eight keys from the overlay's settings now.</summary>
    private void Save()
    {
        var overlay = _overlay!;
        _prefs.SetInt(BACK_PREFS, overlay.Background ? 1 : 0);
        _prefs.SetInt(ENABLE_PREFS, _isEnabled ? 1 : 0);
        _prefs.SetInt(FPS_PREFS, (int)overlay.FpsModuleState);
        _prefs.SetInt(RAM_PREFS, (int)overlay.RamModuleState);
        _prefs.SetInt(AUDIO_PREFS, (int)overlay.AudioModuleState);
        _prefs.SetInt(ADVANCE_PREFS, (int)overlay.AdvancedModuleState);
        _prefs.SetInt(MODULE_POS_PREFS, (int)overlay.GraphModulePosition);
        _prefs.SetInt(ADVANCE_POS_PREFS, (int)overlay.AdvancedModulePosition);
    }

    private void SetEnabled(bool enabled)
    {
        _isEnabled = enabled;
        if (enabled)
            _overlay!.Enable();
        else
            _overlay!.Disable();
    }

    /// <summary>
    /// Out-of-range numbers go to the nearest end: 7 becomes Off (4) and -1 becomes Full (0).
    /// </summary>
    private ModuleState StoredState(string key) =>
        (ModuleState)Math.Clamp(_prefs.GetInt(key), (int)ModuleState.Full, (int)ModuleState.Off);

    /// <summary>
    /// Clamped the same way, so 9 becomes Free (4) and -2 becomes TopRight (0).
    /// </summary>
    private ModulePosition StoredPosition(string key) =>
        (ModulePosition)Math.Clamp(_prefs.GetInt(key), (int)ModulePosition.TopRight, (int)ModulePosition.Free);

    private void OnFpsChanged(int state) => SetStateAndSave(() => _overlay!.FpsModuleState = (ModuleState)state);

    private void OnRamChanged(int state) => SetStateAndSave(() => _overlay!.RamModuleState = (ModuleState)state);

    private void OnAudioChanged(int state) => SetStateAndSave(() => _overlay!.AudioModuleState = (ModuleState)state);

    private void OnAdvanceChanged(int state) => SetStateAndSave(() => _overlay!.AdvancedModuleState = (ModuleState)state);

    /// <summary>
    /// Moves all three graph modules together. Save records only the frame-rate module's place, so
    /// Load can restore the group from that number.
    /// </summary>
    private void OnModulePositionChanged(int position) => SetStateAndSave(() =>
    {
        foreach (var module in Enum.GetValues<ModuleType>())
            _overlay!.SetModulePosition(module, (ModulePosition)position);
    });

    private void OnAdvancePositionChanged(int position) => SetStateAndSave(() => _overlay!.SetAdvancedModulePosition((ModulePosition)position));

    /// <summary>
    /// SetEnabled updates _isEnabled as well as the overlay, and Save reads that field.
    /// </summary>
    private void OnEnableChanged(bool enabled) => SetStateAndSave(() => SetEnabled(enabled));

    private void OnBackgroundChanged(bool background) => SetStateAndSave(() =>
    {
        _overlay!.Background = background;
        _overlay.RefreshAllParameters();
    });

    /// <summary>
    /// The change must run first, because Save reads the overlay and not the control. Picking index
    /// 1 in the memory list sets Text, then writes 1 under RAM_PREFS and the current values under
    /// the other seven keys.
    /// </summary>
    private void SetStateAndSave(Action change)
    {
        change();
        Save();
    }
}
