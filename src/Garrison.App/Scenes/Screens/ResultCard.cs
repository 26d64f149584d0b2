using System.Numerics;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>The card at the end of a match: the result in its colour, one line about it and the way back to the menu.</summary>
internal sealed record ResultCard(UIElement Root, Label Body, Button Button)
{
    public static ResultCard Build(UICanvas canvas, string name, string title, Color accent, string text, string buttonText)
    {
        var root = canvas.Add(new Panel(name) { Color = ScreenStyle.Dim, RaycastTarget = true });
        root.Stretch();
        var card = root.Add(new Panel(name + "Card") { Color = ScreenStyle.CardColor, CornerRadius = 28f, OutlineColor = accent.WithAlpha(0.8f), OutlineWidth = 3f });
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(420f, 330f));
        var heading = card.Add(new Label($"<b>{title}</b>", 56f, name + "Title") { Color = accent });
        heading.Place(UIAnchors.TopCenter, new Vector2(0f, 80f), new Vector2(380f, 70f));
        var body = card.Add(new Label(text, 26f, name + "Text") { Color = ScreenStyle.Muted });
        body.Place(UIAnchors.TopCenter, new Vector2(0f, 150f), new Vector2(380f, 40f));
        var button = card.Add(new Button(buttonText, 30f, name + "Button") { Color = accent, CornerRadius = 18f });
        button.Place(UIAnchors.BottomCenter, new Vector2(0f, -44f), new Vector2(240f, 72f));
        root.Visible = false;
        return new ResultCard(root, body, button);
    }
}
