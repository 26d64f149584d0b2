using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Tolvek.Rate;

namespace Garrison.App.Scenes;

/// <summary>
/// The game's own rate-us prompt on a canvas of its own above every match screen: a card with the question, five
/// stars to tap, a rate button that wakes once a star is chosen and a round close button; and the thanks that
/// follow a rating. <see cref="UIRateUs"/> shows and hides them as the prompt is requested, answered and closed.
/// </summary>
internal sealed record RateUsScreen(UIElement Root, StarSlider Stars, Button RateButton, Button CloseButton, UIElement Thanks, UIRateUs Prompt)
{
    /// <summary>Over the match screens (which draw at 0), under the loading screen.</summary>
    public const int CANVAS_ORDER = 500;

    private const float CARD_WIDTH = 460f;
    private const float CARD_HEIGHT = 400f;
    private const float THANKS_HEIGHT = 260f;

    /// <summary>Builds the prompt under <paramref name="parent"/>, so that it wakes with the systems that hold <see cref="RateUs"/>.</summary>
    public static RateUsScreen Build(Scene scene, Transform? parent = null)
    {
        var sprites = scene.World.Sprites;
        var go = scene.CreateObject("Rate Us", parent);
        var canvas = go.AddComponent<UICanvas>();
        canvas.SortOrder = CANVAS_ORDER;

        var root = canvas.Add(ScreenStyle.Veil("RateUsScreen", ScreenStyle.Dim));
        root.Visible = false;
        var card = Card(root, "RateUsCard", CARD_HEIGHT);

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

        var thanks = BuildThanks(canvas, sprites);

        var prompt = go.AddComponent<UIRateUs>();
        prompt.RateUsView = root;
        prompt.RateButton = rate;
        prompt.ThanksView = thanks;
        rate.Clicked += prompt.OnRateClicked;
        close.Clicked += prompt.OnCloseClicked;
        thanks.Clicked += prompt.OnThanksClicked;
        return new RateUsScreen(root, stars, rate, close, thanks, prompt);
    }

    // A card in the same place as the prompt it follows; a tap anywhere puts it away.
    private static Button BuildThanks(UICanvas canvas, SpriteRegistry sprites)
    {
        var veil = canvas.Add(new Button("", 28f, "RateUsThanks") { Color = ScreenStyle.Dim, PressedScale = 1f, HoverTint = Color.White, PressedTint = Color.White });
        veil.Stretch();
        veil.Visible = false;
        var card = Card(veil, "RateUsThanksCard", THANKS_HEIGHT);
        card.RaycastTarget = false;
        var star = card.Add(new Panel("RateUsThanksStar") { SpriteId = ScreenIcons.Star(sprites), Color = ScreenStyle.Gold, RaycastTarget = false });
        star.Place(UIAnchors.TopCenter, new Vector2(0f, 34f), new Vector2(56f, 56f));
        var title = card.Add(new Label("<b>Thank you!</b>", 42f, "RateUsThanksTitle") { Color = ScreenStyle.Text, RaycastTarget = false });
        title.Place(UIAnchors.TopCenter, new Vector2(0f, 100f), new Vector2(CARD_WIDTH - 60f, 60f));
        var body = card.Add(new Label("Your rating helps us make the game better.", 22f, "RateUsThanksText")
        {
            Color = ScreenStyle.Muted,
            Wrap = true,
            RaycastTarget = false,
        });
        body.Place(UIAnchors.TopCenter, new Vector2(0f, 168f), new Vector2(CARD_WIDTH - 60f, 60f));
        return veil;
    }

    private static Panel Card(UIElement parent, string name, float height)
    {
        var card = parent.Add(new Panel(name)
        {
            Color = ScreenStyle.CardColor,
            CornerRadius = 28f,
            OutlineColor = ScreenStyle.Gold.WithAlpha(0.7f),
            OutlineWidth = 3f,
        });
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(CARD_WIDTH, height));
        return card;
    }
}
