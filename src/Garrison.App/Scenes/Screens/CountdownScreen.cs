using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// The pre-match countdown over a dimmed field: a round timer view in the middle that pops with a big "GO!".
/// The flow graph shows <see cref="Root"/> and calls <see cref="UICountdown.StartCountdown"/> of
/// <see cref="Countdown"/> on entering; the countdown hides the screen and raises "Started" itself.
/// </summary>
internal sealed record CountdownScreen(UIElement Root, UIElement TimerView, UICountdown Countdown)
{
    public static CountdownScreen Build(Scene scene, UICanvas canvas)
    {
        var root = canvas.Add(ScreenStyle.Veil("CountdownScreen", ScreenStyle.Dim.WithAlpha(0.35f)));
        root.Visible = false;

        var timer = root.Add(new Panel("TimerView")
        {
            Color = ScreenStyle.CardColor,
            Shape = PanelShape.Circle,
            OutlineColor = ScreenStyle.Gold.WithAlpha(0.9f),
            OutlineWidth = 6f,
            RaycastTarget = false,
        });
        timer.Place(UIAnchors.Center, new Vector2(0f, -40f), new Vector2(240f, 240f));
        var text = timer.Add(new Label("", 92f, "CountdownText") { Color = ScreenStyle.Gold, AutoSize = true });
        text.Stretch(16f, 16f, 16f, 16f);
        var ready = timer.Add(new Label("<b>READY</b>", 40f, "CountdownReady") { Color = ScreenStyle.Text });
        ready.Stretch(16f, 16f, 16f, 16f);

        var hint = root.Add(new Label("Capture every building!", 26f, "CountdownHint") { Color = ScreenStyle.Text });
        hint.Place(UIAnchors.Center, new Vector2(0f, 130f), new Vector2(460f, 40f));

        var go = scene.CreateObject("Countdown");
        go.SetActive(false);
        var countdown = go.AddComponent<UICountdown>();
        countdown.TimerView = timer;
        countdown.Text = text;
        countdown.Screen = root;
        go.AddComponent<ReadyUntilGo>().Configure(ready, text);
        go.SetActive(true);
        return new CountdownScreen(root, timer, countdown);
    }
}
