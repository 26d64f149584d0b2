using Garrison.Engine;
using Garrison.Engine.Physics;
using Garrison.Engine.Rendering;

/// <summary>
/// A round button of a building's world-space panel: a disc, an icon and a cost label, with a circle collider
/// on the "UI" layer so that input finds it through the physics queries. A panel shrinks to a point when it
/// closes, and a collider of radius 0 there still touches a query circle, so a closed panel takes its buttons'
/// colliders out of the queries (<see cref="Findable"/>).
/// </summary>
public sealed class HUDButton : Component
{
    private static readonly Color s_enabledTint = Color.White;
    private static readonly Color s_disabledTint = new(0.55f, 0.55f, 0.58f, 0.75f);

    private bool _interactable = true;

    /// <summary>A click reached the button while it was interactable.</summary>
    public event Action? Clicked;

    /// <summary>Authored: the disc, tinted by the interactable state.</summary>
    public SpriteRenderer? Disc { get; set; }

    /// <summary>Authored: the icon over the disc.</summary>
    public SpriteRenderer? Icon { get; set; }

    /// <summary>Authored: the cost label.</summary>
    public TextRenderer? Label { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            ApplyTint();
        }
    }

    public string Text
    {
        get => Label?.Text ?? "";
        set
        {
            if (Label is not null)
                Label.Text = value;
        }
    }

    /// <summary>The collider input finds the button by.</summary>
    public CircleCollider? Collider => GetComponent<CircleCollider>();

    /// <summary>Whether physics queries can find the button: only while its panel is open or on its way open or closed.</summary>
    public bool Findable
    {
        get => Collider?.Enabled ?? false;
        set
        {
            if (Collider is { } collider)
                collider.Enabled = value;
        }
    }

    /// <summary>Clicks the button as a press on it would; false, and no event, when it is not interactable.</summary>
    public bool Click()
    {
        if (!_interactable)
            return false;
        World.Audio.Play(GameSounds.BUTTON);
        Clicked?.Invoke();
        return true;
    }

    protected override void Awake() => ApplyTint();

    private void ApplyTint()
    {
        var tint = _interactable ? s_enabledTint : s_disabledTint;
        if (Disc is not null)
            Disc.Color = tint;
        if (Icon is not null)
            Icon.Color = tint;
        if (Label is not null)
            Label.Color = _interactable ? Color.White : new Color(0.7f, 0.7f, 0.72f);
    }
}
