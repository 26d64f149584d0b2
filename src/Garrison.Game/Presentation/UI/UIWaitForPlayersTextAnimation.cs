using System.Collections;
using Garrison.Engine;
using Garrison.Engine.Routines;
using Garrison.Engine.UI;

/// <summary>
/// "WAIT FOR PLAYERS" with three dots of which one, in turn, is white: the label's rich text marks it, so the
/// highlight runs along the dots while the match is being prepared.
/// </summary>
public sealed class UIWaitForPlayersTextAnimation : Component
{
    public const string TEXT = "WAIT FOR PLAYERS";

    private static readonly string[] s_dots =
    [
        "<color=white>.</color>..",
        ".<color=white>.</color>.",
        "..<color=white>.</color>",
    ];

    private float _delay = 0.1f;
    private string _textValue = TEXT;
    private Label? _text;

    /// <summary>Authored: seconds between two steps of the highlight.</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = float.IsFinite(value) ? Math.Max(0.01f, value) : 0.1f;
    }

    public Label? Text
    {
        get => _text;
        set => _text = value;
    }

    /// <summary>The words before the dots; the next step shows them.</summary>
    public void SetText(string text) => _textValue = text ?? "";

    protected override void OnEnable() => StartRoutine(Animate());

    private IEnumerator Animate()
    {
        for (var step = 0; ; step = (step + 1) % s_dots.Length)
        {
            if (_text is not null)
                _text.Text = _textValue + s_dots[step];
            yield return new WaitForSeconds(_delay);
        }
    }
}
