/*
 * Checks where world text lands relative to its transform. One label is drawn through the world
 * pass twice, first with its default alignment and then with LowerLeft, and each line's draw
 * position is compared.
 */
using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tests.Rendering;

public sealed class TextRendererTests
{
    [Fact]
    public void World_text_sits_on_its_transform_by_alignment_one_command_per_line()
    {
        var world = new World();
        var go = world.CreateObject("label");
        go.Transform.Position = new Vector3(1f, 1f, 0f);
        var text = go.AddComponent<TextRenderer>();
        text.Text = "abcd\nab";
        text.FontSize = 1f;
        text.LineSpacing = 1f;

        var centred = Frames.WorldPass(world);
        Assert.Equal(2, centred.Count);
        var width = EstimatedTextMeasurer.Instance.Measure("abcd", 1f).X;
        // Two lines of height 1 centred on y = 1: the block's top is at 2.
        Assert.Equal(new Vector2(1f - width / 2f, 2f), centred[0].Position);
        Assert.Equal(1f, centred[1].Position.Y, 4);
        Assert.True(centred[1].Position.X > centred[0].Position.X);

        text.Alignment = WorldTextAlignment.LowerLeft;
        var lowerLeft = Frames.WorldPass(world);
        // The block now has its lower left corner on (1, 1). Two lines of height 1 put the first
        // line's top at 3 and the second's at 2.
        Assert.Equal(new Vector2(1f, 3f), lowerLeft[0].Position);
        Assert.Equal(new Vector2(1f, 2f), lowerLeft[1].Position);
    }
}
