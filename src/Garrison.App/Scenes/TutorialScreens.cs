using System.Numerics;
using Garrison.App.Hosting;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.App.Scenes;

/// <summary>
/// The screens of the tutorial: a hint card at the top of the field that says what to do now, a card between
/// steps that praises and waits for "Next", and a closing card. The flow graph starts each step, follows the
/// tutorial's step events from one hint to the next and clears the field at the end.
/// </summary>
internal sealed class TutorialScreens
{
    public const string STEP0_NODE = "TutorialStep0";
    public const string STEP0_ATTACK_NODE = "TutorialStep0Attack";
    public const string STEP0_DONE_NODE = "TutorialStep0Done";
    public const string STEP1_NODE = "TutorialStep1";
    public const string STEP1_CAPTURE_NODE = "TutorialStep1Capture";
    public const string STEP1_DONE_NODE = "TutorialStep1Done";
    public const string STEP2_NODE = "TutorialStep2";
    public const string STEP2_DEFEND_NODE = "TutorialStep2Defend";
    public const string STEP2_CAPTURE_NODE = "TutorialStep2Capture";
    public const string DONE_NODE = "TutorialDone";

    /// <summary>Raised by the "Next" button of the card between steps.</summary>
    public const string NEXT_EVENT = "TutorialNext";

    public const string STEP0_HINT = "<b>Drag</b> from your castle to capture the farm";
    public const string STEP0_ATTACK_HINT = "Your troops are marching. Watch them take the farm!";
    public const string STEP1_HINT = "<b>Tap</b> your building to upgrade it";
    public const string STEP1_CAPTURE_HINT = "Upgraded! Now <b>drag</b> to the red outpost to capture it";
    public const string STEP2_HINT = "<b>Tap</b> the watch post and turn it into a <b>tower</b>";
    public const string STEP2_DEFEND_HINT = "The enemy attacks! Your tower shoots troops that pass by";
    public const string STEP2_CAPTURE_HINT = "Their castle is nearly empty. <b>Capture</b> it!";

    // Slow enough for the eye to catch the card before the field changes under it.
    private const float HINT_FADE_SECONDS = 0.4f;
    private const float CARD_FADE_SECONDS = 0.3f;
    private const float CARD_HEIGHT = 360f;

    private static readonly Color s_card = Color.FromHex("#111827F0");
    private static readonly Color s_hintCard = Color.FromHex("#0F172AE6");
    private static readonly Color s_gold = Color.FromHex("#FBBF24");
    private static readonly Color s_green = Color.FromHex("#4ADE80");
    private static readonly Color s_muted = Color.FromHex("#CBD5E1");

    private UIElement _hint = null!;
    private Label _hintLabel = null!;
    private UIElement _step0Done = null!;
    private Button _step0Next = null!;
    private UIElement _step1Done = null!;
    private Button _step1Next = null!;
    private UIElement _finish = null!;

    private TutorialScreens()
    {
    }

    /// <summary>The hint card's text now.</summary>
    public string HintText => _hintLabel.Text;

    public static TutorialScreens Build(Scene scene)
    {
        var screens = new TutorialScreens();
        var canvas = scene.CreateObject("Tutorial Screens").AddComponent<UICanvas>();

        // The hint lets presses through: the field under it stays playable.
        var hint = canvas.Add(new Panel("TutorialHint")
        {
            Color = s_hintCard, CornerRadius = 24f, OutlineColor = s_gold.WithAlpha(0.9f), OutlineWidth = 3f, RaycastTarget = false,
        });
        hint.Place(UIAnchors.TopCenter, new Vector2(0f, 24f), new Vector2(500f, 104f));
        screens._hintLabel = hint.Add(new Label("", 30f, "TutorialHintText") { Wrap = true, RaycastTarget = false });
        screens._hintLabel.Place(UIAnchors.Center, Vector2.Zero, new Vector2(460f, 92f));
        screens._hint = hint;

        screens._step0Done = Card(canvas, "TutorialStep0Card", "Well done!", s_green, "The farm is yours. Every building you hold trains troops.");
        screens._step0Next = NextButton(screens._step0Done, s_green);
        screens._step1Done = Card(canvas, "TutorialStep1Card", "Great!", s_green, "Upgraded buildings hold more troops and train them faster.");
        screens._step1Next = NextButton(screens._step1Done, s_green);
        screens._finish = Card(canvas, "TutorialFinishCard", "You're ready!", s_gold, "Capture every enemy building to win a match.");
        // A tutorial that comes back because nothing stored could be read says why, all the way through.
        if (scene.Services?.GetService<StorageNotice>() is { IsShown: true } notice)
            canvas.Add(StorageNote.Create(notice, "TutorialStorageNote")).Place(UIAnchors.BottomCenter, new Vector2(0f, -28f), StorageNote.Size);
        return screens;
    }

