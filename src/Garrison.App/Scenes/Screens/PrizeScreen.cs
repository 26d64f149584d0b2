/*
 * Lays out the prize card under a hidden veil and joins it to the UIReceiveFillboxReward component
 * that runs it. Build makes the elements first, then the three skin views on an inactive scene
 * object, then hands views, buttons, name label and animations to the component before waking that
 * object. The elements live on the caller's canvas while the components live on the scene object,
 * so the two are shown and activated separately.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Tolvek.Fillbox;

namespace Garrison.App.Scenes;

/// <summary>
/// The prize of a full box: the opened box, the skin's name and kind, the skin shown in the view of its kind (a new
/// building on two troop buildings and a tower; a new colour as the player's side before and after; new troops
/// marching from a building to a tower), the claim button that asks for a video, and "No, thanks".
/// </summary>
internal sealed record PrizeScreen(UIElement Root, UIReceiveFillboxReward Prize, UIElement BuildingView, UIElement ColorView, UIElement FighterView)
{
    /// <summary>
    /// The rows in Build are placed by fixed offsets from the card's top, so a change of height
    /// needs them checked: the last one, the decline button, ends at 676 + 48 = 724 of 750.
    /// </summary>
    public const float TOP = 80f;
    public const float HEIGHT = 750f;

    /// <summary>
    /// 484 - 48 = 436, which leaves 24 on each side of the centred stage.
    /// </summary>
    private const float STAGE_WIDTH = RewardWidgets.CARD_WIDTH - 48f;
    private const float STAGE_HEIGHT = 270f;

    private static readonly Color s_violet = Color.FromHex("#A78BFA");

    public static PrizeScreen Build(Scene scene, UICanvas canvas)
    {
        var sprites = scene.World.Sprites;
        var root = canvas.Add(ScreenStyle.Veil("PrizeScreen", ScreenStyle.Dim));
        root.RaycastTarget = true;
        root.Visible = false;
        var card = RewardWidgets.Card(root, "PrizeScreenCard", s_violet, TOP, HEIGHT);
        var glow = card.Add(new Image("PrizeGlow") { SpriteId = RewardIcons.Glow(sprites), Color = s_violet.WithAlpha(0.35f), RaycastTarget = false });
        glow.Place(UIAnchors.TopCenter, new Vector2(0f, -10f), new Vector2(260f, 200f));
        var box = card.Add(new Panel("PrizeBoxIcon") { SpriteId = RewardIcons.Box(sprites), RaycastTarget = false });
        box.Place(UIAnchors.TopCenter, new Vector2(0f, 18f), new Vector2(120f, 120f));
        RewardWidgets.Title(card, "PrizeScreenTitle", "Box opened!", ScreenStyle.Text, 140f, 44f);
        // Empty here; the label is handed over as PrizeName below, so the component can write the
        // skin's name into it.
        var name = card.Add(new Label("", 30f, "PrizeSkinName") { Color = s_violet });
        name.Place(UIAnchors.TopCenter, new Vector2(0f, 198f), new Vector2(STAGE_WIDTH, 40f));

        var stage = card.Add(new Panel("PrizeStage") { Color = ScreenStyle.RowColor, CornerRadius = 24f, RaycastTarget = false });
        stage.Place(UIAnchors.TopCenter, new Vector2(0f, 250f), new Vector2(STAGE_WIDTH, STAGE_HEIGHT));
        var ground = stage.Add(new Panel("PrizeGround") { Color = ScreenStyle.CardColor.WithAlpha(0.6f), CornerRadius = 20f, RaycastTarget = false });
        // With stretched anchors the width is relative to the parent: -24 gives 436 - 24 = 412,
        // while 70 is the plain height.
        ground.Place(UIAnchors.StretchBottom, new Vector2(0f, -12f), new Vector2(-24f, 70f));

        var go = scene.CreateObject("Prize Screen");
        // Kept inactive while components are added, so none of them wakes before its references
        // are set; SetActive(true) below must stay last.
        go.SetActive(false);
        // All three views share the one stage, so only the view that matches the prize's kind
        // should show at a time.
        var buildingView = SkinPreviewViews.BuildingView(stage, go);
        var colorView = SkinPreviewViews.ColorView(stage, go, sprites);
        var fighterView = SkinPreviewViews.FighterView(stage, go);

        var note = card.Add(new Label("Watch a video to unlock it and wear it now.", 20f, "PrizeNote") { Color = ScreenStyle.Muted });
        note.Place(UIAnchors.TopCenter, new Vector2(0f, 536f), new Vector2(STAGE_WIDTH, 30f));
        var (claim, _) = RewardWidgets.VideoButton(card, sprites, "PrizeClaimButton", "<b>Claim</b>", ScreenStyle.Green);
        claim.Place(UIAnchors.TopCenter, new Vector2(0f, 584f), claim.Size);
        var decline = RewardWidgets.NoThanks(card, "PrizeDeclineButton");
        decline.Place(UIAnchors.TopCenter, new Vector2(0f, 676f), decline.Size);

        var prize = new UIReceiveFillboxReward
        {
            BuildingSkinReward = buildingView,
            ColorSkinReward = colorView,
            FighterSkinReward = fighterView,
            Claim = claim,
            Decline = decline,
            PrizeName = name,
        };
        // These calls only add the animation components; each tween is made when its animation is
        // played. The stage's pop starts 0.15 s after the box's, and its scale is set to zero
        // before that delay, so it stays unseen while waiting. Breathe loops without end between
        // scale 1 and 1.05.
        prize.Animations.Add(RewardWidgets.PopIn(go, box));
        prize.Animations.Add(RewardWidgets.PopIn(go, stage, 0.15f));
        prize.Animations.Add(RewardWidgets.Breathe(go, claim));
        go.AddComponent(prize);
        go.SetActive(true);
        // The view builders must have set View by this point, as the ! operator checks nothing at
        // run time.
        return new PrizeScreen(root, prize, buildingView.View!, colorView.View!, fighterView.View!);
    }
}
