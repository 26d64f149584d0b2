using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.UI;
using Tolvek.Rate;

namespace Garrison.App.Scenes;

/// <summary>
/// The game's own rate-us prompt on a canvas of its own above every match screen: a card with the question, five
/// stars to tap, a rate button that wakes once a star is chosen and a round close button. <see cref="UIRateUs"/>
/// shows and hides it as the prompt is requested and closed.
/// </summary>
internal sealed record RateUsScreen(UIElement Root, StarSlider Stars, Button RateButton, Button CloseButton, UIRateUs Prompt)
{
    /// <summary>Over the match screens (which draw at 0), under the loading screen.</summary>
    public const int CANVAS_ORDER = 500;

    private const float CARD_WIDTH = 460f;
    private const float CARD_HEIGHT = 400f;

    /// <summary>Builds the prompt under <paramref name="parent"/>, so that it wakes with the systems that hold <see cref="RateUs"/>.</summary>
    public static RateUsScreen Build(Scene scene, Transform? parent = null)
    {
        var sprites = scene.World.Sprites;
        var go = scene.CreateObject("Rate Us", parent);
        var canvas = go.AddComponent<UICanvas>();
        canvas.SortOrder = CANVAS_ORDER;

        var root = canvas.Add(ScreenStyle.Veil("RateUsScreen", ScreenStyle.Dim));
        root.Visible = false;
        var card = root.Add(new Panel("RateUsCard")
        {
            // Opaque: the prompt can open over the settings card, which must not show through.
            Color = ScreenStyle.CardColor.WithAlpha(1f),
            CornerRadius = 28f,
            OutlineColor = ScreenStyle.Gold.WithAlpha(0.7f),
            OutlineWidth = 3f,
        });
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(CARD_WIDTH, CARD_HEIGHT));

        var title = card.Add(new Label("<b>Enjoying Garrison?</b>", 42f, "RateUsTitle") { Color = ScreenStyle.Text });
        title.Place(UIAnchors.TopCenter, new Vector2(0f, 76f), new Vector2(CARD_WIDTH - 120f, 60f));
        var body = card.Add(new Label("Tap a star to tell us how you like it.", 22f, "RateUsText") { Color = ScreenStyle.Muted });
        body.Place(UIAnchors.TopCenter, new Vector2(0f, 128f), new Vector2(CARD_WIDTH - 60f, 36f));

        var stars = card.Add(new StarSlider(ScreenIcons.Star(sprites), RateUs.MAX_STARS, "RateUsStars"));
        stars.Place(UIAnchors.Center, new Vector2(0f, 16f), new Vector2(CARD_WIDTH - 80f, 80f));

        var rate = card.Add(new Button("Rate", 30f, "RateUsRate") { Color = ScreenStyle.Green, CornerRadius = 18f });
        rate.Place(UIAnchors.BottomCenter, new Vector2(0f, -40f), new Vector2(240f, 72f));

        var close = card.Add(ScreenStyle.IconButton("RateUsClose", ScreenIcons.Close(sprites), 52f, ScreenStyle.RowColor));
        close.Place(UIAnchors.TopRight, new Vector2(-20f, 20f), close.Size);

        var prompt = go.AddComponent<UIRateUs>();
        prompt.RateUsView = root;
        prompt.RateButton = rate;
        rate.Clicked += prompt.OnRateClicked;
        close.Clicked += prompt.OnCloseClicked;
        return new RateUsScreen(root, stars, rate, close, prompt);
    }
}
