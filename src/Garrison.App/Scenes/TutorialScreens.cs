using System.Numerics;
using Garrison.App.Hosting;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.App.Scenes;

/// <summary>
/// The screens of the tutorial: a hint card at the top of the field that says what to do now (and, when an
/// action has to wait or the game acted on its own, why), a card between steps that praises and waits for
/// "Next", and a closing card whose "Play" hands over to the game. The flow graph starts each step, follows the
/// tutorial's step events from one hint to the next and clears the field at the end.
/// </summary>
internal sealed class TutorialScreens
{
    public const string STEP0_NODE = "TutorialStep0";
    public const string STEP0_ATTACK_NODE = "TutorialStep0Attack";
    public const string STEP0_DONE_NODE = "TutorialStep0Done";
    public const string STEP1_NODE = "TutorialStep1";
    public const string STEP1_UPGRADE_NODE = "TutorialStep1Upgrade";
    public const string STEP1_REOPEN_NODE = "TutorialStep1Reopen";
    public const string STEP1_WAIT_NODE = "TutorialStep1Wait";
    public const string STEP1_CAPTURE_NODE = "TutorialStep1Capture";
    public const string STEP1_DONE_NODE = "TutorialStep1Done";
    public const string STEP2_NODE = "TutorialStep2";
    public const string STEP2_DEFEND_NODE = "TutorialStep2Defend";
    public const string STEP2_UPGRADED_NODE = "TutorialStep2Upgraded";
    public const string STEP2_CAPTURE_NODE = "TutorialStep2Capture";
    public const string DONE_NODE = "TutorialDone";
    public const string LEAVING_NODE = "TutorialLeaving";

    /// <summary>Raised by the "Next" button of the card between steps.</summary>
    public const string NEXT_EVENT = "TutorialNext";

    /// <summary>Raised by the "Play" button of the closing card.</summary>
    public const string FINISH_EVENT = "TutorialFinish";

    public const string STEP0_HINT = "<b>Drag</b> from your castle to capture the farm";
    public const string STEP0_ATTACK_HINT = "Your troops are marching. Watch them take the farm!";
    public const string STEP1_HINT = "<b>Tap</b> your keep to open its panel";
    public const string STEP1_UPGRADE_HINT = "Tap the marked <b>upgrade</b> button. An upgrade is paid with troops";
    public const string STEP1_WAIT_HINT = "Upgraded! That cost troops: <b>wait</b> until your keep has more than the outpost";
    public const string STEP1_CAPTURE_HINT = "You outnumber the outpost now. <b>Drag</b> to it to capture it!";
    public const string STEP2_HINT = "<b>Tap</b> the watch post and turn it into a <b>tower</b>";
    public const string STEP2_DEFEND_HINT = "The enemy attacks! Your tower shoots troops that pass by";
    public const string STEP2_UPGRADED_HINT = "Attack beaten! Your castle paid troops for an <b>upgrade</b>. Now <b>capture</b> their castle!";
    public const string STEP2_CAPTURE_HINT = "Attack beaten! Their castle is nearly empty. <b>Capture</b> it!";

    private const float HINT_TOP = 24f;
    private const float NOTE_BOTTOM_GAP = 28f;
    private const float HINT_HEIGHT = 112f;
    private const float HINT_FONT_SIZE = 27f;

    /// <summary>The margins the field keeps: below the hint card, a little from the other edges.</summary>
    public static readonly UIPadding FieldInsets = new(8f, HINT_TOP + HINT_HEIGHT + 8f, 8f, 12f);

    // Slow enough for the eye to catch the card before the field changes under it.
    private const float HINT_FADE_SECONDS = 0.4f;
    private const float CARD_FADE_SECONDS = 0.3f;
    private const float CARD_HEIGHT = 360f;

    // The cards are opaque: nothing of the field (its marks least of all) shows through them.
    private static readonly Color s_card = Color.FromHex("#111827");
    private static readonly Color s_hintCard = Color.FromHex("#0F172A");
    private static readonly Color s_veil = Color.FromHex("#02061780");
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
    private Button _finishPlay = null!;

    private TutorialScreens()
    {
    }

    /// <summary>The hint card's text now.</summary>
    public string HintText => _hintLabel.Text;

