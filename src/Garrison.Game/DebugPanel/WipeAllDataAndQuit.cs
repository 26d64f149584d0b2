using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>
/// Deletes every stored value and quits, after asking. The store is wiped only once the game has shut down,
/// after everything that still writes on its way out (the panel's own mode, the scenes' last saves), so that no
/// wiped key comes back.
/// </summary>
public sealed class WipeAllDataAndQuit : DebugToolBehaviour
{
    [Inject] private IPreferenceStore _prefs = null!;

    /// <summary>Authored: the question shown before anything is deleted.</summary>
    public UIElement? Question { get; set; }

    public bool IsAsking => Question?.Visible == true;

    /// <summary>Shows the question; nothing is deleted yet.</summary>
    public void Ask()
    {
        if (Question is null)
        {
            Err("There is no question to ask before wiping; nothing is deleted.");
            return;
        }
        Question.Visible = true;
    }

    public void Cancel()
    {
        if (Question is not null)
            Question.Visible = false;
    }

    /// <summary>The answer to the question: quit, and wipe the store once the game has shut down.</summary>
    public void WipeAndQuit()
    {
        Cancel();
        Warn("Every stored value is deleted as the game quits.");
        World.Quit(_prefs.DeleteAll);
    }
}
