/*
 * Builds a level badge and two result cards on one canvas, then describes when each is visible as
 * a UI flow graph. Build must run first, because it fills the fields that Flow puts into the
 * graph; Flow only returns the definition, and its caller has to load it. From the empty menu
 * node, LOADED enters the match node, which raises STARTED on entry. WIN or LOSE then swaps the
 * badge for a card, and that card's button raises TO_MENU to return to the menu node.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.App.Scenes;

/// <summary>
/// The screens around a match until the full menus exist: a level badge while playing, and a victory and a
/// defeat card whose button sends "ToMenu", which brings a fresh level and, with it, the next match.
/// </summary>
internal sealed class MatchScreens
{
    public const string MATCH_NODE = "MatchNode";
    public const string WIN_NODE = "WinNode";
    public const string LOSE_NODE = "LoseNode";

    private static readonly Color s_card = Color.FromHex("#111827F0");
    private static readonly Color s_gold = Color.FromHex("#FBBF24");
    private static readonly Color s_red = Color.FromHex("#F87171");
    private static readonly Color s_muted = Color.FromHex("#94A3B8");

    private readonly ILevelSystem _levels;
    /// <summary>
    /// Null only until Build assigns them; the private constructor keeps other types from creating
    /// a half-filled instance.
    /// </summary>
    private Label _levelLabel = null!;
    private UIElement _hud = null!;
    private UIElement _win = null!;
    private UIElement _lose = null!;
    private Button _winButton = null!;
    private Button _loseButton = null!;

    private MatchScreens(ILevelSystem levels) => _levels = levels;

    /// <summary>
    /// Needs a scene whose services exist and include an ILevelSystem; GetRequiredService throws
    /// otherwise.
    /// </summary>
    public static MatchScreens Build(Scene scene)
    {
        var screens = new MatchScreens(scene.Services!.GetRequiredService<ILevelSystem>());
        var canvas = scene.CreateObject("Match Screens").AddComponent<UICanvas>();

        // The HUD stretches over the whole canvas, so it and its children opt out of raycasts to
        // leave input to what lies beneath.
        screens._hud = canvas.Add(new UIElement("MatchHud") { RaycastTarget = false });
        screens._hud.Stretch();
        var badge = screens._hud.Add(new Panel("LevelBadge") { Color = Color.FromHex("#1E293BCC"), CornerRadius = 20f, RaycastTarget = false });
        badge.Place(UIAnchors.TopCenter, new Vector2(0f, 44f), new Vector2(180f, 48f));
        screens._levelLabel = badge.Add(new Label("", 26f, "LevelLabel") { RaycastTarget = false });
        screens._levelLabel.Stretch();

        (screens._win, screens._winButton) = Card(canvas, "WinCard", "Victory!", s_gold, "Every building is yours.", "Continue");
        (screens._lose, screens._loseButton) = Card(canvas, "LoseCard", "Defeat", s_red, "Your garrisons have fallen.", "Try again");
        return screens;
    }

    public UIFlowGraphDefinition Flow(EventUIDispatcher dispatcher)
    {
        var definition = new UIFlowGraphBuilder()
            .Node(EventUIDispatcher.MENU_NODE)
            .Node(MATCH_NODE, n => n.Show(_hud).OnEnter(() =>
            {
                // Read on each entry, so the badge follows level changes between matches; with
                // FixtureLevelSource, raw number 4 reads "Level 5". The text is set before STARTED
                // goes out.
                _levelLabel.Text = $"Level <b>{_levels.LevelNumPretty}</b>";
                dispatcher.Raise(EventUIDispatcher.STARTED);
            }, "StartMatch"))
            .Node(WIN_NODE, n => n.Show(_win).FadeIn(0.25f))
            .Node(LOSE_NODE, n => n.Show(_lose).FadeIn(0.25f))
            .Transition(EventUIDispatcher.MENU_NODE, EventUIDispatcher.LOADED, MATCH_NODE)
            .Transition(MATCH_NODE, EventUIDispatcher.WIN, WIN_NODE)
            .Transition(MATCH_NODE, EventUIDispatcher.LOSE, LOSE_NODE)
            .TransitionFromAny(EventUIDispatcher.TO_MENU, EventUIDispatcher.MENU_NODE)
            .BindButton(_winButton, EventUIDispatcher.TO_MENU)
            .BindButton(_loseButton, EventUIDispatcher.TO_MENU)
            .StartAt(EventUIDispatcher.MENU_NODE)
            .Build();
        return definition;
    }

    /// <summary>
    /// Child names derive from the card's name: "WinCard" yields "WinCardTitle", "WinCardText" and
    /// "WinCardButton".
    /// </summary>
    private static (UIElement Card, Button Button) Card(UICanvas canvas, string name, string title, Color accent, string text, string buttonText)
    {
        var card = canvas.Add(new Panel(name) { Color = s_card, CornerRadius = 28f, OutlineColor = accent.WithAlpha(0.8f), OutlineWidth = 3f });
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(420f, 330f));
        var heading = card.Add(new Label($"<b>{title}</b>", 56f, name + "Title") { Color = accent });
        heading.Place(UIAnchors.TopCenter, new Vector2(0f, 80f), new Vector2(380f, 70f));
        var body = card.Add(new Label(text, 26f, name + "Text") { Color = s_muted });
        body.Place(UIAnchors.TopCenter, new Vector2(0f, 150f), new Vector2(380f, 40f));
        var button = card.Add(new Button(buttonText, 30f, name + "Button") { Color = accent, CornerRadius = 18f });
        button.Place(UIAnchors.BottomCenter, new Vector2(0f, -44f), new Vector2(240f, 72f));
        // Both cards share the centre of the canvas, so each starts hidden until the flow enters
        // its node.
        card.Visible = false;
        return (card, button);
    }
}
