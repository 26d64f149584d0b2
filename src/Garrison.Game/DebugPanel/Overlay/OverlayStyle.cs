using Garrison.Engine.Rendering;

namespace Tolvek.DebugTool.Overlay;

/// <summary>The overlay's look: small, dense text on a dark glass card, green-amber-red by how well the game runs.</summary>
internal static class OverlayStyle
{
    public const float MODULE_WIDTH = 236f;
    public const float MARGIN = 10f;
    public const float SPACING = 6f;

    public static readonly Color Card = Color.FromHex("#0B1220F7");
    public static readonly Color Line = Color.FromHex("#FFFFFF1A");
    public static readonly Color Text = Color.FromHex("#F1F5F9");
    public static readonly Color Muted = Color.FromHex("#94A3B8");
    public static readonly Color Good = Color.FromHex("#4ADE80");
    public static readonly Color Fair = Color.FromHex("#FBBF24");
    public static readonly Color Poor = Color.FromHex("#F87171");
    public static readonly Color Memory = Color.FromHex("#A78BFA");
    public static readonly Color Track = Color.FromHex("#FFFFFF12");

    /// <summary>Green from 50 frames a second, amber from 30, red below.</summary>
    public static Color ForFps(float fps) => fps >= 50f ? Good : fps >= 30f ? Fair : Poor;

    public static string Megabytes(long bytes) =>
        (bytes / (1024.0 * 1024.0)).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " MB";
}
