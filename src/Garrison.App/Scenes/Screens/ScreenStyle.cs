using Garrison.Engine.Rendering;

namespace Garrison.App.Scenes;

/// <summary>The colours the game's screens share, so that every card and button belongs to one family.</summary>
internal static class ScreenStyle
{
    public static readonly Color Card = Color.FromHex("#111827F0");
    public static readonly Color Shade = Color.FromHex("#020617A6");
    public static readonly Color Gold = Color.FromHex("#FBBF24");
    public static readonly Color Green = Color.FromHex("#22C55E");
    public static readonly Color Red = Color.FromHex("#F87171");
    public static readonly Color Slate = Color.FromHex("#334155");
    public static readonly Color Muted = Color.FromHex("#94A3B8");
    public static readonly Color Text = Color.FromHex("#F8FAFC");
}
