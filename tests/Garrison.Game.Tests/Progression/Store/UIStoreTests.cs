/*
 * Drives the skin store by clicks on headless controls and checks what it shows, sells, pays out
 * and reports. The constructor wires a UIStore with three tabs and a menu button onto a
 * RewardStage, which supplies the skins, coins, adverts and analytics. A test usually sets coins
 * or unlocks, calls Open, clicks an element and then one of the purchase buttons. Results are read
 * straight after the click, with no frames stepped in between. Each test case has its own stage,
 * since xUnit creates the class anew for it.
 */
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Progression.Store;

/// <summary>
/// Shares its collection with SkinSystemTests, so xUnit does not run the two classes at the same
/// time.
/// </summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class UIStoreTests
{
    /// <summary>
    /// The three colours only need to differ, so that a price tag shows which state it is in:
    /// payable, payable with a video, or out of reach.
    /// </summary>
    private static readonly Color s_enough = Color.FromHex("#00FF00");
    private static readonly Color s_withVideo = Color.FromHex("#FFAA00");
    private static readonly Color s_notEnough = Color.FromHex("#555555");

    private readonly RewardStage _stage = new();
    private readonly UIStore _store;
    private readonly UIStoreButton _menuButton;

    public UIStoreTests()
    {
        _store = new UIStore
        {
            Content = new UIElement(),
            ElementTemplate = () => new UIStoreElement(new Button())
            {
                CostText = new Label(),
                CostContainer = new Panel(),
                AdditionalAds = new UIElement(),
                LockedView = new UIElement(),
                SelectAsCurrent = new UIElement(),
                Selection = new UIElement(),
                EnoughMoneyImageColor = s_enough,
                EnoughWithAdsMoneyImageColor = s_withVideo,
                NotEnoughMoneyImageColor = s_notEnough,
            },
            BuyButton = new Button(),
            BuyButtonText = new Label(),
            WatchAdsAndBuyButton = new Button(),
            WatchAdsOldText = new Label(),
            WatchAdsNewText = new Label(),
            PlayToUnlockInfo = new UIElement(),
            AddCurrencyButton = new Button(),
            AddCurrencyText = new Label(),
            SelectedName = new Label(),
            StatusText = new Label(),
            Previewer = _stage.Add(new UIPreviewer { BuildingLevel0 = new Image(), Fighter0 = new Image() }),
        };
        // The index given to a tab is the page it opens: 0 for fighters, 1 for buildings, 2 for
        // colours.
        for (var i = 0; i < 3; i++)
            _store.PageButtons.Add(new UIPageButton(new Button(), i) { Alert = new UIElement() });
        _stage.Add(_store);
        _menuButton = _stage.Add(new UIStoreButton { Mark = new UIElement() });
    }

    /// <summary>
    /// Elements holds the open page alone, so Single throws for a skin of another page or before
    /// the store is initialised.
    /// </summary>
    private UIStoreElement Element(string id) => _store.Elements.Single(e => e.Skin!.Id == id);

    /// <summary>
    /// Initialize comes first, then the tab click picks the page, as a player would.
    /// </summary>
    private void Open(int page = 0)
    {
        _store.Initialize();
        _store.PageButtons[page].Root.Click();
    }

    [Fact]
    public void Buying_with_coins_unlocks_the_skin_wears_it_takes_its_price_and_says_so_to_analytics()
    {
        _stage.Soft.Earn(130f);
        Open();
        Element("f1").Root.Click();
        Assert.True(_store.BuyButton!.Visible);
        Assert.Equal("<sprite=0>100", _store.BuyButtonText!.Text);

        _store.BuyButton.Click();

        var skin = _stage.SkinById("f1");
        Assert.True(skin.IsAvailable);
        Assert.True(_stage.Skins.IsSelected(skin));
        // 130 coins less the price of 100.
        Assert.Equal(30f, _stage.Soft.Amount);
        Assert.False(_store.BuyButton.Visible);
        Assert.Equal(UIStore.WORN_TEXT, _store.StatusText!.Text);
        var unlock = Assert.Single(_stage.Analytics.Events, e => e.Name == UIStore.SKIN_UNLOCK_EVENT);
        // The event carries the skin's id joined with its kind, not the bare id.
        Assert.Equal([("skin_name", (object)"f1_Fighter"), ("unlock_type", UIStore.BUY_PLACEMENT), ("skin_type", "Fighter")],
            unlock.Parameters.Select(p => (p.Key, p.Value)));
    }

    [Theory]
    [InlineData(AdOutcome.Watched, true, 0f)]
    [InlineData(AdOutcome.Canceled, false, 90f)]
    public void With_most_of_the_price_a_video_makes_up_the_rest_and_takes_every_coin(AdOutcome video, bool unlocked, float coinsLeft)
    {
        // 90 coins fall short of 100 but are close enough for the video offer. Watching it costs
        // the whole balance, 90 down to 0, while canceling leaves both the coins and the lock as
        // they were.
        _stage.Soft.Earn(90f);
        Open();
        Element("f1").Root.Click();
        Assert.False(_store.BuyButton!.Visible);
        Assert.True(_store.WatchAdsAndBuyButton!.Visible);
        Assert.Equal("<sprite=0>90", _store.WatchAdsNewText!.Text);
        Assert.Equal("<sprite=0>100", _store.WatchAdsOldText!.Text);
        // Must be set before the click, because the video plays out within it.
        _stage.Ads.NextOutcome = video;

        _store.WatchAdsAndBuyButton.Click();

        // The video is requested even when it is canceled later, so this holds in both cases. Its
        // placement constant is not the one the unlock event reports below.
        Assert.Equal([UIStore.VIDEO_BUY_PLACEMENT], _stage.Ads.RewardedVideos);
        Assert.Equal(unlocked, _stage.SkinById("f1").IsAvailable);
        Assert.Equal(coinsLeft, _stage.Soft.Amount);
        Assert.Equal(unlocked, _stage.Analytics.Events.Any(e => e.Name == UIStore.SKIN_UNLOCK_EVENT
            && e.Parameters.Any(p => p.Key == "unlock_type" && (string)p.Value == UIStore.BUY_WITH_ADS_PLACEMENT)));
    }

    [Fact]
    public void A_box_skin_says_play_to_unlock_and_an_unaffordable_one_how_far_the_coins_are()
    {
        // With 10 coins f1 is too dear even with a video, which leaves the status text to name the
        // gap: 100 less 10 is 90.
        _stage.Soft.Earn(10f);
        Open();

        Element("f2").Root.Click();
        Assert.True(_store.PlayToUnlockInfo!.Visible);
        Assert.True(Element("f2").LockedView!.Visible);
        Assert.False(_store.BuyButton!.Visible || _store.WatchAdsAndBuyButton!.Visible);

        // Moving on from f2 also has to clear the play-to-unlock note that its selection switched
        // on.
        Element("f1").Root.Click();
        Assert.False(_store.PlayToUnlockInfo.Visible || _store.BuyButton.Visible || _store.WatchAdsAndBuyButton!.Visible);
        Assert.Equal("<sprite=0>90 more to go", _store.StatusText!.Text);
    }

    [Fact]
    public void Selecting_an_unlocked_skin_wears_it_at_once_and_a_locked_one_is_only_previewed()
    {
        _stage.SkinById("c1").SetAvailable(true);
        Open(2);

        Element("c2").Root.Click();
        // c2 is locked, so the click leaves c0 worn and changes only the colour of the previewed
        // fighter.
        Assert.True(_stage.Skins.IsSelected(_stage.SkinById("c0")));
        Assert.Equal(((ColorSkin)_stage.SkinById("c2")).Palette.Fighter.Color, _store.Previewer!.Fighter0!.Color);

        Element("c1").Root.Click();
        Assert.True(_stage.Skins.IsSelected(_stage.SkinById("c1")));
        Assert.True(Element("c1").IsCurrent);
        Assert.False(Element("c0").IsCurrent);
    }

    [Fact]
    public void Price_colours_the_video_mark_and_the_tab_and_menu_marks_follow_the_coins_as_they_change()
    {
        Open();
        // The tag is fetched once and kept, so the later checks prove that the open page recolours
        // its existing elements when the coins change.
        var tag = Element("f1").CostContainer!;
        Assert.Equal(s_notEnough, tag.Color);
        Assert.False(_store.PageButtons[0].HasAlert || _menuButton.IsMarked);

        _stage.Soft.Earn(85f);
        Assert.Equal(s_withVideo, tag.Color);
        Assert.True(Element("f1").AdditionalAds!.Visible);
        Assert.True(_store.PageButtons[0].HasAlert && _menuButton.IsMarked);
        // The colours page holds a coin skin of 50 too; the buildings page only a skin of the video cost type.
        Assert.True(_store.PageButtons[2].HasAlert);
        Assert.False(_store.PageButtons[1].HasAlert);

        // 85 and 15 make exactly 100: a balance equal to the price is enough, and the video mark
        // goes away.
        _stage.Soft.Earn(15f);
        Assert.Equal(s_enough, tag.Color);
        Assert.False(Element("f1").AdditionalAds!.Visible);
        Assert.Equal("100 <sprite=0>", Element("f1").CostText!.Text);
    }

    [Fact]
    public void A_skin_of_the_video_cost_type_is_sold_for_coins_like_any_other_but_raises_no_mark()
    {
        // 250 coins cover b1, so the missing mark comes from its cost type and not from its price.
        // The 50 coins left at the end put that price at 200.
        _stage.Soft.Earn(250f);
        Open(1);
        Assert.False(_store.PageButtons[1].HasAlert);

        Element("b1").Root.Click();
        Assert.True(_store.BuyButton!.Visible);
        _store.BuyButton.Click();

        Assert.True(_stage.SkinById("b1").IsAvailable);
        Assert.Equal(50f, _stage.Soft.Amount);
    }

    [Fact]
    public void Tabs_count_from_0_as_the_pages_do_and_each_lists_its_unlocked_skins_first()
    {
        // Unlocked before the list is built. c0 and c2 then lead, c1 and c3 follow, and both
        // groups keep their own order.
        _stage.SkinById("c2").SetAvailable(true);
        _store.Initialize();
        Assert.Equal(["f0", "f1", "f2"], _store.Elements.Select(e => e.Skin!.Id));

        _store.PageButtons[2].Root.Click();

        Assert.Equal(2, _store.CurrentPage);
        Assert.Equal(["c0", "c2", "c1", "c3"], _store.Elements.Select(e => e.Skin!.Id));
        Assert.Equal([false, false, true], _store.PageButtons.Select(t => t.IsSelected));
    }

    [Fact]
    public void Reopening_the_store_on_the_page_it_was_left_on_rebuilds_it_at_once_without_the_entrance()
    {
        Open(1);
        // Closing drops the elements but not the page number, which is why the next Initialize
        // returns to page 1 without a tab click.
        _store.Close();
        Assert.Empty(_store.Elements);

        _store.Initialize();

        Assert.Equal(1, _store.CurrentPage);
        // No frame has been stepped since Initialize, so an entrance that grows the elements from
        // a smaller scale would show here.
        Assert.All(_store.Elements, e => Assert.Equal(System.Numerics.Vector2.One, e.Root.Scale));
    }

    [Fact]
    public void The_coins_video_pays_the_store_amount_only_when_watched_to_its_end()
    {
        Open();
        Assert.Equal("<sprite=0>+175", _store.AddCurrencyText!.Text);

        // The canceled video runs first and must add nothing. Both requests are recorded, yet the
        // balance ends at a single payment of 175.
        _stage.Ads.NextOutcome = AdOutcome.Canceled;
        _store.AddCurrencyButton!.Click();
        _stage.Ads.NextOutcome = AdOutcome.Watched;
        _store.AddCurrencyButton.Click();

        Assert.Equal([UIStore.ADD_SOFT_PLACEMENT, UIStore.ADD_SOFT_PLACEMENT], _stage.Ads.RewardedVideos);
        Assert.Equal(175f, _stage.Soft.Amount);
    }
}
