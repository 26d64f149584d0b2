using Garrison.Desktop;
using Garrison.Engine.Prefs;

namespace Garrison.App.Hosting;

/// <summary>
/// The window's size and place between runs, in the preference store beside the game's other values. The five
/// values of one placement are written in one batch, so a kill leaves the old placement or the new one, never a
/// window of one run at the place of another. A placement that is missing, partial or out of all sense is not restored.
/// </summary>
internal static class WindowPlacementStore
{
    public const string X_KEY = "window_x";
    public const string Y_KEY = "window_y";
    public const string WIDTH_KEY = "window_width";
    public const string HEIGHT_KEY = "window_height";
    public const string FULL_SCREEN_KEY = "window_full_screen";

    // Beyond any real monitor: a value this large is a damaged entry.
    private const int MAX_EXTENT = 32768;

    public static WindowPlacement? Load(IPreferenceStore prefs)
    {
        if (!prefs.HasKey(X_KEY) || !prefs.HasKey(Y_KEY) || !prefs.HasKey(WIDTH_KEY) || !prefs.HasKey(HEIGHT_KEY))
            return null;
        var placement = new WindowPlacement(prefs.GetInt(X_KEY), prefs.GetInt(Y_KEY), prefs.GetInt(WIDTH_KEY), prefs.GetInt(HEIGHT_KEY),
            prefs.GetInt(FULL_SCREEN_KEY) != 0);
        var sane = placement.Width is > 0 and <= MAX_EXTENT && placement.Height is > 0 and <= MAX_EXTENT
            && Math.Abs(placement.X) <= MAX_EXTENT && Math.Abs(placement.Y) <= MAX_EXTENT;
        return sane ? placement : null;
    }

    public static void Save(IPreferenceStore prefs, WindowPlacement placement)
    {
        using var batch = prefs.BeginBatch();
        prefs.SetInt(X_KEY, placement.X);
        prefs.SetInt(Y_KEY, placement.Y);
        prefs.SetInt(WIDTH_KEY, placement.Width);
        prefs.SetInt(HEIGHT_KEY, placement.Height);
        prefs.SetInt(FULL_SCREEN_KEY, placement.FullScreen ? 1 : 0);
        batch.Commit();
    }
}