    public UIFlowGraphDefinition Flow(Tutorial tutorial)
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        return new UIFlowGraphBuilder()
            .Node(STEP0_NODE, n => n.Show(_hint).FadeIn(HINT_FADE_SECONDS)
                .OnEnter(() => SetHint(STEP0_HINT), "ShowStep0Hint")
                .OnShown(tutorial.Start0Step, nameof(Tutorial.Start0Step)))
            .Node(STEP0_ATTACK_NODE, n => n.Show(_hint).OnEnter(() => SetHint(STEP0_ATTACK_HINT), "ShowStep0AttackHint"))
            .Node(STEP0_DONE_NODE, n => n.Show(_step0Done).FadeIn(CARD_FADE_SECONDS))
            .Node(STEP1_NODE, n => n.Show(_hint).FadeIn(HINT_FADE_SECONDS)
                .OnEnter(() => SetHint(STEP1_HINT), "ShowStep1Hint")
                .OnEnter(tutorial.Start1Step, nameof(Tutorial.Start1Step)))
            .Node(STEP1_CAPTURE_NODE, n => n.Show(_hint).OnEnter(() => SetHint(STEP1_CAPTURE_HINT), "ShowStep1CaptureHint"))
            .Node(STEP1_DONE_NODE, n => n.Show(_step1Done).FadeIn(CARD_FADE_SECONDS))
            .Node(STEP2_NODE, n => n.Show(_hint).FadeIn(HINT_FADE_SECONDS)
                .OnEnter(() => SetHint(STEP2_HINT), "ShowStep2Hint")
                .OnEnter(tutorial.Start2Step, nameof(Tutorial.Start2Step)))
            .Node(STEP2_DEFEND_NODE, n => n.Show(_hint).OnEnter(() => SetHint(STEP2_DEFEND_HINT), "ShowStep2DefendHint"))
            .Node(STEP2_CAPTURE_NODE, n => n.Show(_hint).OnEnter(() => SetHint(STEP2_CAPTURE_HINT), "ShowStep2CaptureHint"))
            .Node(DONE_NODE, n => n.Show(_finish).FadeIn(CARD_FADE_SECONDS).OnEnter(tutorial.End, nameof(Tutorial.End)))
            .Transition(STEP0_NODE, Tutorial.STEP0_ATTACK, STEP0_ATTACK_NODE)
            .Transition(STEP0_ATTACK_NODE, Tutorial.STEP0_COMPLETED, STEP0_DONE_NODE)
            .Transition(STEP0_DONE_NODE, NEXT_EVENT, STEP1_NODE)
            .Transition(STEP1_NODE, Tutorial.STEP1_DONE_UPGRADE, STEP1_CAPTURE_NODE)
            .Transition(STEP1_CAPTURE_NODE, Tutorial.STEP1_COMPLETED, STEP1_DONE_NODE)
            .Transition(STEP1_DONE_NODE, NEXT_EVENT, STEP2_NODE)
            .Transition(STEP2_NODE, Tutorial.STEP2_UPGRADED, STEP2_DEFEND_NODE)
            .Transition(STEP2_DEFEND_NODE, Tutorial.STEP2_DONE_ATTACK, STEP2_CAPTURE_NODE)
            .TransitionFromAny(Tutorial.STEP2_COMPLETED, DONE_NODE)
            .BindButton(_step0Next, NEXT_EVENT)
            .BindButton(_step1Next, NEXT_EVENT)
            .StartAt(STEP0_NODE)
            .Build();
    }

    private void SetHint(string text) => _hintLabel.Text = text;

    private static UIElement Card(UICanvas canvas, string name, string title, Color accent, string text)
    {
        var card = canvas.Add(new Panel(name) { Color = s_card, CornerRadius = 28f, OutlineColor = accent.WithAlpha(0.8f), OutlineWidth = 3f });
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(440f, CARD_HEIGHT));
        var heading = card.Add(new Label($"<b>{title}</b>", 52f, name + "Title") { Color = accent });
        heading.Place(UIAnchors.TopCenter, new Vector2(0f, 70f), new Vector2(400f, 70f));
        var body = card.Add(new Label(text, 26f, name + "Text") { Color = s_muted, Wrap = true });
        body.Place(UIAnchors.TopCenter, new Vector2(0f, 150f), new Vector2(380f, 80f));
        card.Visible = false;
        return card;
    }

    private static Button NextButton(UIElement card, Color accent)
    {
        var button = card.Add(new Button("Next", 30f, card.Name + "Button") { Color = accent, CornerRadius = 18f });
        button.Place(UIAnchors.BottomCenter, new Vector2(0f, -44f), new Vector2(240f, 72f));
        return button;
    }
}
