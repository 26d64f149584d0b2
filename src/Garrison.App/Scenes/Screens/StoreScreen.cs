/*
 * Lays out the store and hands its elements to a UIStore component, which runs it. Build makes the
 * hidden root, the top row, the preview, the tabs, the empty grid and the ways to buy, then fills
 * a UIStore with references to them, adds it to an inactive object and activates that last. The
 * grid is filled later through ElementTemplate, which takes each cell's place from the number of
 * children already there. The tabs come from the pages in StoreSettings. Positions are fixed
 * numbers for a layout 540 wide.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.App.Scenes;

/// <summary>
/// The store over the whole window: the back button, the coins with the offer of more for a video, a stage that
/// previews the player's side in the skin looked at, the tabs of the pages with their alerts, a grid of the page's
/// skins, and under it the way to get the selected one: its price, most of the coins and a video, or a note that
/// it is won by playing.
/// </summary>
internal sealed record StoreScreen(UIElement Root, UIStore Store, Button CloseButton, IReadOnlyList<Button> Tabs)
{
    private const float MARGIN = 16f;
    private const float CELL = 116f;
    private const float CELL_GAP = 10f;
    private const int COLUMNS = 4;
    /// <summary>
    /// The bands below follow one another by hand: the preview covers 84 to 346, the tabs 358 to
    /// 406, the grid 418 to 786, and the action row starts at 800. A change to one height means
    /// moving all the bands under it.
    /// </summary>
    private const float PREVIEW_TOP = 84f;
    private const float PREVIEW_HEIGHT = 262f;
    private const float TABS_TOP = 358f;
    private const float GRID_TOP = 418f;
    private const float ACTION_TOP = 800f;

    private static readonly Color s_backdrop = Color.FromHex("#0B1224");
    private static readonly Color s_tab = Color.FromHex("#334155");

    public static StoreScreen Build(Scene scene, UICanvas canvas)
    {
        var sprites = scene.World.Sprites;
        // The scene must have its services by now, and StoreSettings must be registered, or the
        // build throws here.
        var settings = scene.Services!.GetRequiredService<StoreSettings>();
        var root = canvas.Add(new Panel("StoreScreen") { Color = s_backdrop, RaycastTarget = true });
        root.Stretch();
        root.Visible = false;

        var close = root.Add(ScreenStyle.IconButton("StoreClose", ScreenIcons.Back(sprites), MatchHudScreen.TOP_ROW_HEIGHT, ScreenStyle.PanelColor));
        close.Place(UIAnchors.TopLeft, new Vector2(MARGIN, MARGIN), close.Size);
        var title = root.Add(new Label("<b>Store</b>", 38f, "StoreTitle") { Color = ScreenStyle.Text, Align = TextAlign.Left });
        title.Place(UIAnchors.TopLeft, new Vector2(MARGIN + MatchHudScreen.TOP_ROW_HEIGHT + 14f, MARGIN), new Vector2(150f, MatchHudScreen.TOP_ROW_HEIGHT));

        var go = scene.CreateObject("Store");
        // The object is kept inactive until the store component has all its references, so nothing
        // on it runs against a half-built screen.
        go.SetActive(false);
        MatchHudScreen.CoinsPill(root, go, new Vector2(-MARGIN, MARGIN), 132f);
        var addCoins = root.Add(new Button("", 22f, "StoreAddCoins") { Color = ScreenStyle.PanelColor, CornerRadius = 22f, OutlineColor = ScreenStyle.Gold.WithAlpha(0.8f), OutlineWidth = 2f });
        // The x offset steps past the margin, the coins pill of 132 and a gap of 10, so it must
        // follow the pill's width. The y offset centres the button's 44 in the taller top row.
        addCoins.Place(UIAnchors.TopRight, new Vector2(-MARGIN - 132f - 10f, MARGIN + (MatchHudScreen.TOP_ROW_HEIGHT - 44f) / 2f), new Vector2(132f, 44f));
        var addMark = addCoins.Add(new Panel("StoreAddCoinsMark") { Color = ScreenStyle.Gold, Shape = PanelShape.Circle, RaycastTarget = false });
        addMark.Place(UIAnchors.MiddleLeft, new Vector2(6f, 0f), new Vector2(32f, 32f));
        // Dim is a translucent colour, so its alpha is raised to 1 to make the play mark solid on
        // the gold disc.
        var addPlay = addMark.Add(new Panel("StoreAddCoinsPlay") { SpriteId = ScreenIcons.Video(sprites), Color = ScreenStyle.Dim.WithAlpha(1f), RaycastTarget = false });
        addPlay.Place(UIAnchors.Center, new Vector2(1.5f, 0f), new Vector2(16f, 16f));
        var addText = addCoins.Add(new Label("", 22f, "StoreAddCoinsText") { Color = ScreenStyle.Text });
        addText.Stretch(40f, 0f, 8f, 0f);

        var (previewer, selectedName) = BuildPreview(root, go, sprites);
        var tabs = BuildTabs(root, settings);
        var grid = root.Add(new UIElement("StoreGrid"));
        // Four cells of 116 and three gaps of 10 make 494, which fits in the 508 between the
        // margins. The height holds three rows, so a page has room for 12 skins above the action
        // row.
        var gridWidth = COLUMNS * CELL + (COLUMNS - 1) * CELL_GAP;
        grid.Place(UIAnchors.TopCenter, new Vector2(0f, GRID_TOP), new Vector2(gridWidth, 3f * CELL + 2f * CELL_GAP));

        // The status, both buy buttons and the note share the band at ACTION_TOP and lie over one
        // another, so the store should show just the one that suits the selected skin.
        var status = root.Add(new Label("", 22f, "StoreStatus") { Color = ScreenStyle.Muted });
        status.Place(UIAnchors.TopCenter, new Vector2(0f, ACTION_TOP + 18f), new Vector2(460f, 36f));
        var (buy, buyText) = BuyButton(root, "StoreBuyButton", "Buy");
        var (video, videoNew, videoOld) = VideoBuyButton(root, sprites);
        var note = root.Add(new Panel("StorePlayToUnlock") { Color = ScreenStyle.RowColor, CornerRadius = 22f, RaycastTarget = false });
        note.Place(UIAnchors.TopCenter, new Vector2(0f, ACTION_TOP), new Vector2(420f, 72f));
        var noteIcon = note.Add(new Panel("StorePlayToUnlockIcon") { SpriteId = RewardIcons.Box(sprites), RaycastTarget = false });
        noteIcon.Place(UIAnchors.MiddleLeft, new Vector2(12f, -2f), new Vector2(52f, 52f));
        var noteText = note.Add(new Label("<b>Play to unlock</b>: won from the box", 22f, "StorePlayToUnlockText") { Color = ScreenStyle.Text, Align = TextAlign.Left });
        noteText.Stretch(74f, 0f, 12f, 0f);

        var affordable = Color.FromHex("#16A34A");
        // The store calls ElementTemplate whenever it needs another element. The lambda captures
        // the grid so that each element can work out its own cell.
        var store = new UIStore
        {
            Content = grid,
            ElementTemplate = () => Element(grid, sprites, affordable),
            BuyButton = buy,
            BuyButtonText = buyText,
            WatchAdsAndBuyButton = video,
            WatchAdsNewText = videoNew,
            WatchAdsOldText = videoOld,
            PlayToUnlockInfo = note,
            AddCurrencyText = addText,
            AddCurrencyButton = addCoins,
            SelectedName = selectedName,
            StatusText = status,
            Previewer = previewer,
            FillingDelay = 0.04f,
        };
        // The tabs go in before the component is added and activated, so the store has its pages
        // from the start.
        foreach (var tab in tabs)
            store.PageButtons.Add(tab);
        go.AddComponent(store);
        go.SetActive(true);
        // The tab buttons are returned in page order, so index i in Tabs is page i of the
        // settings.
        return new StoreScreen(root, store, close, [.. tabs.Select(t => t.Root)]);
    }

    // The stage: troop producers at their three levels, towers at their four, and three troops before them.
    private static (UIPreviewer Previewer, Label Name) BuildPreview(UIElement root, GameObject go, SpriteRegistry sprites)
    {
        var card = root.Add(new Panel("StorePreview") { Color = ScreenStyle.CardColor, CornerRadius = 26f, OutlineColor = ScreenStyle.Outline, OutlineWidth = 2f, RaycastTarget = false });
        // The width is the layout's 540 less a margin on either side, 508 in all.
        card.Place(UIAnchors.TopCenter, new Vector2(0f, PREVIEW_TOP), new Vector2(540f - 2f * MARGIN, PREVIEW_HEIGHT));
        var glow = card.Add(new Image("StorePreviewGlow") { SpriteId = RewardIcons.Glow(sprites), Color = Color.White.WithAlpha(0.06f), RaycastTarget = false });
        glow.Place(UIAnchors.Center, new Vector2(0f, -10f), new Vector2(480f, 260f));
        var floor = card.Add(new Panel("StorePreviewFloor") { Color = ScreenStyle.RowColor, CornerRadius = 18f, RaycastTarget = false });
        // With a stretching anchor the width is relative: -28 makes the floor 28 narrower than the
        // card, so 480. Its height of 60 is absolute, and it covers 52 to 112 above the card's
        // bottom, which leaves room for the name under it.
        floor.Place(UIAnchors.StretchBottom, new Vector2(0f, -52f), new Vector2(-28f, 60f));
        var name = card.Add(new Label("", 26f, "StoreSelectedName") { Color = ScreenStyle.Text });
        name.Place(UIAnchors.BottomCenter, new Vector2(0f, -10f), new Vector2(460f, 36f));

        // Takes the bottom as a height above the card's lower edge and negates it, because y grows
        // downwards. The order of the calls below sets the depth, since later pictures are drawn
        // over earlier ones. Moving a line there changes what covers what.
        Image Picture(string id, float x, float bottom, float side)
        {
            var image = card.Add(new Image(id) { RaycastTarget = false });
            image.Place(UIAnchors.BottomCenter, new Vector2(x, -bottom), new Vector2(side, side));
            return image;
        }

        // Towers behind, producers in front, troops marching at the front edge.
        var previewer = go.AddComponent(new UIPreviewer
        {
            TowerLevel0 = Picture("StoreTower0", -198f, 118f, 70f),
            TowerLevel1 = Picture("StoreTower1", -66f, 118f, 76f),
            TowerLevel2 = Picture("StoreTower2", 66f, 118f, 82f),
            TowerLevel3 = Picture("StoreTower3", 198f, 118f, 88f),
            BuildingLevel0 = Picture("StoreBuilding0", -132f, 60f, 92f),
            BuildingLevel1 = Picture("StoreBuilding1", 0f, 60f, 100f),
            BuildingLevel2 = Picture("StoreBuilding2", 132f, 60f, 108f),
            Fighter0 = Picture("StoreFighter0", -66f, 58f, 40f),
            Fighter1 = Picture("StoreFighter1", 66f, 58f, 40f),
            Fighter2 = Picture("StoreFighter2", 200f, 58f, 40f),
        });
        return (previewer, name);
    }

    private static List<UIPageButton> BuildTabs(UIElement root, StoreSettings settings)
    {
        var row = root.Add(new UIElement("StoreTabs"));
        var width = 540f - 2f * MARGIN;
        row.Place(UIAnchors.TopCenter, new Vector2(0f, TABS_TOP), new Vector2(width, 48f));
        // The gap of 10 is used again in the tab width below, so the two must change together.
        row.Layout = new LayoutGroup(LayoutDirection.Horizontal, 10f) { MainAlignment = LayoutAlign.Center };
        // At least 1, so that a store without pages does not divide by zero; the loop then adds
        // nothing and the list comes back empty.
        var count = Math.Max(1, settings.Pages.Count);
        // Shares out what the gaps leave: three pages get (508 - 20) / 3, about 162.7 each.
        var tabWidth = (width - 10f * (count - 1)) / count;
        var tabs = new List<UIPageButton>();
        for (var i = 0; i < settings.Pages.Count; i++)
        {
            var button = row.Add(new Button("", 24f, $"StoreTab{i}") { CornerRadius = 20f, PressedScale = 0.96f });
            button.Size = new Vector2(tabWidth, 48f);
            var label = button.Add(new Label($"<b>{settings.Pages[i].Title}</b>", 24f, $"StoreTab{i}Text"));
            label.Stretch();
            var alert = button.Add(new Panel($"StoreTab{i}Alert") { Color = ScreenStyle.Loss, Shape = PanelShape.Circle, OutlineColor = ScreenStyle.CardColor, OutlineWidth = 3f, RaycastTarget = false });
            alert.Place(UIAnchors.TopRight, new Vector2(4f, -6f), new Vector2(20f, 20f));
            alert.Visible = false;
            // The index ties the button to its page, so it must match the page's place in the
            // settings. No click handler is attached here; the store gets the tabs through
            // PageButtons.
            tabs.Add(new UIPageButton(button, i)
            {
                Alert = alert,
                Title = label,
                SelectedColor = ScreenStyle.Gold,
                NotSelectedColor = s_tab,
                SelectedTextColor = ScreenStyle.CardColor,
                NotSelectedTextColor = ScreenStyle.Muted,
            });
        }
        return tabs;
    }

    private static UIStoreElement Element(UIElement grid, SpriteRegistry sprites, Color affordable)
    {
        // The store adds its elements to the grid one by one, so the next one's cell is the grid's count.
        var cell = grid.ChildCount;
        var root = new Button("", 20f, "StoreElement") { Color = ScreenStyle.RowColor, CornerRadius = 18f, PressedScale = 0.94f };
        // Cells fill row by row through remainder and integer division: with 5 children already
        // there, 5 % 4 = 1 and 5 / 4 = 1 put the next at (126, 126). The element is not added to
        // the grid here, so the store must add each one before asking for the next, or two would
        // share a cell. Any other child in the grid would shift the cells too.
        root.Place(UIAnchors.TopLeft, new Vector2(cell % COLUMNS * (CELL + CELL_GAP), cell / COLUMNS * (CELL + CELL_GAP)), new Vector2(CELL, CELL));
        var selection = root.Add(new Panel("StoreElementSelection") { Color = Color.Clear, CornerRadius = 18f, OutlineColor = ScreenStyle.Gold, OutlineWidth = 4f, RaycastTarget = false });
        selection.Stretch();

        // The three groups lie over the same part of the cell, one for each kind of skin. Each has
        // three icons, so the arrays have the same length; the colour group uses only its middle
        // slot.
        var (buildingGroup, buildingIcons) = Pictures(root, "StoreElementBuilding", [44f, 52f, 60f], 8f, -14f);
        var (fighterGroup, fighterIcons) = Pictures(root, "StoreElementFighter", [38f, 46f, 38f], 20f, -4f);
        var (colorGroup, colorIcons) = Pictures(root, "StoreElementColor", [0f, 56f, 0f], 2f, 0f);

        // The tag gets no colour here, since the store is given three for it: enough coins, enough
        // with a video, and not enough. It has the same place and size as the locked strip below,
        // so only one of them should be visible.
        var tag = root.Add(new Panel("StoreElementPrice") { CornerRadius = 12f, RaycastTarget = false });
        tag.Place(UIAnchors.BottomCenter, new Vector2(0f, -6f), new Vector2(CELL - 16f, 28f));
        var cost = tag.Add(new Label("", 20f, "StoreElementPriceText") { Color = ScreenStyle.Text });
        cost.Stretch(4f, 0f, 4f, 0f);
        var ads = root.Add(new Panel("StoreElementVideo") { Color = ScreenStyle.Gold, Shape = PanelShape.Circle, OutlineColor = ScreenStyle.CardColor, OutlineWidth = 2f, RaycastTarget = false });
        ads.Place(UIAnchors.BottomLeft, new Vector2(2f, -24f), new Vector2(26f, 26f));
        var adsPlay = ads.Add(new Panel("StoreElementVideoPlay") { SpriteId = ScreenIcons.Video(sprites), Color = ScreenStyle.CardColor, RaycastTarget = false });
        adsPlay.Place(UIAnchors.Center, new Vector2(1f, 0f), new Vector2(13f, 13f));
        var locked = root.Add(new Panel("StoreElementLocked") { Color = Color.FromHex("#4C1D95"), CornerRadius = 12f, RaycastTarget = false });
        locked.Place(UIAnchors.BottomCenter, new Vector2(0f, -6f), new Vector2(CELL - 16f, 28f));
        var lockIcon = locked.Add(new Panel("StoreElementLockedIcon") { SpriteId = RewardIcons.Lock(sprites), Color = ScreenStyle.Text, RaycastTarget = false });
        lockIcon.Place(UIAnchors.MiddleLeft, new Vector2(8f, 0f), new Vector2(18f, 18f));
        var lockText = locked.Add(new Label("Box", 18f, "StoreElementLockedText") { Color = ScreenStyle.Text });
        lockText.Stretch(24f, 0f, 4f, 0f);

        var current = root.Add(new Panel("StoreElementCurrent") { Color = ScreenStyle.Green, Shape = PanelShape.Circle, OutlineColor = ScreenStyle.CardColor, OutlineWidth = 3f, RaycastTarget = false });
        // The offset pushes the mark 4 past the cell's top right corner, so it overhangs the
        // button's edge.
        current.Place(UIAnchors.TopRight, new Vector2(4f, -4f), new Vector2(30f, 30f));
        var tick = current.Add(new Panel("StoreElementCurrentTick") { SpriteId = RewardIcons.Tick(sprites), Color = ScreenStyle.Text, RaycastTarget = false });
        tick.Place(UIAnchors.Center, Vector2.Zero, new Vector2(18f, 18f));

        return new UIStoreElement(root)
        {
            BuildingGroup = buildingGroup,
            BuildingIcons = buildingIcons,
            FighterGroup = fighterGroup,
            FighterIcons = fighterIcons,
            ColorGroup = colorGroup,
            ColorIcons = colorIcons,
            SelectAsCurrent = current,
            Selection = selection,
            CostText = cost,
            CostContainer = tag,
            EnoughMoneyImageColor = affordable,
            EnoughWithAdsMoneyImageColor = Color.FromHex("#B45309"),
            NotEnoughMoneyImageColor = Color.FromHex("#475569"),
            AdditionalAds = ads,
            LockedView = locked,
        };
    }

    // A row of pictures standing on a line, overlapping by -spacing; a size of 0 leaves a slot unseen.
    private static (UIElement Group, Image[] Icons) Pictures(UIElement root, string name, float[] sizes, float top, float spacing)
    {
        var group = root.Add(new UIElement(name));
        group.Place(UIAnchors.TopCenter, new Vector2(0f, top), new Vector2(CELL - 8f, 62f));
        // Aligning to the end of the cross axis puts the bottoms of icons of different sizes on
        // one line.
        group.Layout = new LayoutGroup(LayoutDirection.Horizontal, spacing) { MainAlignment = LayoutAlign.Center, CrossAlignment = LayoutAlign.End };
        var icons = new Image[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            icons[i] = group.Add(new Image($"{name}{i}") { RaycastTarget = false });
            icons[i].Size = new Vector2(sizes[i], sizes[i]);
            // An unseen slot still has its image in the array, so code that goes through the icons
            // by index meets no null.
            icons[i].Visible = sizes[i] > 0f;
        }
        return (group, icons);
    }

    /// <summary>
    /// Returns the price label beside the button, since the caption is fixed and only the price
    /// changes. The two boxes overlap between 120 and 150, but the caption is aligned left and the
    /// price right, so short texts keep apart.
    /// </summary>
    private static (Button Button, Label Text) BuyButton(UIElement root, string name, string caption)
    {
        var button = root.Add(new Button("", 30f, name) { Color = ScreenStyle.Green, CornerRadius = 24f, OutlineColor = ScreenStyle.Text.WithAlpha(0.8f), OutlineWidth = 3f });
        button.Place(UIAnchors.TopCenter, new Vector2(0f, ACTION_TOP), new Vector2(300f, 72f));
        var label = button.Add(new Label($"<b>{caption}</b>", 30f, name + "Caption") { Color = ScreenStyle.Text, Align = TextAlign.Left });
        label.Stretch(28f, 0f, 150f, 0f);
        var price = button.Add(new Label("", 30f, name + "Text") { Color = ScreenStyle.Text, Align = TextAlign.Right });
        price.Stretch(120f, 0f, 24f, 0f);
        // Starts hidden, so no offer shows before the store has a selected skin to price.
        button.Visible = false;
        return (button, price);
    }

    // All the coins now, and the price struck through: a video makes up the rest.
    private static (Button Button, Label New, Label Old) VideoBuyButton(UIElement root, SpriteRegistry sprites)
    {
        // The shared widget brings one label of its own. It is left empty, because this button
        // needs two amounts and a caption instead.
        var (button, label) = RewardWidgets.VideoButton(root, sprites, "StoreVideoBuyButton", "", Color.FromHex("#B45309"));
        button.Place(UIAnchors.TopCenter, new Vector2(0f, ACTION_TOP - 4f), button.Size);
        label.Text = "";
        var old = button.Add(new Label("", 22f, "StoreVideoBuyOld") { Color = ScreenStyle.Text.WithAlpha(0.7f), Align = TextAlign.Left });
        // The old price sits 14 above the middle and the new amount 14 below it, both from x 80,
        // so they read as two lines.
        old.Place(UIAnchors.MiddleLeft, new Vector2(80f, -14f), new Vector2(110f, 28f));
        var strike = old.Add(new Panel("StoreVideoBuyStrike") { Color = ScreenStyle.Loss, RaycastTarget = false });
        // The strike is a child of the old price, so it moves and hides with it. The relative
        // width of -30 makes it 80 long across the label's 110, whatever the length of the text.
        strike.Place(UIAnchors.StretchMiddle, Vector2.Zero, new Vector2(-30f, 3f));
        var fresh = button.Add(new Label("", 32f, "StoreVideoBuyNew") { Color = ScreenStyle.Text, Align = TextAlign.Left });
        fresh.Place(UIAnchors.MiddleLeft, new Vector2(80f, 14f), new Vector2(140f, 36f));
        var word = button.Add(new Label("<b>Buy</b>", 30f, "StoreVideoBuyCaption") { Color = ScreenStyle.Text, Align = TextAlign.Right });
        word.Place(UIAnchors.MiddleRight, new Vector2(-20f, 0f), new Vector2(90f, 40f));
        button.Visible = false;
        // The new amount comes before the old one, though it was created after it. Both are
        // labels, so a caller that swaps them still compiles and shows the wrong one struck
        // through.
        return (button, fresh, old);
    }
}
