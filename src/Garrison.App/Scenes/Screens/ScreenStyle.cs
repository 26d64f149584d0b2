using System.Numerics;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>The look the match screens share: dark translucent pills, opaque cards, round icon buttons and the sides' colours.</summary>
internal static class ScreenStyle
{
    public static readonly Color PanelColor = Color.FromHex("#0F172AD9");
    /// <summary>Opaque: nothing of the field, its bright growth marks least of all, may show through a card.</summary>
    public static readonly Color CardColor = Color.FromHex("#111827");
    public static readonly Color RowColor = Color.FromHex("#1F2937");
    public static readonly Color Outline = Color.FromHex("#FFFFFF24");
    public static readonly Color Text = Color.FromHex("#F8FAFC");
    public static readonly Color Muted = Color.FromHex("#94A3B8");
    public static readonly Color Gold = Color.FromHex("#FBBF24");
    public static readonly Color Gain = Color.FromHex("#4ADE80");
    public static readonly Color Loss = Color.FromHex("#F87171");

    /// <summary>The defeat's colour: the loss without its alarm.</summary>
    public static readonly Color SoberLoss = Color.FromHex("#C9A3A3");
    public static readonly Color Dim = Color.FromHex("#020617A6");

    /// <summary>The colour of the buttons that go on: play, stay, continue.</summary>
    public static readonly Color Green = Color.FromHex("#22C55E");

    /// <summary>Colours of First … Fourth until the level's skins colour the strip.</summary>
    public static readonly Color[] Sides =
    [
        Color.FromHex("#3B82F6"),
        Color.FromHex("#EF4444"),
        Color.FromHex("#22C55E"),
        Color.FromHex("#EAB308"),
    ];

    /// <summary>A translucent rounded panel that lets the pointer through (HUD pieces are not buttons).</summary>
    public static Panel Pill(string name, Color color, float radius) =>
        new(name) { Color = color, CornerRadius = radius, OutlineColor = Outline, OutlineWidth = 1.5f, RaycastTarget = false };

    /// <summary>A round button showing an icon sprite.</summary>
    public static Button IconButton(string name, int iconSprite, float diameter, Color color)
    {
        var button = new Button("", 28f, name)
        {
            Color = color,
            Shape = PanelShape.Circle,
            OutlineColor = Outline,
            OutlineWidth = 2f,
            PressedScale = 0.9f,
        };
        button.Size = new Vector2(diameter, diameter);
        var icon = button.Add(new Panel(name + "Icon") { SpriteId = iconSprite, RaycastTarget = false, Color = Text });
        icon.Place(UIAnchors.Center, Vector2.Zero, new Vector2(diameter * 0.5f, diameter * 0.5f));
        return button;
    }

    /// <summary>A full-screen veil that dims the field and catches the pointer, so nothing below is touched.</summary>
    public static Panel Veil(string name, Color color)
    {
        var veil = new Panel(name) { Color = color };
        veil.Stretch();
        return veil;
    }
}
