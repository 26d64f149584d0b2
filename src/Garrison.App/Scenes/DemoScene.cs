/*
 * Builds the engine demo in one coroutine that yields twice, first after the camera and state
 * objects, then after the world sprites. World objects come first because the UI handlers capture
 * them: the slider drives the spinner, and the pulse button animates the discs. DemoState is given
 * the spin speed and the pulse count as they change. The flow graph is loaded last, once the
 * panels and buttons it refers to exist.
 */
using System.Collections;
using System.Numerics;
using Garrison.App.Hosting;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Prefs;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.App.Scenes;

/// <summary>
/// A small scene that shows the engine at work: tweened sprites, a curved line, particles, text, a
/// button, a slider whose value the preference store keeps, and a two-node UI flow graph.
/// </summary>
internal sealed class DemoScene(GameSession session) : ISceneDefinition
{
    private const string INFO_TEXT =
        "Sprites, lines and particles in the world; labels, buttons and a slider on the screen. " +
        "The spin speed is kept in the preference store.\n\n<color=#F59E0B>Tap anywhere to close.</color>";

    private static readonly Color s_background = Color.FromHex("#101827");
    private static readonly Color s_panel = Color.FromHex("#1E293BEE");
    private static readonly Color s_accent = Color.FromHex("#F59E0B");
    private static readonly Color s_muted = Color.FromHex("#94A3B8");

    public string Name => DemoNames.SCENE;

    public void ConfigureServices(IServiceCollection services)
    {
        // Registers the session's existing instances, so services resolved in the scene are the
        // objects Build uses. The container does not dispose instances handed to it this way; they
        // stay the session's.
        services.AddSingleton(session.Prefs);
        services.AddSingleton(session.Content);
    }

