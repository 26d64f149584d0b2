/*
 * Lays out the chest room on the caller's canvas and wires it into a UIChestsView, which gets two
 * templates to make chests with instead of finished ones. Both templates call Chest, which builds
 * a chest with the parts for coins, buildings, troops and colours, whatever it will hold. The
 * panel tree starts hidden, while the separate "Chest Room" object that carries the components is
 * woken at the end of Build, once its references are set. Vertical positions are fixed offsets
 * from the top, so a taller part pushes nothing down by itself.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// The chest room: its best prize in a lit frame at the top, two rows of three chests, the keys bar (a slot per key up
/// to three, and the count), and below them the ways on: the video for two more keys with its "No, thanks", or
/// continue.
/// </summary>
internal sealed record ChestRoomScreen(UIElement Root, UIChestsView Room)
{
    /// <summary>
    /// Side of a chest's square cell; the grid, the prize rows and the coin text all take their
    /// widths from it.
    /// </summary>
    private const float CHEST = 142f;
    private const float GAP = 14f;
    /// <summary>
    /// Both the top of the slider's range and the number of parts the dividers cut it into, so the
    /// two cannot drift apart.
    /// </summary>
    private const int KEY_SLOTS = 3;
    private const int COLUMNS = 3;

    private static readonly Color s_amber = Color.FromHex("#F59E0B");

    public static ChestRoomScreen Build(Scene scene, UICanvas canvas)
    {
        var sprites = scene.World.Sprites;
        var root = canvas.Add(new Panel("ChestRoom")
        {
            SpriteId = Backdrop(sprites),
            RaycastTarget = true,
        });
        root.Stretch();
        // Hidden from the start, although the components' object is active when Build returns;
        // showing the room is left to whoever holds Root.
        root.Visible = false;
        var title = root.Add(new Label("<b>Chest room</b>", 48f, "ChestRoomTitle") { Color = ScreenStyle.Gold });
        title.Place(UIAnchors.TopCenter, new Vector2(0f, 28f), new Vector2(480f, 60f));
        var hint = root.Add(new Label($"Each chest opens for a <sprite={CurrencyGlyphs.KEY}>", 22f, "ChestRoomHint") { Color = ScreenStyle.Muted });
        hint.Place(UIAnchors.TopCenter, new Vector2(0f, 88f), new Vector2(480f, 32f));

        var best = root.Add(new Panel("ChestRoomBest") { Color = ScreenStyle.CardColor, CornerRadius = 26f, OutlineColor = s_amber.WithAlpha(0.8f), OutlineWidth = 3f, RaycastTarget = false });
        // Covers 130 to 334 from the top, which leaves 16 before the grid at 350.
        best.Place(UIAnchors.TopCenter, new Vector2(0f, 130f), new Vector2(340f, 204f));
        var bestGlow = best.Add(new Image("ChestRoomBestGlow") { SpriteId = RewardIcons.Glow(sprites), Color = s_amber.WithAlpha(0.3f), RaycastTarget = false });
        bestGlow.Place(UIAnchors.Center, new Vector2(0f, 6f), new Vector2(300f, 200f));
        var bestLabel = best.Add(new Label("<b>Best prize</b>", 22f, "ChestRoomBestLabel") { Color = s_amber });
        bestLabel.Place(UIAnchors.TopCenter, new Vector2(0f, 10f), new Vector2(260f, 30f));
        var bestContent = best.Add(new UIElement("ChestRoomBestContent"));
        bestContent.Place(UIAnchors.TopCenter, new Vector2(0f, 40f), new Vector2(300f, 116f));
        var bestName = best.Add(new Label("", 24f, "ChestRoomBestName") { Color = ScreenStyle.Text });
        bestName.Place(UIAnchors.BottomCenter, new Vector2(0f, -12f), new Vector2(320f, 32f));

        var grid = root.Add(new UIElement("ChestRoomGrid"));
        // Three chests and the two gaps between them: 3 * 142 + 2 * 14 = 454.
        var gridWidth = COLUMNS * CHEST + (COLUMNS - 1) * GAP;
        // Two rows and one gap make 2 * 142 + 14 = 298, so the grid ends at 648, above the keys
        // bar and the video button.
        grid.Place(UIAnchors.TopCenter, new Vector2(0f, 350f), new Vector2(gridWidth, 2f * CHEST + GAP));

        var keysBar = root.Add(ScreenStyle.Pill("ChestRoomKeys", ScreenStyle.PanelColor, 28f));
        keysBar.Place(UIAnchors.TopCenter, new Vector2(0f, 676f), new Vector2(300f, 56f));
        var keys = KeysBar(keysBar, out var count);

        var (video, _) = RewardWidgets.VideoButton(root, sprites, "ChestRoomVideoButton", $"<b>+2</b> <sprite={CurrencyGlyphs.KEY}>", ScreenStyle.Green);
        // Lies over the keys bar, which covers 676 to 732. The room's component gets both
        // elements, and they are meant to take turns on this spot.
        video.Place(UIAnchors.TopCenter, new Vector2(0f, 666f), video.Size);
        var noThanks = RewardWidgets.NoThanks(root, "ChestRoomNoThanksButton");
        noThanks.Place(UIAnchors.TopCenter, new Vector2(0f, 756f), noThanks.Size);
        var continueButton = RewardWidgets.GoButton(root, "ChestRoomContinueButton", "Continue", ScreenStyle.Green);
        // The same place as "No, thanks": the two are alternatives, and showing both would stack
        // them.
        continueButton.Place(UIAnchors.TopCenter, new Vector2(0f, 756f), continueButton.Size);

        var go = scene.CreateObject("Chest Room");
        // Off while the components are added, so that they do not wake before their references are
        // in place.
        go.SetActive(false);
        go.AddComponent(new UIKeysUpdater { Slider = keys, Count = count });
        // The icons are fetched once and captured by both templates, so the chests share the same
        // sprite ids.
        var closed = RewardIcons.ChestClosed(sprites);
        var open = RewardIcons.ChestOpen(sprites);
        var glow = RewardIcons.Glow(sprites);
        var room = new UIChestsView
        {
            ChestsHolder = grid,
            BestContent = bestContent,
            BestName = bestName,
            ChestTemplate = () =>
            {
                // The room adds its chests to the grid one by one, so the next one's cell is the grid's count.
                var chest = Chest(closed, open, glow, 1f);
                // The template does not add the chest itself, so the caller has to add it before
                // asking for the next, or both get the same cell. Cells run row by row: cell 4 is
                // column 4 % 3 = 1 and row 4 / 3 = 1, so it is placed at 156, 156. A seventh chest
                // would fall below the grid's two rows.
                var cell = grid.ChildCount;
                chest.Root.Place(UIAnchors.TopLeft, new Vector2(cell % COLUMNS * (CHEST + GAP), cell / COLUMNS * (CHEST + GAP)), new Vector2(CHEST, CHEST));
                return chest;
            },
            PreviewTemplate = () =>
            {
                // The best prize shows the same kind of element half as large again, stretched
                // over its holder, with the chest's card and outline made invisible so that just
                // the contents remain.
                var chest = Chest(closed, open, glow, 1.5f);
                chest.Root.Stretch();
                chest.Root.Color = Color.Clear;
                chest.Root.OutlineWidth = 0f;
                return chest;
            },
            RewardButton = video,
            NoThanksButton = noThanks,
            ContinueButton = continueButton,
            RewardButtonAnimation = RewardWidgets.PopIn(go, video),
            NoThanksAnimation = RewardWidgets.PopIn(go, noThanks, 0.25f),
            ContinueAnimation = RewardWidgets.PopIn(go, continueButton),
            KeysUpdater = keysBar,
        };
        go.AddComponent(room);
        // Wakes the components now that they are all filled in; the panel tree stays hidden.
        go.SetActive(true);
        return new ChestRoomScreen(root, room);
    }

    // One chest: the closed chest, or the open one with its glow and what it held.
    // Icon sizes and the coin text grow with scale, for the preview of the best prize.
    private static UIChestElement Chest(int closedIcon, int openIcon, int glowIcon, float scale)
    {
        var root = new Button("", 24f, "Chest") { Color = ScreenStyle.CardColor, CornerRadius = 22f, OutlineColor = ScreenStyle.Outline, OutlineWidth = 2f, PressedScale = 0.93f };
        var selection = root.Add(new Image("ChestGlow") { SpriteId = glowIcon, Color = ScreenStyle.Gold.WithAlpha(0.45f), RaycastTarget = false });
        // Negative insets let the glow reach 6 beyond the chest on every side.
        selection.Stretch(-6f, -6f, -6f, -6f);
        var closed = root.Add(new Panel("ChestClosed") { SpriteId = closedIcon, RaycastTarget = false });
        closed.Stretch(10f, 8f, 10f, 12f);
        var open = root.Add(new Panel("ChestOpen") { SpriteId = openIcon, RaycastTarget = false });
        // A fixed size, as for the key: scale does not reach them, only the coin text and the
        // prize rows.
        open.Place(UIAnchors.BottomCenter, new Vector2(0f, -6f), new Vector2(96f, 96f));

        var key = root.Add(new Label($"<sprite={CurrencyGlyphs.KEY}>", 58f, "ChestKey"));
        key.Place(UIAnchors.TopCenter, new Vector2(0f, 4f), new Vector2(80f, 70f));
        var coins = root.Add(new UIElement("ChestCoins"));
        coins.Stretch();
        var coinsText = coins.Add(new Label("", 30f * scale, "ChestCoinsText") { Color = ScreenStyle.Gold });
        // Width and height grow with the font: 132 by 48 for a chest in the grid, 203 by 72 for
        // the preview.
        coinsText.Place(UIAnchors.TopCenter, new Vector2(0f, 12f), new Vector2(CHEST * scale - 10f, 48f * scale));

        // The buildings' top of 8 is not scaled but the troops' 34 is. With rows 60 * scale high,
        // the buildings stand on 68 and the troops on 94 in the grid; in the preview it is 98 and
        // 141.
        var (buildingGroup, buildingIcons) = Row(root, "ChestBuilding", [42f * scale, 50f * scale, 58f * scale], 8f, scale);
        // Troops stand a little lower: before the buildings of a colour prize, alone for a troop prize.
        var (fighterGroup, fighterIcons) = Row(root, "ChestFighter", [34f * scale, 34f * scale, 34f * scale], 34f * scale, scale);
        var (colorGroup, colorIcons) = Row(root, "ChestColor", [44f * scale, 52f * scale, 44f * scale], 2f, scale);
        return new UIChestElement(root)
        {
            ClosedIcon = closed,
            SelectAsCurrent = open,
            Selection = selection,
            KeyIcon = key,
            CoinsGroup = coins,
            CoinsText = coinsText,
            BuildingGroup = buildingGroup,
            BuildingIcons = buildingIcons,
            FighterGroup = fighterGroup,
            FighterIcons = fighterIcons,
            ColorGroup = colorGroup,
            ColorIcons = colorIcons,
        };
    }

    /// <summary>
    /// Makes one centred row of square icons, as many as there are sizes, and returns them in order
    /// from left to right. The images get no sprite here; the chest element receives them to fill.
    /// </summary>
    private static (UIElement Group, Image[] Icons) Row(UIElement chest, string name, float[] sizes, float top, float scale)
    {
        var group = chest.Add(new UIElement(name));
        group.Place(UIAnchors.TopCenter, new Vector2(0f, top), new Vector2(CHEST * scale, 60f * scale));
        // Aligning to the end of the cross axis stands icons of different sizes on one base line
        // instead of centring them.
        group.Layout = new LayoutGroup(LayoutDirection.Horizontal, 0f) { MainAlignment = LayoutAlign.Center, CrossAlignment = LayoutAlign.End };
        var icons = new Image[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            icons[i] = group.Add(new Image($"{name}{i}") { RaycastTarget = false });
            icons[i].Size = new Vector2(sizes[i], sizes[i]);
        }
        return (group, icons);
    }

    // Three key slots that light as keys are held, and the count beside them.
    private static Slider KeysBar(UIElement bar, out Label count)
    {
        var icon = bar.Add(new Label($"<sprite={CurrencyGlyphs.KEY}>", 32f, "ChestRoomKeysIcon"));
        icon.Place(UIAnchors.MiddleLeft, new Vector2(12f, 0f), new Vector2(38f, 38f));
        // Used as a gauge and not as a control: it cannot be moved, takes no pointer, and its
        // handle is transparent.
        var slider = bar.Add(new Slider(0f, KEY_SLOTS, 0f, "ChestRoomKeysSlider")
        {
            Interactable = false,
            TrackColor = ScreenStyle.RowColor,
            FillColor = ScreenStyle.Gold,
            HandleColor = Color.Clear,
            TrackThickness = 1f,
            RaycastTarget = false,
        });
        slider.Place(UIAnchors.MiddleLeft, new Vector2(60f, 0f), new Vector2(160f, 18f));
        for (var i = 1; i < KEY_SLOTS; i++)
        {
            var divider = bar.Add(new Panel("ChestRoomKeysDivider") { Color = ScreenStyle.PanelColor.WithAlpha(1f), RaycastTarget = false });
            // The slots are cut by strips in the bar's own colour, made opaque to cover the fill.
            // Subtracting 2 centres a strip of 4 on its third: for i = 1 it starts at 60 + 53.3 -
            // 2 = 111.3, for i = 2 at 164.7. The 160f keeps the division in floats.
            divider.Place(UIAnchors.MiddleLeft, new Vector2(60f + 160f * i / KEY_SLOTS - 2f, 0f), new Vector2(4f, 18f));
        }
        count = bar.Add(new Label("0", 28f, "ChestRoomKeysCount") { Color = ScreenStyle.Text });
        count.Place(UIAnchors.MiddleRight, new Vector2(-14f, 0f), new Vector2(60f, 40f));
        return slider;
    }

    /// <summary>
    /// A narrow picture is enough, because the gradient runs only downwards and the root panel
    /// stretches it.
    /// </summary>
    private static int Backdrop(SpriteRegistry sprites) => sprites.Register("chest-room-backdrop", 8, 256, c =>
        c.Fill(Paint.Linear(new Vector2(0f, 0f), new Vector2(0f, 256f), Color.FromHex("#1C1208"), Color.FromHex("#0B1224")))).Id;
}
