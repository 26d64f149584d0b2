using System.Numerics;
using Garrison.App.Hosting;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.App.Scenes;

/// <summary>
/// The menu over the waiting level: the level to play, the player's coins and keys with an offer of coins for a
/// video, a big play button that breathes, and the settings button. The level on the field stays visible between
/// the two shaded bands; the play button stands above the banner's room. When progress cannot be saved, a note
/// under the level says so in place of the hint (and the field keeps clear of it, <see cref="FieldMargins"/>).
/// </summary>
internal sealed record MenuScreen(UIElement Root, Button PlayButton, Button SettingsButton, Button FreeCoinsButton, UIRewardedCoins FreeCoins,
    UIPadding FieldMargins)
{
    /// <summary>The play button's gap to the bottom of the window, or to the top of the banner's room.</summary>
    public const float PLAY_BOTTOM_GAP = 26f;

    private const float HINT_BOTTOM = 158f;
    private const float NOTE_TOP = 134f;
    private const float PLAY_HEIGHT = 84f;
    private const float PLAY_BREATH = 1.06f;
    private const float CLEARANCE = 12f;

    /// <summary>
    /// The margins the buildings keep while the menu is up: below the level's name and hint, above the play button
    /// at its largest breath. The shaded bands end where the field begins, so the sides wear in the menu the colours
    /// they wear in the match.
    /// </summary>
    public static readonly UIPadding FieldInsets = new(8f, HINT_BOTTOM + CLEARANCE,
        8f, PLAY_BOTTOM_GAP + PLAY_HEIGHT * (1f + PLAY_BREATH) / 2f + CLEARANCE);

    private static readonly UIPadding s_fieldInsetsUnderNote = FieldInsets with { Top = NOTE_TOP + StorageNote.Size.Y + CLEARANCE };

    /// <param name="bannerRoom">Reference pixels kept free at the bottom for the banner; 0 in a run without banners.
    /// The world's view already ends above it, so the field's margins do not count it.</param>
    public static MenuScreen Build(Scene scene, UICanvas canvas, float bannerRoom = 0f)
    {
        var world = scene.World;
        var root = canvas.Add(new UIElement("MenuScreen"));
        root.Stretch();
        root.Visible = false;

        var notice = scene.Services?.GetService<StorageNotice>();
        var margins = notice is { IsShown: true } ? s_fieldInsetsUnderNote : FieldInsets;
        var shade = Shade(world);
        var top = root.Add(new Panel("MenuTopShade") { SpriteId = shade, Color = ScreenStyle.Dim.WithAlpha(0.95f) });
        top.Place(new UIAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f)), Vector2.Zero, new Vector2(0f, margins.Top));
        var level = top.Add(new Label("", 52f, "MenuLevelLabel") { Color = ScreenStyle.Text });
        level.Place(UIAnchors.TopCenter, new Vector2(0f, 66f), new Vector2(460f, 66f));
        if (notice is { IsShown: true })
        {
            top.Add(StorageNote.Create(notice, "MenuStorageNote")).Place(UIAnchors.TopCenter, new Vector2(0f, NOTE_TOP), StorageNote.Size);
        }
        else
        {
            var hint = top.Add(new Label("Capture every building", 22f, "MenuHint") { Color = ScreenStyle.Muted });
            hint.Place(UIAnchors.TopCenter, new Vector2(0f, HINT_BOTTOM - 30f), new Vector2(460f, 30f));
        }

        var settings = root.Add(ScreenStyle.IconButton("SettingsButton", ScreenIcons.Gear(world.Sprites), MatchHudScreen.TOP_ROW_HEIGHT, ScreenStyle.PanelColor));
        settings.Place(UIAnchors.TopLeft, new Vector2(MatchHudScreen.MARGIN, MatchHudScreen.MARGIN), settings.Size);

        var bottom = root.Add(new Panel("MenuBottomShade") { SpriteId = shade, Color = ScreenStyle.Dim.WithAlpha(0.95f), Rotation = 180f });
        bottom.Place(new UIAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f)), new Vector2(0f, -bannerRoom), new Vector2(0f, margins.Bottom));
        var play = root.Add(new Button("<b>PLAY</b>", 44f, "PlayButton") { Color = ScreenStyle.Green, CornerRadius = 36f, OutlineColor = ScreenStyle.Text.WithAlpha(0.85f), OutlineWidth = 3f });
        play.Place(UIAnchors.BottomCenter, new Vector2(0f, -(PLAY_BOTTOM_GAP + bannerRoom)), new Vector2(300f, PLAY_HEIGHT));
        world.Tweens.To(() => play.Scale, v => play.Scale = v, new Vector2(PLAY_BREATH), 0.7f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(play);

        var go = scene.CreateObject("Menu");
        go.SetActive(false);
        var levelSetter = go.AddComponent<UILevelNumSetter>();
        levelSetter.Text = level;
        levelSetter.SetText("<b>Level</b>");
        MatchHudScreen.CurrencyPills(root, go);
        var (offer, freeCoins) = FreeCoinsOffer(root, go);
        go.SetActive(true);
        return new MenuScreen(root, play, settings, offer, freeCoins, margins);
    }

    // In the top row between the settings button and the coins: a video's play mark, the coins it pays and the coin glyph.
    private static (Button Button, UIRewardedCoins Offer) FreeCoinsOffer(UIElement root, GameObject go)
    {
        var sprites = go.World.Sprites;
        var glyphs = CurrencyGlyphs.Register(sprites);
        var button = root.Add(new Button("", 24f, "FreeCoinsButton")
        {
            Color = ScreenStyle.PanelColor,
            CornerRadius = 22f,
            OutlineColor = ScreenStyle.Gold.WithAlpha(0.8f),
            OutlineWidth = 2f,
        });
        var left = MatchHudScreen.MARGIN + MatchHudScreen.TOP_ROW_HEIGHT + 12f;
        button.Place(UIAnchors.TopLeft, new Vector2(left, MatchHudScreen.MARGIN + (MatchHudScreen.TOP_ROW_HEIGHT - 44f) / 2f), new Vector2(160f, 44f));
        var mark = button.Add(new Panel("FreeCoinsMark") { Color = ScreenStyle.Gold, Shape = PanelShape.Circle, RaycastTarget = false });
        mark.Place(UIAnchors.MiddleLeft, new Vector2(6f, 0f), new Vector2(32f, 32f));
        var play = mark.Add(new Panel("FreeCoinsPlay") { SpriteId = ScreenIcons.Video(sprites), Color = ScreenStyle.Dim.WithAlpha(1f), RaycastTarget = false });
        play.Place(UIAnchors.Center, new Vector2(1.5f, 0f), new Vector2(16f, 16f));
        var amount = button.Add(new Label("", 24f, "FreeCoinsAmount") { Color = ScreenStyle.Text, Align = TextAlign.Left });
        amount.Place(UIAnchors.MiddleLeft, new Vector2(46f, 0f), new Vector2(72f, 34f));
        var coin = button.Add(new Label($"<sprite={CurrencyGlyphs.COIN}>", 26f, "FreeCoinsGlyph") { InlineSprites = glyphs });
        coin.Place(UIAnchors.MiddleRight, new Vector2(-8f, 0f), new Vector2(32f, 32f));
        var offer = go.AddComponent(new UIRewardedCoins { Button = button, AmountText = amount });
        return (button, offer);
    }

    // Opaque at the edge of the window, clear towards the field.
    private static int Shade(World world) => world.Sprites.Register("menu-shade", 4, 128,
        c => c.Fill(Paint.Linear(new Vector2(0f, 0f), new Vector2(0f, 128f), Color.White, Color.White.WithAlpha(0f)))).Id;
}
