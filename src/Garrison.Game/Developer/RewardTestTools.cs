using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Tolvek.DebugTool;

/// <summary>
/// The debug panel's way into the reward loop: the chest room and a full progress box, at once. Both act from the
/// menu only, since the screens of a match and of the rewards hold promises of their own.
/// </summary>
public sealed class RewardTestTools : Component
{
    private const string SOURCE = nameof(RewardTestTools);

    [Inject] private UIFlowGraph _graph = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;
    [Inject] private Tolvek.Fillbox.Fillbox _fillbox = null!;

    /// <summary>Opens the chest room (it wants keys: "+10 keys" gives some).</summary>
    [DTButton("Open the chest room", isOnMain: false)]
    public void OpenChestRoom()
    {
        if (FromMenu(nameof(OpenChestRoom)))
            _dispatcher.GoToNode(EventUIDispatcher.CHESTS_NODE);
    }

    /// <summary>Fills the current box: its prize waits behind the menu's box, or follows the next win.</summary>
    [DTButton("Fill the box", isOnMain: false)]
    public void FillBox()
    {
        if (FromMenu(nameof(FillBox)))
            _fillbox.Progress = 1f;
    }

    private bool FromMenu(string tool)
    {
        if (_graph.ActiveNode == EventUIDispatcher.MENU_NODE)
            return true;
        World.Log.Warning(SOURCE, $"{tool} works from the menu, not from '{_graph.ActiveNode}'.");
        return false;
    }
}
