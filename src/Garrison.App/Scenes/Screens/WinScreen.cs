/*
 * Builds the win screen's element tree under a hidden veil and wires it to one UIWin component
 * that is given every part it drives. Build lays the card out from top to bottom and calls
 * BuildRoad and BuildBar at the point where their rows belong, because the card stacks its
 * children as they are added. The animations, counters, road and bar all go on one scene object,
 * "Win Screen", which stays inactive until its references are set. The returned record gives the
 * caller the root to show, the body line to rewrite, the spare row and the confetti.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Tolvek.Fillbox;

namespace Garrison.App.Scenes;

/// <summary>
/// The win screen: "Victory!", the counted rating and coins, the road of the next two boxes with its key and box
/// markers, the box's bar, the offer of <see cref="Economy.WinMult"/> times the coins for a video with its
/// "No, thanks", and the continue button that follows the video. The card stacks its rows and grows with them:
/// <see cref="ExtraPanel"/>, a hidden row of <see cref="ExtraPanelSize"/> above the offer, is kept for more about the
/// match (a chart, a replay button); made visible with content, it takes its room in the card. A burst of confetti
/// behind the card waits for the flow graph to set it off.
/// </summary>
internal sealed record WinScreen(UIElement Root, UIElement Card, UIWin Win, Label Body, UIElement ExtraPanel, ConfettiBurst Burst)
{
    /// <summary>The room the extra row takes in the card once shown.</summary>
    public static readonly Vector2 ExtraPanelSize = new(RewardWidgets.CARD_WIDTH - 48f, 150f);

    /// <summary>
    /// Shared by the road's caption, the road itself and the box's bar, so the three keep one
    /// width, 64 less than the card's.
    /// </summary>
    private const float ROAD_WIDTH = RewardWidgets.CARD_WIDTH - 64f;

    public static WinScreen Build(Scene scene, UICanvas canvas)
    {
        var sprites = scene.World.Sprites;
        var root = canvas.Add(ScreenStyle.Veil("WinScreen", ScreenStyle.Dim));
        // The veil takes pointer hits itself, so a press beside the card stops here; the purely
        // decorative parts below turn their own hits off.
        root.RaycastTarget = true;
        root.Visible = false;
        // Added to the root before the card, which places the confetti behind it; adding it later
        // would put it over the text and buttons.
        var burst = root.Add(new ConfettiBurst(sprites, "WinScreenConfetti"));
        burst.Stretch();
        var card = RewardWidgets.FlowCard(root, "WinScreenCard", ScreenStyle.Gold);
        // IgnoreLayout keeps the glow out of the card's stack: it is placed by hand around the top
        // edge and pushes no row down.
        var glow = card.Add(new Image("WinGlow") { SpriteId = RewardIcons.Glow(sprites), Color = ScreenStyle.Gold.WithAlpha(0.18f), RaycastTarget = false, IgnoreLayout = true });
        glow.Place(UIAnchors.TopCenter, new Vector2(0f, -40f), new Vector2(420f, 220f));
        RewardWidgets.Title(card, "WinScreenTitle", "Victory!", ScreenStyle.Gold, 0f);
        // Starts with the text for a match without an opponent; the label is returned as Body, so
        // it can be replaced once there is more to say.
        var body = RewardWidgets.Line(card, "WinScreenText", UIWinText.NO_OPPONENT, 0f);

        // Inactive while the components are added, so that none of them starts with its references
        // still unset; it is switched on as the last step before the return.
        var go = scene.CreateObject("Win Screen");
        go.SetActive(false);
        var rewards = RewardWidgets.Row(card, "WinRewards", 68f);
        // The two pills share one row: centres at -106 and 106 lie 212 apart, and at a width of
        // 196 each that leaves a gap of 16.
        var rating = RewardWidgets.Pill(rewards, "WinRating", CurrencyGlyphs.RATING, ScreenStyle.Text, new Vector2(-106f, 0f), new Vector2(196f, 68f));
        var coins = RewardWidgets.Pill(rewards, "WinCoins", CurrencyGlyphs.COIN, ScreenStyle.Gold, new Vector2(106f, 0f), new Vector2(196f, 68f));
        var keyRow = RewardWidgets.Row(card, "WinKeyRow", 34f);
        // UIWin gets this inner panel, not the row around it, so hiding the panel leaves the row's
        // 34 of height in the card and the rows below stay put.
        var keyEarned = keyRow.Add(new Panel("WinKeyEarned") { Color = ScreenStyle.Gold, CornerRadius = 16f, RaycastTarget = false });
        keyEarned.Place(UIAnchors.Center, Vector2.Zero, new Vector2(176f, 34f));
        var keyText = keyEarned.Add(new Label($"<b>+1</b> <sprite={CurrencyGlyphs.KEY}> <b>key!</b>", 22f, "WinKeyEarnedText") { Color = ScreenStyle.CardColor });
        keyText.Stretch();

        var (roadmap, keyIcon) = BuildRoad(card, go, sprites);
        var bar = BuildBar(card, go, sprites);

        var extra = RewardWidgets.Row(card, "WinExtraPanel", ExtraPanelSize.Y, ExtraPanelSize.X);
        extra.Visible = false;

        // The video button, the continue button and the moving-on text all sit in this one row,
        // over each other. Only the video button starts visible; whoever shows one of the others
        // has to hide what was there.
        var actions = RewardWidgets.Row(card, "WinActions", RewardWidgets.BUTTON_HEIGHT, RewardWidgets.BUTTON_WIDTH);
        var (increase, increaseText) = RewardWidgets.VideoButton(actions, sprites, "WinMultiplyButton", "", ScreenStyle.Green);
        increase.Place(UIAnchors.Center, Vector2.Zero, increase.Size);
        var continueButton = RewardWidgets.GoButton(actions, "WinContinueButton", "Continue", ScreenStyle.Green);
        continueButton.Place(UIAnchors.Center, Vector2.Zero, continueButton.Size);
        continueButton.Visible = false;
        var movingOn = actions.Add(new Label("", 34f, "WinMovingOn") { Color = ScreenStyle.Gold });
        movingOn.Stretch();
        movingOn.Visible = false;
        var noThanksRow = RewardWidgets.Row(card, "WinNoThanksRow", 44f);
        var noThanks = RewardWidgets.NoThanks(noThanksRow, "WinNoThanksButton");
        noThanks.Place(UIAnchors.Center, Vector2.Zero, noThanks.Size);

        var win = new UIWin
        {
            RatingText = RewardWidgets.Counter(go, rating, "+{0}", 0.15f),
            RewardText = RewardWidgets.Counter(go, coins, "+{0}", 0.55f),
            Continue = RewardWidgets.PopIn(go, continueButton),
            ContinueButton = continueButton,
            NoThanksButton = noThanks,
            IncreaseRewardButton = increase,
            IncreaseText = increaseText,
            HorizontalFillbox = bar,
            Roadmap = roadmap,
            KeyIcon = keyIcon,
            KeyEarnedView = keyEarned,
            MovingOnText = movingOn,
            MovingOnAnimation = RewardWidgets.PopIn(go, movingOn, 0.3f),
        };
        // These three are the parts that start visible. The pop-ins of the continue button and the
        // moving-on text have properties of their own instead, as both start hidden and come
        // later.
        win.Animations.Add(RewardWidgets.PopIn(go, increase, 0.2f));
        win.Animations.Add(RewardWidgets.PopIn(go, noThanks, 0.45f));
        win.Animations.Add(RewardWidgets.PopIn(go, keyEarned, 0.9f));

        // Attached only now, with every property filled in and the animations listed, and before
        // the object is made active.
        go.AddComponent(win);
        go.SetActive(true);
        return new WinScreen(root, card, win, body, extra, burst);
    }

    // "Road to the next boxes": a step per win of the two boxes shown, markers above the steps that close a box or bring a key.
    private static (Roadmap Roadmap, int KeyIcon) BuildRoad(UIElement card, GameObject go, SpriteRegistry sprites)
    {
        var caption = card.Add(new Label("Road to the next boxes", 20f, "WinRoadCaption") { Color = ScreenStyle.Muted });
        caption.Size = new Vector2(ROAD_WIDTH, 26f);
        var holder = RewardWidgets.Row(card, "WinRoad", 76f, ROAD_WIDTH);
        // The gap of 6 is given again as Spacing on the Roadmap below; change both together, or
        // the road's own figure no longer matches the layout.
        holder.Layout = new LayoutGroup(LayoutDirection.Horizontal, 6f) { MainAlignment = LayoutAlign.Center };
        var box = RewardIcons.Box(sprites);
        // The key sprite has to be registered before the screen is built: without it this line
        // throws. Its id is not used here but returned, and reaches UIWin as KeyIcon.
        var key = sprites.Find(CurrencyGlyphs.KEY_SPRITE)!.Id;
        var tick = RewardIcons.Tick(sprites);
        // ElementTemplate is a factory, so each call makes a fresh step with its own elements;
        // only the two sprite ids are shared.
        var roadmap = go.AddComponent(new Roadmap
        {
            ElementHolder = holder,
            FitWidth = ROAD_WIDTH,
            Spacing = 6f,
            ElementTemplate = () => Step(box, tick),
        });
        return (roadmap, key);
    }

    private static RoadmapElement Step(int boxIcon, int tickIcon)
    {
        // Of the 76 in height the marker takes the upper 38 and the track 22, raised 6 from the
        // bottom, which leaves 10 between them.
        var root = new UIElement("WinRoadStep") { Size = new Vector2(40f, 76f) };
        var marker = root.Add(new Panel("WinRoadMarker") { Color = ScreenStyle.RowColor, Shape = PanelShape.Circle, OutlineColor = ScreenStyle.Gold.WithAlpha(0.6f), OutlineWidth = 2f, RaycastTarget = false });
        marker.Place(UIAnchors.TopCenter, Vector2.Zero, new Vector2(38f, 38f));
        var icon = marker.Add(new Panel("WinRoadMarkerIcon") { SpriteId = boxIcon, RaycastTarget = false });
        icon.Place(UIAnchors.Center, Vector2.Zero, new Vector2(28f, 28f));
        var track = root.Add(new Panel("WinRoadTrack") { Color = ScreenStyle.RowColor, CornerRadius = 8f, RaycastTarget = false });
        // The width of 0 adds nothing to the stretch, so the track follows the step's width if
        // that changes.
        track.Place(UIAnchors.StretchBottom, new Vector2(0f, -6f), new Vector2(0f, 22f));
        var fill = track.Add(new Image("WinRoadFill") { Color = ScreenStyle.Gold, CornerRadius = 8f, FillMethod = ImageFillMethod.Horizontal, RaycastTarget = false });
        fill.Stretch();
        var check = track.Add(new Panel("WinRoadTick") { SpriteId = tickIcon, Color = ScreenStyle.CardColor, RaycastTarget = false });
        check.Place(UIAnchors.Center, Vector2.Zero, new Vector2(16f, 16f));
        // MarkerColor repeats the colour the marker was made with, so a step not yet reached looks
        // the same before and after the road sets it.
        return new RoadmapElement(root)
        {
            FillingBar = fill,
            UpperIndicator = marker,
            Checker = check,
            IndicatorImage = icon,
            FillingTime = 0.45f,
            MarkerColor = ScreenStyle.RowColor,
            ReachedMarkerColor = ScreenStyle.Gold,
        };
    }

    // The box and its bar: how far the current box has come, and "coming soon" once every skin is won.
    private static SimpleHorizontalFillbox BuildBar(UIElement card, GameObject go, SpriteRegistry sprites)
    {
        var row = card.Add(new Panel("WinBox") { Color = ScreenStyle.RowColor, CornerRadius = 22f, RaycastTarget = false });
        row.Size = new Vector2(ROAD_WIDTH, 64f);
        var icon = row.Add(new Panel("WinBoxIcon") { SpriteId = RewardIcons.Box(sprites), RaycastTarget = false });
        icon.Place(UIAnchors.MiddleLeft, new Vector2(8f, -2f), new Vector2(54f, 54f));
        var track = row.Add(new Panel("WinBoxTrack") { Color = ScreenStyle.CardColor, CornerRadius = 11f, RaycastTarget = false });
        // The track fills what the icon and the number leave: 72 on the left is the icon's 8 + 54
        // and a gap of 10, 86 on the right is the label's 76 and its inset of 10. Change these
        // sizes together.
        track.Place(UIAnchors.MiddleLeft, new Vector2(72f, 0f), new Vector2(ROAD_WIDTH - 72f - 86f, 22f));
        var fill = track.Add(new Image("WinBoxFill") { Color = Color.FromHex("#A78BFA"), CornerRadius = 11f, FillMethod = ImageFillMethod.Horizontal, RaycastTarget = false });
        fill.Stretch();
        var percent = row.Add(new Label("0%", 26f, "WinBoxPercent") { Color = ScreenStyle.Text });
        percent.Place(UIAnchors.MiddleRight, new Vector2(-10f, 0f), new Vector2(76f, 40f));
        // Added last and stretched over the row in the row's own colour, so once visible it hides
        // the icon, the track and the percentage together.
        var blocker = row.Add(new Panel("WinBoxComingSoon") { Color = ScreenStyle.RowColor, CornerRadius = 22f, RaycastTarget = false });
        blocker.Stretch();
        var soon = blocker.Add(new Label("Every skin is yours. More coming soon!", 20f, "WinBoxComingSoonText") { Color = ScreenStyle.Muted });
        soon.Stretch(12f, 0f, 12f, 0f);
        blocker.Visible = false;
        // The counter writes into the percent label and is handed to the fillbox, so number and
        // fill are driven from one component.
        var digits = go.AddComponent<CountingTextElementAnimation>();
        digits.Text = percent;
        return go.AddComponent(new SimpleHorizontalFillbox
        {
            PercentText = digits,
            UseManualUpdate = true,
            FillingBar = fill,
            ComingSoonBlocker = blocker,
        });
    }
}
