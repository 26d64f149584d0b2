using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;

namespace Tolvek.DebugTool;

/// <summary>
/// Which of the panel's views shows: the strip at one of the four edges, shown or tucked away, or the full view.
/// The mode and the edge are stored and come back on the next start; a stored value this build does not know
/// falls back to the default, so the panel always has a strip.
/// </summary>
public sealed class Window : DebugToolBehaviour
{
    public const string LAST_SCREEN_MODE = "LastScreenMode";
    public const string LAST_SCREEN_PLACE = "LastScreenPlace";

    [Inject] private IPreferenceStore _prefs = null!;

    private MainView? _upMainView;
    private MainView? _downMainView;
    private MainView? _leftMainView;
    private MainView? _rightMainView;
    private FullView? _fullView;
    private ScreenPlacing _placingByDefault = ScreenPlacing.Up;
    private ScreenMode _screenModeByDefault = ScreenMode.Minimal;
    private MainView? _mainView;

    public ScreenMode CurrentScreenMode { get; private set; }

    public ScreenPlacing CurrentScreenPlacing { get; private set; }

    /// <summary>The mode the full view goes back to when it closes: the strip shown or tucked away.</summary>
    public ScreenMode SavedScreenMode { get; private set; } = ScreenMode.Minimal;

    /// <summary>The strip of the current edge.</summary>
    public MainView? MainView => _mainView;

    public FullView? FullView => _fullView;

    public ScreenPlacing PlacingByDefault => _placingByDefault;

    public ScreenMode ScreenModeByDefault => _screenModeByDefault;

    /// <summary>Authored: the four strips, the full view and the defaults of a first start.</summary>
    public void Configure(MainView up, MainView down, MainView left, MainView right, FullView fullView,
        ScreenPlacing placingByDefault = ScreenPlacing.Up, ScreenMode screenModeByDefault = ScreenMode.Minimal)
    {
        _upMainView = up;
        _downMainView = down;
        _leftMainView = left;
        _rightMainView = right;
        _fullView = fullView;
        _placingByDefault = Enum.IsDefined(placingByDefault) ? placingByDefault : ScreenPlacing.Up;
        _screenModeByDefault = Enum.IsDefined(screenModeByDefault) ? screenModeByDefault : ScreenMode.Minimal;
        _mainView = _upMainView;
    }

    /// <summary>Shows the panel as it was left: the stored edge, then the stored mode (the full view reopens, and closes to the strip).</summary>
    public void Initialize()
    {
        _downMainView?.Hide();
        _leftMainView?.Hide();
        _rightMainView?.Hide();
        _fullView?.Hide();
        var mode = Stored(LAST_SCREEN_MODE, _screenModeByDefault);
        var placing = Stored(LAST_SCREEN_PLACE, _placingByDefault);
        if (mode == ScreenMode.Full)
            SavedScreenMode = ScreenMode.Minimal;
        SwitchPlacing(placing);
        SwitchMode(mode);
    }

    /// <summary>Docks the strip at <paramref name="placing"/> and stores the edge; a strip already showing moves over in its mode.</summary>
    public void SwitchPlacing(ScreenPlacing placing)
    {
        var strip = StripAt(placing);
        if (strip is null)
        {
            Err($"{placing} not defined");
            return;
        }
        if (strip != _mainView && _mainView is { IsShown: true } old)
        {
            old.Hide();
            ShowStrip(strip, CurrentScreenMode);
        }
        _mainView = strip;
        CurrentScreenPlacing = placing;
        _prefs.SetInt(LAST_SCREEN_PLACE, (int)placing);
    }

    public void SwitchMode(ScreenMode mode)
    {
        if (_mainView is null || _fullView is null)
        {
            Err("The window is not set up.");
            return;
        }
        switch (mode)
        {
            case ScreenMode.Full:
                _mainView.Hide();
                _fullView.ShowFull();
                break;
            case ScreenMode.Minimal:
            case ScreenMode.Hided:
                SavedScreenMode = mode;
                ShowStrip(_mainView, mode);
                _fullView.Hide();
                break;
            default:
                Err($"{mode} not defined");
                return;
        }
        CurrentScreenMode = mode;
        _prefs.SetInt(LAST_SCREEN_MODE, (int)mode);
    }

    /// <summary>Tucks the shown strip away; nothing in the other modes.</summary>
    public void SwitchModeUp()
    {
        if (CurrentScreenMode == ScreenMode.Minimal)
            SwitchMode(ScreenMode.Hided);
    }

    /// <summary>Brings the tucked-away strip out; nothing in the other modes.</summary>
    public void SwitchModeDown()
    {
        if (CurrentScreenMode == ScreenMode.Hided)
            SwitchMode(ScreenMode.Minimal);
    }

    /// <summary>Back to the defaults of a first start: the default mode, then the default edge.</summary>
    public void RestoreView()
    {
        SwitchMode(_screenModeByDefault);
        SwitchPlacing(_placingByDefault);
    }

    private static void ShowStrip(MainView strip, ScreenMode mode)
    {
        if (mode == ScreenMode.Minimal)
            strip.ShowFull();
        else if (mode == ScreenMode.Hided)
            strip.ShowMinimal();
    }

    private MainView? StripAt(ScreenPlacing placing) => placing switch
    {
        ScreenPlacing.Up => _upMainView,
        ScreenPlacing.Down => _downMainView,
        ScreenPlacing.Left => _leftMainView,
        ScreenPlacing.Right => _rightMainView,
        _ => null,
    };

    private T Stored<T>(string key, T fallback) where T : struct, Enum
    {
        var stored = _prefs.GetInt(key, Convert.ToInt32(fallback, System.Globalization.CultureInfo.InvariantCulture));
        var value = (T)Enum.ToObject(typeof(T), stored);
        if (Enum.IsDefined(value))
            return value;
        Warn($"The stored {key} {stored} is not one this panel knows; {fallback} is used.");
        return fallback;
    }
}