    /// <summary>Builds the screens; <paramref name="framing"/> keeps the field clear of the hint card.</summary>
    public static TutorialScreens Build(Scene scene, FieldFraming framing)
    {
        var screens = new TutorialScreens();
        var canvas = scene.CreateObject("Tutorial Screens").AddComponent<UICanvas>();
        framing.Canvas = canvas;
        framing.FieldInsets = FieldInsets;

        // The hint lets presses through: the field under it stays playable.
        var hint = canvas.Add(new Panel("TutorialHint")
        {
            Color = s_hintCard, CornerRadius = 24f, OutlineColor = s_gold.WithAlpha(0.9f), OutlineWidth = 3f, RaycastTarget = false,
        });
        hint.Place(UIAnchors.TopCenter, new Vector2(0f, HINT_TOP), new Vector2(500f, HINT_HEIGHT));
        screens._hintLabel = hint.Add(new Label("", HINT_FONT_SIZE, "TutorialHintText") { Wrap = true, RaycastTarget = false });
        screens._hintLabel.Place(UIAnchors.Center, Vector2.Zero, new Vector2(464f, HINT_HEIGHT - 12f));
        screens._hint = hint;

        screens._step0Done = Card(canvas, "TutorialStep0Card", "Well done!", s_green, "The farm is yours. Every building you hold trains troops.");
        screens._step0Next = CardButton(screens._step0Done, "Next", s_green);
        screens._step1Done = Card(canvas, "TutorialStep1Card", "Great!", s_green, "Upgraded buildings hold more troops and train them faster.");
        screens._step1Next = CardButton(screens._step1Done, "Next", s_green);
        screens._finish = Card(canvas, "TutorialFinishCard", "You're ready!", s_gold, "Capture every enemy building to win a match.");
        screens._finishPlay = CardButton(screens._finish, "<b>Play</b>", s_gold);
        // A tutorial that comes back because nothing stored could be read says why, all the way through.
        if (scene.Services?.GetService<StorageNotice>() is { IsShown: true } notice)
        {
            canvas.Add(StorageNote.Create(notice, "TutorialStorageNote")).Place(UIAnchors.BottomCenter, new Vector2(0f, -NOTE_BOTTOM_GAP), StorageNote.Size);
            framing.FieldInsets = FieldInsets with { Bottom = NOTE_BOTTOM_GAP + StorageNote.Size.Y + 8f };
        }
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
            .Node(STEP1_UPGRADE_NODE, n => n.Show(_hint).OnEnter(() => SetHint(STEP1_UPGRADE_HINT), "ShowStep1UpgradeHint"))
            // The panel was closed without an upgrade: the first hint again, without starting the step again.
            .Node(STEP1_REOPEN_NODE, n => n.Show(_hint).OnEnter(() => SetHint(STEP1_HINT), "ShowStep1Hint"))
            .Node(STEP1_WAIT_NODE, n => n.Show(_hint).OnEnter(() => SetHint(STEP1_WAIT_HINT), "ShowStep1WaitHint"))
            .Node(STEP1_CAPTURE_NODE, n => n.Show(_hint).OnEnter(() => SetHint(STEP1_CAPTURE_HINT), "ShowStep1CaptureHint"))
            .Node(STEP1_DONE_NODE, n => n.Show(_step1Done).FadeIn(CARD_FADE_SECONDS))
            .Node(STEP2_NODE, n => n.Show(_hint).FadeIn(HINT_FADE_SECONDS)
                .OnEnter(() => SetHint(STEP2_HINT), "ShowStep2Hint")
                .OnEnter(tutorial.Start2Step, nameof(Tutorial.Start2Step)))
            .Node(STEP2_DEFEND_NODE, n => n.Show(_hint).OnEnter(() => SetHint(STEP2_DEFEND_HINT), "ShowStep2DefendHint"))
            .Node(STEP2_UPGRADED_NODE, n => n.Show(_hint).OnEnter(() => SetHint(STEP2_UPGRADED_HINT), "ShowStep2UpgradedHint"))
            .Node(STEP2_CAPTURE_NODE, n => n.Show(_hint).OnEnter(() => SetHint(STEP2_CAPTURE_HINT), "ShowStep2CaptureHint"))
            .Node(DONE_NODE, n => n.Show(_finish).FadeIn(CARD_FADE_SECONDS).OnEnter(tutorial.End, nameof(Tutorial.End)))
            // The card stays up under the loading screen that comes over it.
            .Node(LEAVING_NODE, n => n.Show(_finish).OnEnter(tutorial.CompleteTutorial, nameof(Tutorial.CompleteTutorial)))
            .Transition(STEP0_NODE, Tutorial.STEP0_ATTACK, STEP0_ATTACK_NODE)
            .Transition(STEP0_ATTACK_NODE, Tutorial.STEP0_COMPLETED, STEP0_DONE_NODE)
            .Transition(STEP0_DONE_NODE, NEXT_EVENT, STEP1_NODE)
            .Transition(STEP1_NODE, Tutorial.STEP1_PANEL_OPENED, STEP1_UPGRADE_NODE)
            .Transition(STEP1_REOPEN_NODE, Tutorial.STEP1_PANEL_OPENED, STEP1_UPGRADE_NODE)
            .Transition(STEP1_UPGRADE_NODE, Tutorial.STEP1_PANEL_CLOSED, STEP1_REOPEN_NODE)
            .Transition(STEP1_NODE, Tutorial.STEP1_DONE_UPGRADE, STEP1_WAIT_NODE)
            .Transition(STEP1_UPGRADE_NODE, Tutorial.STEP1_DONE_UPGRADE, STEP1_WAIT_NODE)
            .Transition(STEP1_REOPEN_NODE, Tutorial.STEP1_DONE_UPGRADE, STEP1_WAIT_NODE)
            .Transition(STEP1_WAIT_NODE, Tutorial.STEP1_READY, STEP1_CAPTURE_NODE)
            .Transition(STEP1_CAPTURE_NODE, Tutorial.STEP1_WAIT, STEP1_WAIT_NODE)
            .Transition(STEP1_WAIT_NODE, Tutorial.STEP1_COMPLETED, STEP1_DONE_NODE)
            .Transition(STEP1_CAPTURE_NODE, Tutorial.STEP1_COMPLETED, STEP1_DONE_NODE)
            .Transition(STEP1_DONE_NODE, NEXT_EVENT, STEP2_NODE)
            .Transition(STEP2_NODE, Tutorial.STEP2_UPGRADED, STEP2_DEFEND_NODE)
            .Transition(STEP2_DEFEND_NODE, Tutorial.STEP2_CASTLE_UPGRADED, STEP2_UPGRADED_NODE)
            .Transition(STEP2_DEFEND_NODE, Tutorial.STEP2_DONE_ATTACK, STEP2_CAPTURE_NODE)
            .TransitionFromAny(Tutorial.STEP2_COMPLETED, DONE_NODE)
            .Transition(DONE_NODE, FINISH_EVENT, LEAVING_NODE)
            .BindButton(_step0Next, NEXT_EVENT)
            .BindButton(_step1Next, NEXT_EVENT)
            .BindButton(_finishPlay, FINISH_EVENT)
            .StartAt(STEP0_NODE)
            .Build();
    }

