/*
 * Builds the ad card, the banner strip and the "no video" note from code, and wires their elements
 * into the components that run them. Build makes the card first, because the note goes on the
 * card's canvas; the banner gets an object and canvas of its own. Both objects are switched off
 * before anything is added to them and stay off, so the components are completely filled in by the
 * time the caller wakes them. Sizes are fixed numbers that depend on each other, so moving one
 * element usually means moving its neighbours.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// What the player sees of the local ad network, on canvases of their own above every scene's screens: the
/// full-window ad card (the word "Ad", the showcase, the countdown and the close button), the banner strip at the
/// bottom of the window, and the note that no video is available.
/// </summary>
internal sealed record AdScreens(UIAdCard Card, UIAdBanner Banner, UIAdNote Note)
{
    /// <summary>Above the loading screen and the privacy screen: an ad covers everything while it runs.</summary>
    public const int CARD_ORDER = 1100;

    /// <summary>Over the match screens and the rate-us prompt, under the loading screen.</summary>
    public const int BANNER_ORDER = 900;

    /// <summary>The banner strip's height in reference pixels: the room the menu and the field keep free.</summary>
    public const float BANNER_HEIGHT = 64f;

    /// <summary>
    /// Distance of the card's top row from the window's edges.
    /// </summary>
    private const float MARGIN = 16f;
    /// <summary>
    /// Height of the card's top row: the side of the close button and the countdown, and the height
    /// within which the badge and the kind text are centred.
    /// </summary>
    private const float TOP_ROW = 52f;
    private const float CARD_WIDTH = 460f;
    private const float SHOWCASE_SIDE = 340f;

    private static readonly Color s_top = Color.FromHex("#0B1224");
    private static readonly Color s_bottom = Color.FromHex("#1E293B");
    private static readonly Color s_badgeText = Color.FromHex("#1C1917");

    /// <summary>Builds the three on inactive objects of <paramref name="scene"/> (the run's persistent scene); the caller wakes them.</summary>
    public static AdScreens Build(Scene scene)
    {
        // The canvas comes out as well, since the note below is added to it.
        var card = BuildCard(scene, out var canvas);
        return new AdScreens(card, BuildBanner(scene), BuildNote(scene, canvas));
    }

    /// <summary>The objects the screens are on.</summary>
    public IEnumerable<GameObject> Objects => [Card.GameObject, Banner.GameObject];

    /// <summary>
    /// Lays out the full-window card from back to front and returns its component on a still
    /// inactive object.
    /// </summary>
    private static UIAdCard BuildCard(Scene scene, out UICanvas canvas)
    {
        var sprites = scene.World.Sprites;
        var go = scene.CreateObject("Ad Card");
        // Switched off before the first component goes on, so none of them wakes half filled.
        go.SetActive(false);
        canvas = go.AddComponent<UICanvas>();
        canvas.SortOrder = CARD_ORDER;

        // Eight pixels of width are enough, since the colour changes only from top to bottom and
        // the view stretches the picture over the window.
        var background = sprites.Register("ad-background", 8, 256,
            c => c.Fill(Paint.Linear(new Vector2(0f, 0f), new Vector2(0f, 256f), s_top, s_bottom)));
        // The whole window takes the pointer, so nothing of the game below can be touched while the ad runs.
        var view = canvas.Add(new Panel("AdCard") { SpriteId = background.Id, RaycastTarget = true });
        view.Stretch();

        var badge = view.Add(new Panel("AdBadge") { Color = ScreenStyle.Gold, CornerRadius = 12f, RaycastTarget = false });
        // The offset centres the badge in the top row: 16 + (52 - 34) / 2 = 25 from the top, so
        // its middle is at 42.
        badge.Place(UIAnchors.TopLeft, new Vector2(MARGIN, MARGIN + (TOP_ROW - 34f) / 2f), new Vector2(58f, 34f));
        var badgeText = badge.Add(new Label("<b>Ad</b>", 22f, "AdBadgeText") { Color = s_badgeText });
        badgeText.Stretch();
        var kind = view.Add(new Label("", 20f, "AdKind") { Color = ScreenStyle.Muted, Align = TextAlign.Left });
        // Starts 12 to the right of the badge, which ends at 16 + 58 = 74. Its top is 16 + (52 -
        // 30) / 2 = 27, which puts its middle at 42 too, level with the badge.
        kind.Place(UIAnchors.TopLeft, new Vector2(MARGIN + 70f, MARGIN + (TOP_ROW - 30f) / 2f), new Vector2(240f, 30f));

        var close = view.Add(ScreenStyle.IconButton("AdClose", ScreenIcons.Close(sprites), TOP_ROW, ScreenStyle.RowColor));
        close.Place(UIAnchors.TopRight, new Vector2(-MARGIN, MARGIN), close.Size);
        var countdown = view.Add(new Panel("AdCountdown") { Color = ScreenStyle.PanelColor, Shape = PanelShape.Circle, RaycastTarget = false });
        // The same corner and offset as the close button, so the two share one spot. The
        // countdown's panel and ring take no pointer.
        countdown.Place(UIAnchors.TopRight, new Vector2(-MARGIN, MARGIN), new Vector2(TOP_ROW, TOP_ROW));
        // The inner radius, 26 / 32 = 0.8125, repeats the proportions of the ring drawn into the
        // sprite; change one without the other and the ring's thickness jumps when the drawing
        // switches from sprite to arc.
        var ring = countdown.Add(new Image("AdCountdownRing")
        {
            // Whole, the ring is its sprite; partly run out, the image draws the same ring as an arc.
            SpriteId = sprites.Register("ad-ring", 64, 64, c => c.FillRing(new Vector2(32f), 26f, 32f, Color.White)).Id,
            Color = ScreenStyle.Gold,
            FillMethod = ImageFillMethod.Radial360,
            RadialInnerRadius = 26f / 32f,
            RaycastTarget = false,
        });
        ring.Stretch();
        var seconds = countdown.Add(new Label("5", 24f, "AdCountdownText") { Color = ScreenStyle.Text });
        seconds.Stretch();

        var card = view.Add(new Panel("AdShowcaseCard")
        {
            Color = ScreenStyle.CardColor,
            CornerRadius = 32f,
            OutlineColor = ScreenStyle.Gold.WithAlpha(0.75f),
            OutlineWidth = 3f,
            RaycastTarget = false,
        });
        // Raised 20 above the window's middle. What it holds is placed from its top edge, so the
        // offsets below must fit into its height of 560.
        card.Place(UIAnchors.Center, new Vector2(0f, -20f), new Vector2(CARD_WIDTH, 560f));
        // Drawn in white that fades to nothing, so that Color alone decides the tint and can be
        // changed later without a new sprite.
        var glow = card.Add(new Image("AdGlow")
        {
            SpriteId = sprites.Register("ad-glow", 128, 128,
                c => c.Fill(Paint.Radial(new Vector2(64f), 64f, Color.White, Color.White.WithAlpha(0f)))).Id,
            Color = ScreenStyle.Gold.WithAlpha(0.35f),
            RaycastTarget = false,
        });
        // Concentric with the showcase: the glow's middle is at 10 + 400 / 2 = 210 and the
        // showcase's at 40 + 340 / 2 = 210. A new showcase side keeps them together, as the glow
        // is 60 larger and starts 30 higher.
        glow.Place(UIAnchors.TopCenter, new Vector2(0f, 10f), new Vector2(SHOWCASE_SIDE + 60f, SHOWCASE_SIDE + 60f));
        var showcase = card.Add(new UIElement("AdShowcase"));
        showcase.Place(UIAnchors.TopCenter, new Vector2(0f, 40f), new Vector2(SHOWCASE_SIDE, SHOWCASE_SIDE));
        var title = card.Add(new Label("", 44f, "AdTitle") { Color = ScreenStyle.Text, AutoSize = true, MinFontSize = 28f });
        // The showcase ends at 40 + 340 = 380, so the title starts 16 below it and ends at 456,
        // just above the caption at 458. These offsets do not follow SHOWCASE_SIDE by themselves.
        title.Place(UIAnchors.TopCenter, new Vector2(0f, 396f), new Vector2(CARD_WIDTH - 48f, 60f));
        var caption = card.Add(new Label("", 24f, "AdCaption") { Color = ScreenStyle.Muted, Wrap = true });
        caption.Place(UIAnchors.TopCenter, new Vector2(0f, 458f), new Vector2(CARD_WIDTH - 64f, 70f));

        var status = view.Add(new Label("", 22f, "AdStatus") { Color = ScreenStyle.Muted });
        status.Place(UIAnchors.BottomCenter, new Vector2(0f, -92f), new Vector2(CARD_WIDTH, 34f));
        var progress = view.Add(new ProgressBar("AdProgress") { Color = ScreenStyle.Gold, BackgroundColor = Color.FromHex("#FFFFFF1F"), CornerRadius = 5f });
        // Measured up from the bottom edge: the bar covers 62 to 72 and the status line starts at
        // 92, which leaves 20 between them.
        progress.Place(UIAnchors.BottomCenter, new Vector2(0f, -62f), new Vector2(CARD_WIDTH, 10f));

        var component = new UIAdCard
        {
            View = view,
            CloseButton = close,
            Countdown = countdown,
            CountdownText = seconds,
            CountdownRing = ring,
            Progress = progress,
            Title = title,
            Caption = caption,
            Status = status,
            Showcase = showcase,
            KindText = kind,
            EarnedColor = ScreenStyle.Gain,
        };
        // The showcase card is listed for its outline, not among the fills, while the glow and the
        // ring are listed as fills; both of those are white sprites, so a tint shows true.
        component.AccentOutlines.Add(card);
        component.AccentFills.Add(glow);
        component.AccentFills.Add(ring);
        return go.AddComponent(component);
    }

    /// <summary>
    /// Builds the strip as one large Button, so a press anywhere on it counts; the panels and the
    /// icon on it take no pointer and leave the press to the strip.
    /// </summary>
    private static UIAdBanner BuildBanner(Scene scene)
    {
        var sprites = scene.World.Sprites;
        var go = scene.CreateObject("Ad Banner");
        go.SetActive(false);
        var canvas = go.AddComponent<UICanvas>();
        canvas.SortOrder = BANNER_ORDER;

        // A pressed scale of 1 keeps the strip from shrinking away from the window's edges while
        // it is held.
        var strip = canvas.Add(new Button("", 20f, "AdBanner") { CornerRadius = 0f, PressedScale = 1f });
        // The width of 0 adds nothing to the stretch, so the strip is as wide as the canvas and 64
        // high.
        strip.Place(UIAnchors.StretchBottom, Vector2.Zero, new Vector2(0f, BANNER_HEIGHT));
        var edge = strip.Add(new Panel("AdBannerEdge") { Color = ScreenStyle.Gold.WithAlpha(0.7f), RaycastTarget = false });
        edge.Place(UIAnchors.StretchTop, Vector2.Zero, new Vector2(0f, 2f));
        var badge = strip.Add(new Panel("AdBannerBadge") { Color = ScreenStyle.Gold, CornerRadius = 8f, RaycastTarget = false });
        badge.Place(UIAnchors.MiddleLeft, new Vector2(14f, 0f), new Vector2(40f, 24f));
        var badgeText = badge.Add(new Label("<b>Ad</b>", 16f, "AdBannerBadgeText") { Color = s_badgeText });
        badgeText.Stretch();
        var iconBack = strip.Add(new Panel("AdBannerIconBack") { Color = ScreenStyle.RowColor, CornerRadius = 12f, RaycastTarget = false });
        // Starts 10 after the badge, which ends at 14 + 40 = 54. The square of 50 leaves 7 above
        // and below it in the strip of 64.
        iconBack.Place(UIAnchors.MiddleLeft, new Vector2(64f, 0f), new Vector2(50f, 50f));
        var icon = iconBack.Add(new Image("AdBannerIcon") { RaycastTarget = false });
        icon.Stretch(4f, 4f, 4f, 4f);
        var title = strip.Add(new Label("", 22f, "AdBannerTitle") { Color = ScreenStyle.Text, Align = TextAlign.Left, AutoSize = true, MinFontSize = 16f });
        title.Place(UIAnchors.TopLeft, new Vector2(126f, 7f), new Vector2(300f, 28f));
        var caption = strip.Add(new Label("", 16f, "AdBannerCaption") { Color = ScreenStyle.Muted, Align = TextAlign.Left, AutoSize = true, MinFontSize = 12f });
        // The two lines fill the height of the icon square: the title runs from 7 to 35 and the
        // caption from 35 to 57, which is 64 - 7. Both start 12 after the square's right edge at
        // 114.
        caption.Place(UIAnchors.TopLeft, new Vector2(126f, 35f), new Vector2(300f, 22f));
        var open = strip.Add(new Panel("AdBannerOpen") { Color = ScreenStyle.Gold, Shape = PanelShape.Circle, RaycastTarget = false });
        open.Place(UIAnchors.MiddleRight, new Vector2(-16f, 0f), new Vector2(40f, 40f));
        var arrow = open.Add(new Panel("AdBannerOpenIcon") { SpriteId = ScreenIcons.Video(sprites), Color = s_badgeText, RaycastTarget = false });
        arrow.Place(UIAnchors.Center, new Vector2(2f, 0f), new Vector2(20f, 20f));

        // Height comes from the same constant as the strip's size, so the component and the layout
        // agree.
        var component = new UIAdBanner { Strip = strip, Height = BANNER_HEIGHT, Title = title, Caption = caption, Icon = icon };
        component.AccentFills.Add(edge);
        component.AccentFills.Add(open);
        return go.AddComponent(component);
    }

    /// <summary>
    /// Adds the note straight to the card's canvas, beside the card's view and not inside it, so
    /// hiding that view does not hide the note. It takes no pointer, so it does not block what lies
    /// under it.
    /// </summary>
    private static UIAdNote BuildNote(Scene scene, UICanvas canvas)
    {
        var note = canvas.Add(new Panel("AdNote")
        {
            Color = ScreenStyle.CardColor.WithAlpha(1f),
            CornerRadius = 26f,
            OutlineColor = ScreenStyle.Muted.WithAlpha(0.6f),
            OutlineWidth = 2f,
            RaycastTarget = false,
        });
        note.Place(UIAnchors.Center, Vector2.Zero, new Vector2(400f, 56f));
        var icon = note.Add(new Panel("AdNoteIcon") { SpriteId = ScreenIcons.Video(scene.World.Sprites), Color = ScreenStyle.Muted, RaycastTarget = false });
        icon.Place(UIAnchors.MiddleLeft, new Vector2(22f, 0f), new Vector2(22f, 22f));
        var text = note.Add(new Label(UIAdNote.TEXT, 22f, "AdNoteText") { Color = ScreenStyle.Text });
        // The left inset of 50 clears the icon, which ends at 22 + 22 = 44.
        text.Stretch(50f, 0f, 20f, 0f);
        // The component goes on the card's own object, so the note wakes together with the card;
        // that is why Objects lists two objects for three screens.
        return canvas.GameObject.AddComponent(new UIAdNote { View = note, Text = text });
    }
}
