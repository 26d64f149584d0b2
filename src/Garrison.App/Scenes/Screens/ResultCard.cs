using System.Numerics;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// The card at the end of a match: the result in its colour, one line about it and the way back to the menu. A
/// card that celebrates has a confetti burst behind it for the flow graph to set off (<see cref="Burst"/>); the
/// other is drawn quieter, on a deeper shade.
/// </summary>
internal sealed record ResultCard(UIElement Root, UIElement Card, Label Body, Button Button, ConfettiBurst? Burst)
{
    private static readonly Color s_soberShade = Color.FromHex("#020617CC");

    public static ResultCard Build(UICanvas canvas, SpriteRegistry sprites, string name, string title, Color accent, string text, string buttonText, bool celebrates)
    {
        var root = canvas.Add(new Panel(name) { Color = celebrates ? ScreenStyle.Dim : s_soberShade, RaycastTarget = true });
        root.Stretch();
        ConfettiBurst? burst = null;
        if (celebrates)
        {
            burst = root.Add(new ConfettiBurst(sprites, name + "Confetti"));
            burst.Stretch();
        }
        var card = root.Add(new Panel(name + "Card")
        {
            Color = ScreenStyle.CardColor,
            CornerRadius = 28f,
            OutlineColor = accent.WithAlpha(celebrates ? 0.9f : 0.45f),
            OutlineWidth = celebrates ? 4f : 2f,
        });
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(420f, 330f));
        var heading = card.Add(new Label($"<b>{title}</b>", celebrates ? 60f : 52f, name + "Title") { Color = accent });
        heading.Place(UIAnchors.TopCenter, new Vector2(0f, 80f), new Vector2(380f, 70f));
        var body = card.Add(new Label(text, 26f, name + "Text") { Color = ScreenStyle.Muted });
        body.Place(UIAnchors.TopCenter, new Vector2(0f, 150f), new Vector2(380f, 40f));
        var button = card.Add(new Button(buttonText, 30f, name + "Button")
        {
            Color = celebrates ? accent : ScreenStyle.RowColor,
            CornerRadius = 18f,
            OutlineColor = celebrates ? Color.Clear : accent.WithAlpha(0.6f),
            OutlineWidth = celebrates ? 0f : 2f,
        });
        button.Place(UIAnchors.BottomCenter, new Vector2(0f, -44f), new Vector2(240f, 72f));
        root.Visible = false;
        return new ResultCard(root, card, body, button, burst);
    }
}
