using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;

/// <summary>
/// Shows a first-time player how to send troops: a hand presses on the source, drags a dashed trail to the
/// target and lets go, over and over while the object is shown. It plays on game time from its first shown
/// frame, so each showing starts with the press.
/// </summary>
public sealed class DragHint : Component
{
    public const float PRESS_SECONDS = 0.35f;
    public const float DRAG_SECONDS = 1.1f;
    public const float HOLD_SECONDS = 0.3f;
    public const float FADE_SECONDS = 0.35f;
    public const float CYCLE_SECONDS = PRESS_SECONDS + DRAG_SECONDS + HOLD_SECONDS + FADE_SECONDS;

    // The hand shrinks a little while pressed, as a finger flattens on glass.
    private const float PRESSED_SCALE = 0.85f;

    private float _elapsed;

    /// <summary>Where the drag starts, in world units.</summary>
    public Vector3 From { get; set; }

    /// <summary>Where the drag ends, in world units.</summary>
    public Vector3 To { get; set; }

    /// <summary>Authored: the point the fingertip is drawn at; it is moved along the drag and shrinks while pressed.</summary>
    public Transform? Tip { get; set; }

    /// <summary>Authored: the hand's picture, faded in and out.</summary>
    public SpriteRenderer? Hand { get; set; }

    /// <summary>Authored: the trail from the start to the fingertip.</summary>
    public LineRenderer? Trail { get; set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Phase => _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        _elapsed = (_elapsed + World.Clock.DeltaTime) % CYCLE_SECONDS;
        Apply();
    }

    private void Apply()
    {
        var t = _elapsed;
        float travel;
        float alpha;
        float scale;
        if (t < PRESS_SECONDS)
        {
            var k = t / PRESS_SECONDS;
            travel = 0f;
            alpha = k;
            scale = 1f + (PRESSED_SCALE - 1f) * k;
        }
        else if (t < PRESS_SECONDS + DRAG_SECONDS)
        {
            var k = (t - PRESS_SECONDS) / DRAG_SECONDS;
            travel = k * k * (3f - 2f * k);
            alpha = 1f;
            scale = PRESSED_SCALE;
        }
        else if (t < PRESS_SECONDS + DRAG_SECONDS + HOLD_SECONDS)
        {
            travel = 1f;
            alpha = 1f;
            scale = PRESSED_SCALE;
        }
        else
        {
            var k = (t - PRESS_SECONDS - DRAG_SECONDS - HOLD_SECONDS) / FADE_SECONDS;
            travel = 1f;
            alpha = 1f - k;
            scale = PRESSED_SCALE + (1f - PRESSED_SCALE) * k;
        }
        var tip = Vector3.Lerp(From, To, travel);
        if (Tip is not null)
        {
            Tip.Position = tip;
            Tip.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (Hand is not null)
            Hand.Color = Hand.Color.WithAlpha(alpha);
        if (Trail is not null)
        {
            Trail.SetPositions([From, tip]);
            Trail.Color = Trail.Color.WithAlpha(alpha * 0.9f);
        }
    }
}
