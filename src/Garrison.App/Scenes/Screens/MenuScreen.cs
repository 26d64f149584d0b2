using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// The menu over the waiting level: the level to play, a big play button that breathes, and the settings
/// button. The level on the field stays visible between the two shaded bands.
/// </summary>
internal sealed record MenuScreen(UIElement Root, Label LevelLabel, Button PlayButton, Button SettingsButton)
{
    public static MenuScreen Build(UICanvas canvas, World world)
    {
        var root = canvas.Add(new UIElement("MenuScreen"));
        root.Stretch();

        var top = root.Add(new Panel("MenuTopShade") { Color = ScreenStyle.Shade });
        top.Place(new UIAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f)), new Vector2(0f, 130f), new Vector2(0f, 260f));
        var level = top.Add(new Label("", 60f, "MenuLevelLabel") { Color = ScreenStyle.Text });
        level.Place(UIAnchors.TopCenter, new Vector2(0f, 150f), new Vector2(460f, 76f));
        var hint = top.Add(new Label("Capture every building", 24f, "MenuHint") { Color = ScreenStyle.Muted });
        hint.Place(UIAnchors.TopCenter, new Vector2(0f, 210f), new Vector2(460f, 34f));

        var settings = root.Add(new Button("", 28f, "SettingsButton") { Color = ScreenStyle.Slate, Shape = PanelShape.Circle });
        settings.Place(UIAnchors.TopRight, new Vector2(-52f, 52f), new Vector2(72f, 72f));
        var gear = settings.Add(new Image("SettingsIcon") { SpriteId = MenuIcons.Gear(world.Sprites).Id, RaycastTarget = false });
        gear.Place(UIAnchors.Center, Vector2.Zero, new Vector2(44f, 44f));

        var bottom = root.Add(new Panel("MenuBottomShade") { Color = ScreenStyle.Shade });
        bottom.Place(new UIAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f)), new Vector2(0f, -110f), new Vector2(0f, 220f));
        var play = bottom.Add(new Button("<b>PLAY</b>", 44f, "PlayButton") { Color = ScreenStyle.Green, CornerRadius = 36f, OutlineColor = ScreenStyle.Text.WithAlpha(0.85f), OutlineWidth = 3f });
        play.Place(UIAnchors.Center, new Vector2(0f, -6f), new Vector2(300f, 96f));
        world.Tweens.To(() => play.Scale, v => play.Scale = v, new Vector2(1.06f), 0.7f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(play);
        return new MenuScreen(root, level, play, settings);
    }
}
