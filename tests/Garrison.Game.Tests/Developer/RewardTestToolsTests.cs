/*
 * Checks that the reward shortcuts act from the menu and that filling the box is refused, with a
 * log line, from another node.
 */
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Developer;

[Collection(ClassWideStateCollection.NAME)]
public sealed class RewardTestToolsTests
{
    private readonly RewardStage _stage = new();

    [Fact]
    public void From_the_menu_the_panel_fills_the_box_and_opens_the_chest_room_and_elsewhere_it_refuses()
    {
        var tools = _stage.Add(new RewardTestTools());

        tools.FillBox();
        Assert.True(_stage.Fillbox.IsFull);
        tools.OpenChestRoom();
        Assert.Equal(EventUIDispatcher.CHESTS_NODE, _stage.Graph.ActiveNode);

        // Empties the box first, since a box still full from the earlier call would hide whether
        // this one was refused.
        _stage.Fillbox.Reset();
        tools.FillBox();
        Assert.False(_stage.Fillbox.IsFull);
        Assert.Contains("[RewardTestTools] FillBox works from the menu, not from 'Chests'.", _stage.Log.Lines);
    }
}
