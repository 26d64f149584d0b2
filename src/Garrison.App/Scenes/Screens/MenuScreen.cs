using System.Numerics;
using Garrison.App.Hosting;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.App.Scenes;

/// <summary>
/// The menu over the waiting level: the level to play, the player's coins and keys, a big play button that
/// breathes, and the settings button. The level on the field stays visible between the two shaded bands.
/// When progress cannot be saved, a note under the level says so in place of the hint.
/// </summary>
internal sealed record MenuScreen(UIElement Root, Button PlayButton, Button SettingsButton)
{
    public static MenuScreen Build(Scene scene, UICanvas canvas)
    {
        var world = scene.World;
        var root = canvas.Add(new UIElement("MenuScreen"));
        root.Stretch();
        root.Visible = false;

        var shade = Shade(world);
        var top = root.Add(new Panel("MenuTopShade") { SpriteId = shade, Color = ScreenStyle.Dim.WithAlpha(0.95f) });
        top.Place(new UIAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f)), Vector2.Zero, new Vector2(0f, 300f));
        var level = top.Add(new Label("", 52f, "MenuLevelLabel") { Color = ScreenStyle.Text });
        level.Place(UIAnchors.TopCenter, new Vector2(0f, 66f), new Vector2(460f, 66f));
        if (scene.Services?.GetService<StorageNotice>() is { IsShown: true } notice)
        {
            top.Add(StorageNote.Create(notice, "MenuStorageNote")).Place(UIAnchors.TopCenter, new Vector2(0f, 134f), StorageNote.Size);
        }
        else
        {
            var hint = top.Add(new Label("Capture every building", 22f, "MenuHint") { Color = ScreenStyle.Muted });
            hint.Place(UIAnchors.TopCenter, new Vector2(0f, 128f), new Vector2(460f, 30f));
        }

        var settings = root.Add(ScreenStyle.IconButton("SettingsButton", ScreenIcons.Gear(world.Sprites), MatchHudScreen.TOP_ROW_HEIGHT, ScreenStyle.PanelColor));
        settings.Place(UIAnchors.TopLeft, new Vector2(MatchHudScreen.MARGIN, MatchHudScreen.MARGIN), settings.Size);

        var bottom = root.Add(new Panel("MenuBottomShade") { SpriteId = shade, Color = ScreenStyle.Dim.WithAlpha(0.95f), Rotation = 180f });
        bottom.Place(new UIAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f)), Vector2.Zero, new Vector2(0f, 260f));
        var play = root.Add(new Button("<b>PLAY</b>", 44f, "PlayButton") { Color = ScreenStyle.Green, CornerRadius = 36f, OutlineColor = ScreenStyle.Text.WithAlpha(0.85f), OutlineWidth = 3f });
        play.Place(UIAnchors.BottomCenter, new Vector2(0f, -26f), new Vector2(300f, 84f));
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

    // Opaque at the edge of the window, clear towards the field.
    private static int Shade(World world) => world.Sprites.Register("menu-shade", 4, 128,
        c => c.Fill(Paint.Linear(new Vector2(0f, 0f), new Vector2(0f, 128f), Color.White, Color.White.WithAlpha(0f)))).Id;
}