    /// <summary>
    /// As an iterator this creates nothing until the caller first advances it, and at each yield
    /// the scene is left partly built. The slider and pulse handlers are attached only after the
    /// second yield.
    /// </summary>
    public IEnumerator Build(Scene scene, Action<float> reportProgress)
    {
        var world = scene.World;
        var content = session.Content.Load(DemoContent.PATH, AppJsonContext.Default.DemoContent);

        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.Background = s_background;
        scene.CreateObject("Input Trace").AddComponent<InputTrace>();
        var state = scene.CreateObject("Demo State").AddComponent<DemoState>();
        reportProgress(0.2f);
        yield return null;

        // Drawn in white and pale grey so the hue comes from each renderer's Color, which lets one
        // disc and one ring serve every shape. A radius of 62 around the centre at 64 leaves a
        // margin of 2 on each side.
        var disc = world.Sprites.Register("demo-disc", 128, 128,
            c => c.FillCircle(new Vector2(64f), 62f, Paint.Radial(new Vector2(52f, 48f), 80f, Color.White, new Color(0.78f, 0.8f, 0.86f))));
        var ring = world.Sprites.Register("demo-ring", 128, 128, c => c.FillRing(new Vector2(64f), 52f, 62f, Color.White));
        // The gradient runs from 8 to 120, matching the square's top edge at 8 and its height of
        // 112.
        var square = world.Sprites.Register("demo-square", 128, 128,
            c => c.FillRoundedRect(new Vector2(8f), new Vector2(112f), 26f, Paint.Linear(new Vector2(0f, 8f), new Vector2(0f, 120f), Color.White, new Color(0.7f, 0.74f, 0.82f))));

        // Kept in the order of content.Shapes; the pulse handler walks this list later.
        var discs = new List<Transform>();
        var i = 0;
        foreach (var shape in content.Shapes)
        {
            // The index keeps the names distinct. The pulse handler uses the name as its tween id,
            // so discs sharing a name would cancel each other's pulse.
            var go = scene.CreateObject($"Disc {i}");
            go.Transform.Position = new Vector3(shape.X, shape.Y, 0f);
            // A child of the disc, so it follows the disc's bobbing and scaling. Its ring starts
            // at 52/128 × 2.6, about 1.06 radii out, while the disc ends at 62/128 × 2, about
            // 0.97, which leaves a thin gap between them.
            var halo = scene.CreateObject("Halo", go.Transform).AddComponent<SpriteRenderer>();
            halo.Sprite = ring;
            halo.Size = new Vector2(shape.Radius * 2.6f);
            halo.Color = shape.Tint.WithAlpha(0.35f);
            var body = go.AddComponent<SpriteRenderer>();
            body.Sprite = disc;
            body.Size = new Vector2(shape.Radius * 2f);
            body.Color = shape.Tint;
            body.SortingOrder = 1;
            var burst = go.AddComponent<ParticleBurst>();
            // The burst waits for the pulse button instead of firing when the scene appears.
            burst.PlayOnEnable = false;
            burst.Count = 18;
            burst.StartColor = shape.Tint;
            burst.EndColor = shape.Tint.WithAlpha(0f);
            burst.StartSize = 0.18f;
            burst.SortingOrder = 2;

            // Endless back-and-forth motion whose durations grow with the index, so the discs
            // drift out of step: this scale leg takes 0.9 s for disc 0 and 1.24 s for disc 2.
            go.Transform.TweenScale(1.08f, 0.9f + 0.17f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            halo.Transform.TweenScale(1.25f, 1.3f + 0.2f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            go.Transform.TweenLocalPositionY(shape.Y + 0.2f, 1.6f + 0.3f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            discs.Add(go.Transform);
            i++;
        }

        // Joins neighbours in authored order, so four shapes give three links and a single shape
        // gives none.
        for (var k = 0; k + 1 < discs.Count; k++)
        {
            var line = scene.CreateObject($"Link {k}").AddComponent<CurvedLineRenderer>();
            var a = content.Shapes[k];
            var b = content.Shapes[k + 1];
            // The ends come from the authored positions, not the moving transforms, so the links
            // stay still while the discs bob.
            var start = new Vector3(a.X, a.Y, 0f);
            var end = new Vector3(b.X, b.Y, 0f);
            // The control point lies 1.2 below the midpoint. A quadratic curve goes half way
            // towards it, so between two ends at height 1 the middle sags to 0.4.
            line.SetQuadratic(start, (start + end) / 2f + new Vector3(0f, -1.2f, 0f), end);
            line.Width = 0.08f;
            line.DashLength = 0.25f;
            line.GapLength = 0.15f;
            line.Color = s_muted.WithAlpha(0.6f);
            line.SortingOrder = -1;
        }

        var spinnerObject = scene.CreateObject("Spinner");
        spinnerObject.Transform.Position = new Vector3(0f, -0.55f, 0f);
        var spinnerSprite = spinnerObject.AddComponent<SpriteRenderer>();
        spinnerSprite.Sprite = square;
        spinnerSprite.Size = new Vector2(1.1f);
        spinnerSprite.Color = s_accent;
        var spinner = spinnerObject.AddComponent<DemoSpinner>();
        // Without a stored value the spinner turns at 90 degrees per second. This has to be set
        // before the slider is built, because the slider takes its starting value from the
        // spinner.
        spinner.DegreesPerSecond = session.Prefs.GetFloat(DemoNames.SPIN_PREF, 90f);
        state.SpinSpeed = spinner.DegreesPerSecond;
        reportProgress(0.6f);
        yield return null;

        var canvas = scene.CreateObject("Canvas").AddComponent<UICanvas>();
        var title = canvas.Add(new Label($"<b>{content.Title}</b>", 60f, "Title"));
        title.Place(UIAnchors.TopCenter, new Vector2(0f, 70f), new Vector2(500f, 80f));
        var subtitle = canvas.Add(new Label(content.Subtitle, 26f, "Subtitle") { Color = s_muted });
        subtitle.Place(UIAnchors.TopCenter, new Vector2(0f, 130f), new Vector2(500f, 40f));

        var panel = canvas.Add(new Panel("ControlPanel") { Color = s_panel, CornerRadius = 24f });
        panel.Place(UIAnchors.BottomCenter, new Vector2(0f, -40f), new Vector2(500f, 290f));
        // Offsets count downwards, so -40 lifts the panel from the bottom edge. With the pivot on
        // its lower edge, the panel spans 40 to 330 above the bottom.
        panel.Pivot = new Vector2(0.5f, 1f);

        var sliderLabel = panel.Add(new Label(content.SliderLabel, 26f, "SliderLabel") { Align = TextAlign.Left });
        sliderLabel.Place(UIAnchors.TopLeft, new Vector2(30f, 26f), new Vector2(300f, 36f));
        sliderLabel.Pivot = Vector2.Zero;
        var sliderValue = panel.Add(new Label("", 26f, "SliderValue") { Align = TextAlign.Right, Color = s_accent });
        sliderValue.Place(UIAnchors.TopRight, new Vector2(-30f, 26f), new Vector2(160f, 36f));
        sliderValue.Pivot = new Vector2(1f, 0f);
        var slider = panel.Add(new Slider(0f, 360f, spinner.DegreesPerSecond, "SpinSlider") { WholeNumbers = true, FillColor = s_accent });
        slider.Place(UIAnchors.TopCenter, new Vector2(0f, 96f), new Vector2(440f, 36f));
        void ShowSpeed(float v) => sliderValue.Text = $"{v:0} °/s";
        // Fills the label once by hand, since the handler below writes it only when the value
        // changes.
        ShowSpeed(slider.Value);
        // Spinner, state, label and preference change together here; leaving one out would make
        // the shown, reported or stored speed differ from the real one.
        slider.ValueChanged += v =>
        {
            spinner.DegreesPerSecond = v;
            state.SpinSpeed = v;
            ShowSpeed(v);
            session.Prefs.SetFloat(DemoNames.SPIN_PREF, v);
        };

        var pulse = panel.Add(new Button(content.ButtonText, 30f, "PulseButton") { Color = s_accent, CornerRadius = 18f });
        pulse.Place(UIAnchors.BottomCenter, new Vector2(-60f, -58f), new Vector2(260f, 76f));
        pulse.Pivot = new Vector2(0.5f, 1f);
        var info = panel.Add(new Button("?", 34f, "InfoButton") { Color = Color.FromHex("#334155"), CornerRadius = 18f });
        info.Place(UIAnchors.BottomCenter, new Vector2(150f, -58f), new Vector2(76f, 76f));
        info.Pivot = new Vector2(0.5f, 1f);
        var counter = panel.Add(new Label("", 24f, "PulseCounter") { Color = s_muted });
        counter.Place(UIAnchors.BottomCenter, new Vector2(0f, -16f), new Vector2(440f, 30f));
        counter.Pivot = new Vector2(0.5f, 1f);
        void ShowPulses() => counter.Text = $"<color=white>{state.Pulses}</color> pulses";
        ShowPulses();
        pulse.Clicked += () =>
        {
            state.Pulses++;
            ShowPulses();
            foreach (var t in discs)
            {
                // Stops a pulse still running from an earlier press, found by the id set below, so
                // quick presses do not pile up sequences on one disc.
                world.Tweens.Kill(t.GameObject.Name);
                // Swells to 1.45 in 0.12 s and returns to 1 in 0.45 s, 0.57 s in all; OutBack dips
                // slightly below 1 before settling.
                world.Tweens.Sequence()
                    .Append(t.TweenScale(1.45f, 0.12f).SetEase(Ease.OutQuad))
                    .Append(t.TweenScale(1f, 0.45f).SetEase(Ease.OutBack))
                    .SetId(t.GameObject.Name);
                // The null-forgiving operator holds because the loop over the shapes gives every
                // object in this list a ParticleBurst.
                t.GameObject.GetComponent<ParticleBurst>()!.Play();
            }
            spinnerObject.Transform.ShakeRotation(0.4f, 30f, 12);
        };

        var infoCard = canvas.Add(new Panel("InfoCard") { Color = Color.FromHex("#0B1220F2"), CornerRadius = 24f, OutlineColor = s_accent, OutlineWidth = 2f });
        infoCard.Place(UIAnchors.Center, new Vector2(0f, -40f), new Vector2(460f, 300f));
        var infoText = infoCard.Add(new Label(INFO_TEXT, 24f, "InfoText") { Wrap = true });
        infoText.Stretch(26f, 26f, 26f, 26f);
        // An invisible button stretched over the whole card, so a tap on the text closes it too.
        var closeInfo = infoCard.Add(new Button("", 10f, "CloseInfo") { Color = Color.Clear });
        closeInfo.Stretch();

        // Created as a root object because StateDumpWriter looks for the flow graph only on scene
        // roots, and reports its active node as "uiNode".
        var graph = scene.CreateObject("UI Flow").AddComponent<UIFlowGraph>();
        // The info node shows the control panel as well, so the controls stay visible with the
        // card open. The trigger names given to BindButton must match those of the transitions, or
        // a press leads nowhere.
        var definition = new UIFlowGraphBuilder()
            .Node(DemoNames.NODE, n => n.Show(panel))
            .Node(DemoNames.INFO_NODE, n => n.Show(panel).Show(infoCard).FadeIn(0.2f))
            .Transition(DemoNames.NODE, "ShowInfo", DemoNames.INFO_NODE)
            .Transition(DemoNames.INFO_NODE, "HideInfo", DemoNames.NODE)
            .BindButton(info, "ShowInfo")
            .BindButton(closeInfo, "HideInfo")
            .StartAt(DemoNames.NODE)
            .Build();
        // Definition errors are logged rather than thrown, and the graph is loaded all the same,
        // so a mistake here does not stop the scene from being built.
        foreach (var error in definition.Errors)
            world.Log.Error(nameof(DemoScene), error);
        graph.Load(definition);
        reportProgress(1f);
    }
}
