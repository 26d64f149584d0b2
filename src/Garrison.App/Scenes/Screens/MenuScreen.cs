using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// The menu over the waiting level: the level to play, the player's coins and keys, a big play button that
/// breathes, and the settings button. The level on the field stays visible between the two shaded bands.
/// </summary>
internal sealed record MenuScreen(UIElement Root, Button PlayButton, Button SettingsButton)
{
    public static MenuScreen Build(Scene scene, UICanvas canvas)
    {
        var world = scene.World;
        var root = canvas.Add(new UIElement("MenuScreen"));
        root.Stretch();
        root.Visible = false;

        var top = root.Add(new Panel("MenuTopShade") { Color = ScreenStyle.Dim });
        top.Place(new UIAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f)), new Vector2(0f, 130f), new Vector2(0f, 260f));
        var level = top.Add(new Label("", 60f, "MenuLevelLabel") { Color = ScreenStyle.Text });
        level.Place(UIAnchors.TopCenter, new Vector2(0f, 150f), new Vector2(460f, 76f));
        var hint = top.Add(new Label("Capture every building", 24f, "MenuHint") { Color = ScreenStyle.Muted });
        hint.Place(UIAnchors.TopCenter, new Vector2(0f, 210f), new Vector2(460f, 34f));

        var settings = root.Add(ScreenStyle.IconButton("SettingsButton", ScreenIcons.Gear(world.Sprites), MatchHudScreen.TOP_ROW_HEIGHT, ScreenStyle.PanelColor));
        settings.Place(UIAnchors.TopLeft, new Vector2(MatchHudScreen.MARGIN, MatchHudScreen.MARGIN), settings.Size);

        var bottom = root.Add(new Panel("MenuBottomShade") { Color = ScreenStyle.Dim });
        bottom.Place(new UIAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f)), new Vector2(0f, -110f), new Vector2(0f, 220f));
        var play = bottom.Add(new Button("<b>PLAY</b>", 44f, "PlayButton") { Color = ScreenStyle.Green, CornerRadius = 36f, OutlineColor = ScreenStyle.Text.WithAlpha(0.85f), OutlineWidth = 3f });
        play.Place(UIAnchors.Center, new Vector2(0f, -6f), new Vector2(300f, 96f));
        world.Tweens.To(() => play.Scale, v => play.Scale = v, new Vector2(1.06f), 0.7f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(play);

        var go = scene.CreateObject("Menu");
        go.SetActive(false);
        var levelSetter = go.AddComponent<UILevelNumSetter>();
        levelSetter.Text = level;
        levelSetter.SetText("<b>Level</b>");
        MatchHudScreen.CurrencyPills(root, go);
        go.SetActive(true);
        return new MenuScreen(root, play, settings);
    }
}
