using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// Shown while the match is being prepared: "WAIT FOR PLAYERS" with a running white dot and a spinning star,
/// over a dark veil. The flow graph shows and hides <see cref="Root"/>.
/// </summary>
internal sealed record WaitForPlayersScreen(UIElement Root, UIWaitForPlayersTextAnimation Animation)
{
    public static WaitForPlayersScreen Build(Scene scene, UICanvas canvas)
    {
        var root = canvas.Add(ScreenStyle.Veil("WaitForPlayersScreen", ScreenStyle.Dim.WithAlpha(0.8f)));
        root.Visible = false;

        var card = root.Add(ScreenStyle.Pill("WaitCard", ScreenStyle.CardColor, 26f));
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(440f, 170f));
        var star = card.Add(new Panel("WaitStar") { SpriteId = ScreenIcons.Star(scene.World.Sprites), Color = ScreenStyle.Gold, RaycastTarget = false });
        star.Place(UIAnchors.TopCenter, new Vector2(0f, 52f), new Vector2(56f, 56f));
        var text = card.Add(new Label("", 30f, "WaitText") { Color = ScreenStyle.Muted });
        text.Place(UIAnchors.BottomCenter, new Vector2(0f, -30f), new Vector2(400f, 44f));

        var go = scene.CreateObject("Wait For Players");
        go.SetActive(false);
        var animation = go.AddComponent<UIWaitForPlayersTextAnimation>();
        animation.Text = text;
        go.AddComponent<SimpleRotator>().Target = star;
        go.SetActive(true);
        return new WaitForPlayersScreen(root, animation);
    }
}
