using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// The match HUD: a round leave button at the top left, the coin and key counts at the top right, the forces
/// balance strip across the top with a segment per side, and the level badge beside the leave button. The flow graph shows
/// <see cref="Root"/> during a match and binds <see cref="LeaveButton"/> to its confirmation.
/// </summary>
internal sealed record MatchHudScreen(
    UIElement Root, Button LeaveButton, UIForcesBalance Balance, UILevel Level, UICurrencyUpdater Coins, UICurrencyUpdater Keys)
{
    public const float STRIP_HEIGHT = 40f;

    public const float MARGIN = 16f;
    public const float TOP_ROW_HEIGHT = 52f;

    private const float STRIP_GAP = 12f;
    private const float STRIP_PILL_HEIGHT = STRIP_HEIGHT + 8f;

    /// <summary>The margins the field keeps in a match: below the balance strip, and a little from the other edges.</summary>
    public static readonly UIPadding FieldInsets = new(8f, MARGIN + TOP_ROW_HEIGHT + STRIP_GAP + STRIP_PILL_HEIGHT + 8f, 8f, 12f);

    /// <summary>Builds the HUD, hidden, on <paramref name="canvas"/>, with its components on a new object of <paramref name="scene"/>.</summary>
    public static MatchHudScreen Build(Scene scene, UICanvas canvas)
    {
        var sprites = scene.World.Sprites;
        var glyphs = CurrencyGlyphs.Register(sprites);
        canvas.InlineSprites ??= glyphs;

        var root = canvas.Add(new UIElement("MatchHud"));
        root.Stretch();
        root.Visible = false;

        var leave = root.Add(ScreenStyle.IconButton("LeaveButton", ScreenIcons.Leave(sprites), TOP_ROW_HEIGHT, ScreenStyle.PanelColor));
        leave.Place(UIAnchors.TopLeft, new Vector2(MARGIN, MARGIN), leave.Size);

        var stripTop = MARGIN + TOP_ROW_HEIGHT + STRIP_GAP;
        var strip = root.Add(ScreenStyle.Pill("BalanceStrip", ScreenStyle.PanelColor, 14f));
        strip.Place(UIAnchors.TopCenter, new Vector2(0f, stripTop), new Vector2(540f - 2f * MARGIN, STRIP_PILL_HEIGHT));
        var back = strip.Add(new UIElement("BalanceBack"));
        back.Stretch(4f, 4f, 4f, 4f);
        var width = strip.Size.X - 8f;
        var player = Segment(back, "Player", UIAnchors.MiddleLeft, new Vector2(0f, 0.5f), width * 0.5f, ScreenStyle.Sides[0]);
        var enemy = Segment(back, "Enemy", UIAnchors.MiddleRight, new Vector2(1f, 0.5f), width * 0.5f, ScreenStyle.Sides[1]);
        var enemy2 = Segment(back, "Enemy2", UIAnchors.Center, new Vector2(0.5f, 0.5f), 0f, ScreenStyle.Sides[2]);
        var enemy3 = Segment(back, "Enemy3", UIAnchors.Center, new Vector2(0.5f, 0.5f), 0f, ScreenStyle.Sides[3]);

        // In the top row beside the leave button, so nothing of the HUD reaches down over the field's top buildings.
        var badge = root.Add(ScreenStyle.Pill("LevelBadge", ScreenStyle.PanelColor, 22f));
        badge.Place(UIAnchors.TopLeft, new Vector2(MARGIN + TOP_ROW_HEIGHT + 10f, MARGIN + (TOP_ROW_HEIGHT - 44f) / 2f), new Vector2(140f, 44f));
        var levelLabel = badge.Add(new Label("", 22f, "LevelLabel") { Color = Color.White });
        levelLabel.Stretch(8f, 0f, 8f, 0f);

        var go = scene.CreateObject("Match HUD");
        go.SetActive(false);
        var balance = go.AddComponent<UIForcesBalance>();
        balance.Configure(back, player, enemy, enemy2, enemy3);
        var level = go.AddComponent<UILevel>();
        level.Prefix = "LEVEL ";
        level.Text = levelLabel;
        var (coins, keys) = CurrencyPills(root, go);
        go.SetActive(true);
        return new MatchHudScreen(root, leave, balance, level, coins, keys);
    }

    private static UIElement Segment(UIElement back, string name, UIAnchors anchors, Vector2 pivot, float width, Color color)
    {
        var segment = back.Add(new UIElement(name + "Rect"));
        segment.Anchors = anchors;
        segment.Pivot = pivot;
        segment.Position = Vector2.Zero;
        segment.Size = new Vector2(width, STRIP_HEIGHT);
        var filler = segment.Add(new Image(UIForcesBalance.FILLER_NAME) { Color = color, CornerRadius = 10f, RaycastTarget = false });
        filler.Stretch(1f, 0f, 1f, 0f);
        var count = segment.Add(new Label("0", 26f, name + "Text") { Color = Color.White });
        count.Stretch();
        return segment;
    }

    /// <summary>The coin and key pills at the top right of <paramref name="root"/>, their counting labels on <paramref name="go"/> (set up while it is inactive).</summary>
    public static (UICurrencyUpdater Coins, UICurrencyUpdater Keys) CurrencyPills(UIElement root, GameObject go)
    {
        var glyphs = CurrencyGlyphs.Register(go.World.Sprites);
        var keysLabel = CurrencyPill(root, "Keys", CurrencyGlyphs.KEY, glyphs, new Vector2(-MARGIN, MARGIN), 104f);
        var coinsLabel = CurrencyPill(root, "Coins", CurrencyGlyphs.COIN, glyphs, new Vector2(-MARGIN - 104f - 10f, MARGIN), 132f);
        return (Currency(go, coinsLabel, CurrencyNames.SOFT), Currency(go, keysLabel, CurrencyNames.KEYS));
    }

    private static Label CurrencyPill(UIElement root, string name, int glyph, IReadOnlyList<int> glyphs, Vector2 position, float width)
    {
        var pill = root.Add(ScreenStyle.Pill(name + "Pill", ScreenStyle.PanelColor, 22f));
        pill.Place(UIAnchors.TopRight, position, new Vector2(width, 44f));
        var icon = pill.Add(new Label($"<sprite={glyph}>", 30f, name + "Icon") { InlineSprites = glyphs });
        icon.Place(UIAnchors.MiddleLeft, new Vector2(8f, 0f), new Vector2(34f, 34f));
        var amount = pill.Add(new Label("0", 26f, name + "Amount") { Color = Color.White, Align = TextAlign.Left, AutoSize = true });
        amount.Place(UIAnchors.MiddleLeft, new Vector2(48f, 0f), new Vector2(width - 58f, 34f));
        return amount;
    }

    private static UICurrencyUpdater Currency(GameObject go, Label label, string currency)
    {
        var updater = go.AddComponent<UICurrencyUpdater>();
        updater.Configure(label, currency);
        updater.UseColorChanging = true;
        updater.IncreaseColor = ScreenStyle.Gain;
        updater.DecreaseColor = ScreenStyle.Loss;
        updater.ScaleUp = 1.25f;
        return updater;
    }
}
