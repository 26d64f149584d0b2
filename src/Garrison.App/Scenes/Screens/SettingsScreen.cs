/*
 * Builds the settings card and connects its rows to the component that carries out the settings.
 * Build first lays out the hidden veil, the card and its rows, then creates an inactive object
 * with UISettings and three toggles, hands them the views, subscribes the clicks and only then
 * activates the object. Each switch is a pair of On and Off views in the same place, owned by one
 * UISettingToggle. The close button gets no handler here; it is returned in the record with the
 * other controls for the caller to bind.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// The settings card over a dimmed screen: the sound, music and vibration switches, the rate-us and privacy buttons
/// (each shown only where its service is), the version, and a round close button that the flow graph binds. The
/// rows act through <see cref="Settings"/> themselves; showing <see cref="Root"/> refreshes the switches.
/// </summary>
internal sealed record SettingsScreen(
    UIElement Root, Button CloseButton, Button SoundButton, Button MusicButton, Button VibrationButton, Button RateUsButton,
    Button PrivacyButton, UISettings Settings, UISettingToggle Vibration)
{
    private const float CARD_WIDTH = 440f;
    private const float ROW_HEIGHT = 76f;

    public static SettingsScreen Build(Scene scene, UICanvas canvas, string? version = null)
    {
        var sprites = scene.World.Sprites;
        var root = canvas.Add(ScreenStyle.Veil("SettingsScreen", ScreenStyle.Dim));
        root.Visible = false;

        var card = root.Add(new Panel("SettingsCard")
        {
            Color = ScreenStyle.CardColor,
            CornerRadius = 28f,
            OutlineColor = ScreenStyle.Outline,
            OutlineWidth = 2f,
        });
        // The card fits its rows, so a row hidden on this platform leaves no gap.
        card.Layout = new LayoutGroup(LayoutDirection.Vertical, 14f)
        {
            Padding = new UIPadding(28f, 28f, 28f, 24f),
            StretchChildren = true,
            FitContent = true,
        };
        // The height of 0 is only a start: FitContent takes it from the rows, while the width
        // stays at CARD_WIDTH.
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(CARD_WIDTH, 0f));
        var title = card.Add(new Label("<b>Settings</b>", 44f, "SettingsTitle") { Color = ScreenStyle.Text });
        title.Size = new Vector2(CARD_WIDTH, 64f);

        var close = card.Add(ScreenStyle.IconButton("SettingsClose", ScreenIcons.Close(sprites), 52f, ScreenStyle.RowColor));
        // Without this the vertical layout would give the close button a row of its own. Outside
        // the layout, it keeps its place in the corner, 20 in from the top and right edges.
        close.IgnoreLayout = true;
        close.Place(UIAnchors.TopRight, new Vector2(-20f, 20f), close.Size);

        // The order in which rows are added is their order down the card, so a new row belongs
        // where it should appear.
        var soundRow = card.Add(Row("SoundButton", "Sound", ScreenStyle.RowColor));
        var (soundOn, soundOff) = Switch(soundRow, "Sound");
        var musicRow = card.Add(Row("MusicButton", "Music", ScreenStyle.RowColor));
        var (musicOn, musicOff) = Switch(musicRow, "Music");
        var vibrationRow = card.Add(Row("VibrationButton", "Vibration", ScreenStyle.RowColor));
        var (onView, offView) = Switch(vibrationRow, "Vibration");
        var rateUs = card.Add(Row("RateUsButton", "Rate us", ScreenStyle.RowColor));
        Badge(rateUs, ScreenIcons.Star(sprites), ScreenStyle.Gold);
        var privacy = card.Add(Row("PrivacyButton", "Privacy", ScreenStyle.RowColor));
        Badge(privacy, ScreenIcons.Shield(sprites), ScreenStyle.Muted);

        var versionLabel = card.Add(new Label("", 20f, "VersionText") { Color = ScreenStyle.Muted });
        versionLabel.Size = new Vector2(CARD_WIDTH, 30f);

        var go = scene.CreateObject("Settings");
        // The object stays inactive while its components are created and given their references,
        // so they go live only once all of it is in place. Keep new wiring between this line and
        // the activation at the end.
        go.SetActive(false);
        var settings = go.AddComponent<UISettings>();
        var toggle = Toggle(scene, go, "Vibration Toggle", onView, offView);
        settings.VibroSettings = toggle;
        settings.SoundSetting = Toggle(scene, go, "Sound Toggle", soundOn, soundOff);
        settings.MusicSetting = Toggle(scene, go, "Music Toggle", musicOn, musicOff);
        settings.RateUsButton = rateUs;
        settings.PrivacyButton = privacy;
        // A null version falls back to the loader's default, while an empty string is passed on as
        // it is.
        settings.SetVersion(versionLabel, version ?? GameLoader.DefaultVersion());
        soundRow.Clicked += settings.ToggleSound;
        musicRow.Clicked += settings.ToggleMusic;
        vibrationRow.Clicked += settings.ToggleVibro;
        rateUs.Clicked += settings.OnRateUsClicked;
        privacy.Clicked += settings.OnPrivacyClicked;
        // Settings may have changed while the card was hidden, so the switches are refreshed on
        // showing. Hiding asks for nothing.
        root.VisibleChanged += visible =>
        {
            if (visible)
                settings.RequestUpdate();
        };
        go.SetActive(true);
        return new SettingsScreen(root, close, soundRow, musicRow, vibrationRow, rateUs, privacy, settings, toggle);
    }

    /// <summary>
    /// Gives each toggle a child object of its own under the settings object, so activating the
    /// parent brings the three to life together.
    /// </summary>
    private static UISettingToggle Toggle(Scene scene, GameObject parent, string name, UIElement on, UIElement off)
    {
        var toggle = scene.CreateObject(name, parent.Transform).AddComponent<UISettingToggle>();
        toggle.OnToggle = on;
        toggle.OffToggle = off;
        return toggle;
    }

    private static Button Row(string name, string caption, Color color)
    {
        var row = new Button("", 28f, name) { Color = color, CornerRadius = 18f, PressedScale = 0.97f };
        // The width is the card's 440 less its left and right padding of 28 each, which makes 384.
        // Change it together with the padding.
        row.Size = new Vector2(CARD_WIDTH - 56f, ROW_HEIGHT);
        var label = row.Add(new Label(caption, 30f, name + "Caption") { Color = ScreenStyle.Text, Align = TextAlign.Left });
        // The right inset of 120 keeps the caption clear of the switch, which takes up the last 22
        // + 76 = 98 of the row.
        label.Stretch(26f, 0f, 120f, 0f);
        return row;
    }

    /// <summary>
    /// Both views are added to the row at the same spot and neither is hidden here; the toggle that
    /// receives the pair has to choose between them.
    /// </summary>
    private static (UIElement On, UIElement Off) Switch(UIElement row, string name)
    {
        var on = SwitchView(row, name + "On", ScreenStyle.Gain, knobRight: true);
        var off = SwitchView(row, name + "Off", ScreenStyle.Muted.WithAlpha(0.55f), knobRight: false);
        return (on, off);
    }

    private static UIElement SwitchView(UIElement row, string name, Color track, bool knobRight)
    {
        var view = row.Add(new Panel(name) { Color = track, CornerRadius = 19f, RaycastTarget = false });
        // The corner radius of 19 is half the height of 38, which gives the track round ends. The
        // view ignores the pointer, so a press on the switch reaches the row's button.
        view.Place(UIAnchors.MiddleRight, new Vector2(-22f, 0f), new Vector2(76f, 38f));
        var knob = view.Add(new Panel(name + "Knob") { Color = ScreenStyle.Text, Shape = PanelShape.Circle, RaycastTarget = false });
        // The knob of 30 in a track of 38 leaves 4 above and below, and the offset leaves the same
        // 4 at the side. Its sign flips because offsets count rightwards from either anchor.
        knob.Place(knobRight ? UIAnchors.MiddleRight : UIAnchors.MiddleLeft, new Vector2(knobRight ? -4f : 4f, 0f), new Vector2(30f, 30f));
        return view;
    }

    private static void Badge(UIElement row, int sprite, Color color)
    {
        var icon = row.Add(new Panel(row.Name + "Icon") { SpriteId = sprite, Color = color, RaycastTarget = false });
        icon.Place(UIAnchors.MiddleRight, new Vector2(-34f, 0f), new Vector2(38f, 38f));
    }
}