    private void SetHint(string text) => _hintLabel.Text = text;

    /// <summary>A card over a veil that dims the field and keeps presses off it; the veil is what the flow graph shows.</summary>
    private static UIElement Card(UICanvas canvas, string name, string title, Color accent, string text)
    {
        var veil = canvas.Add(new Panel(name) { Color = s_veil });
        veil.Stretch();
        var card = veil.Add(new Panel(name + "Body") { Color = s_card, CornerRadius = 28f, OutlineColor = accent.WithAlpha(0.8f), OutlineWidth = 3f });
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(440f, CARD_HEIGHT));
        var heading = card.Add(new Label($"<b>{title}</b>", 52f, name + "Title") { Color = accent });
        heading.Place(UIAnchors.TopCenter, new Vector2(0f, 70f), new Vector2(400f, 70f));
        var body = card.Add(new Label(text, 26f, name + "Text") { Color = s_muted, Wrap = true });
        body.Place(UIAnchors.TopCenter, new Vector2(0f, 150f), new Vector2(380f, 80f));
        veil.Visible = false;
        return veil;
    }

    private static Button CardButton(UIElement veil, string text, Color accent)
    {
        var card = veil.Children[0];
        var button = card.Add(new Button(text, 30f, veil.Name + "Button") { Color = accent, CornerRadius = 18f });
        button.Place(UIAnchors.BottomCenter, new Vector2(0f, -44f), new Vector2(240f, 72f));
        return button;
    }
}
