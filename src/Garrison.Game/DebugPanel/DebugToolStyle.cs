using System.Numerics;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>The panel's look: a dark, quiet frame that stays apart from the game's screens, with one blue accent.</summary>
internal static class DebugToolStyle
{
    public static readonly Color Backdrop = Color.FromHex("#0B1220FA");
    public static readonly Color Strip = Color.FromHex("#0B1220E6");
    public static readonly Color Card = Color.FromHex("#1A2333");
    public static readonly Color Row = Color.FromHex("#141C2B");
    public static readonly Color Line = Color.FromHex("#FFFFFF1F");
    public static readonly Color Text = Color.FromHex("#E2E8F0");
    public static readonly Color Muted = Color.FromHex("#94A3B8");
    public static readonly Color Accent = Color.FromHex("#38BDF8");
    public static readonly Color Action = Color.FromHex("#2563EB");
    public static readonly Color Quiet = Color.FromHex("#273247");
    public static readonly Color Danger = Color.FromHex("#DC2626");
    public static readonly Color DangerText = Color.FromHex("#F87171");
    public static readonly Color Veil = Color.FromHex("#020617B3");

    /// <summary>A widget's size on a strip; in the full view it fills its row instead.</summary>
    public static readonly Vector2 WidgetSize = new(160f, 84f);

    /// <summary>A top or bottom strip's height: one widget and its gaps.</summary>
    public const float STRIP_HEIGHT = WIDGET_GAP * 2f + 84f;

    /// <summary>A side strip's width: one widget and its gaps.</summary>
    public const float STRIP_WIDTH = WIDGET_GAP * 2f + 160f;
    public const float WIDGET_GAP = 8f;
    public const float TAB_LENGTH = 96f;
    public const float TAB_DEPTH = 30f;

    /// <summary>A rounded panel in <paramref name="color"/> with the faint outline every card of the panel has.</summary>
    public static Panel CardPanel(string name, Color color, float radius = 10f) =>
        new(name) { Color = color, CornerRadius = radius, OutlineColor = Line, OutlineWidth = 1f };

    public static Label Caption(string text, float size, Color color, string name = "", TextAlign align = TextAlign.Left) =>
        new(text, size, name) { Color = color, Align = align, AutoSize = true, MinFontSize = 9f };

    public static Toggle Switch(string name) =>
        new(false, name) { OnColor = Accent, OffColor = Quiet, Size = new Vector2(56f, 30f) };

    public static Button ActionButton(string text, Color color, float fontSize = 20f, string name = "")
    {
        var button = new Button(text, fontSize, name) { Color = color, CornerRadius = 8f, PressedScale = 0.96f };
        button.Label.Color = Text;
        return button;
    }
}
