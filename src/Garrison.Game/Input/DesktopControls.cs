using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Input;
using Garrison.Engine.UI;

/// <summary>
/// The keys a desktop player expects around a match. Escape backs out of one thing at a time: a drag under way is
/// dropped first, else the open building panel closes, else the screen at hand does what its own way back does (the
/// settings close, the leave question stays, the pause screen resumes, the running match pauses). P pauses the
/// running match and resumes it. A window that loses the focus pauses the running match, so nothing is lost while
/// the player is away. Pausing is offered only at the node where the match is played.
/// </summary>
public sealed class DesktopControls : Component
{
    [Inject] private UIFlowGraph _graph = null!;

    private readonly Dictionary<string, Action> _back = new(StringComparer.Ordinal);
    private bool _hadFocus = true;

    /// <summary>The player's input, whose drag and panel the back key drops first.</summary>
    public InputManager? Input { get; set; }

    /// <summary>The pause the keys and a lost focus ask for; none, and nothing pauses.</summary>
    public MatchPause? MatchPause { get; set; }

    /// <summary>The node of the flow graph at which the match is played, and may be paused.</summary>
    public string? MatchNode { get; set; }

    /// <summary>What the back key does at <paramref name="node"/> once no drag or panel is left to drop.</summary>
    public void SetBack(string node, Action back)
    {
        ArgumentException.ThrowIfNullOrEmpty(node);
        ArgumentNullException.ThrowIfNull(back);
        _back[node] = back;
    }

    /// <summary>One step back; false when there was nothing to step back from.</summary>
    public bool Back()
    {
        if (Input is { } input)
        {
            if (input.CancelDrag() || input.ClosePanel())
                return true;
        }
        if (_graph.ActiveNode is { } node && _back.TryGetValue(node, out var back))
        {
            back();
            return true;
        }
        return false;
    }

    /// <summary>Pauses the running match at its node, or resumes it; false when neither applies.</summary>
    public bool TogglePause()
    {
        if (MatchPause is not { } pause)
            return false;
        if (pause.IsPaused)
            return pause.Resume();
        return Pause();
    }

    /// <summary>Pauses the running match if it is played at its node now; a drag under way is dropped.</summary>
    public bool Pause()
    {
        if (MatchPause is not { CanPause: true } pause || MatchNode is null || _graph.ActiveNode != MatchNode)
            return false;
        Input?.CancelDrag();
        return pause.Pause();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.WasKeyPressed(Key.Escape))
            Back();
        else if (input.WasKeyPressed(Key.P))
            TogglePause();
        if (_hadFocus && !input.HasFocus)
            Pause();
        _hadFocus = input.HasFocus;
    }
}
