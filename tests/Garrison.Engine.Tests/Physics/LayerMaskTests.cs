/*
 * Checks the lookup between layer names and layer numbers, and the bit masks built from them.
 * Single layers go through PhysicsLayers and sets of layers through LayerMask, with layer n held
 * as bit n. The edge values matter because a C# int shift uses just the low five bits of its
 * count, so an unguarded 1 << 32 would give 1.
 */
using Garrison.Engine.Physics;

namespace Garrison.Engine.Tests.Physics;

public sealed class LayerMaskTests
{
    [Theory]
    [InlineData("Default", PhysicsLayers.DEFAULT)]
    [InlineData("FirstPlayer", PhysicsLayers.FIRST_PLAYER)]
    [InlineData("SecondPlayer", PhysicsLayers.SECOND_PLAYER)]
    [InlineData("ThirdPlayer", PhysicsLayers.THIRD_PLAYER)]
    [InlineData("FourthPlayer", PhysicsLayers.FOURTH_PLAYER)]
    [InlineData("Building", PhysicsLayers.BUILDING)]
    [InlineData("Obstacle", PhysicsLayers.OBSTACLE)]
    [InlineData("UI", PhysicsLayers.UI)]
    public void Named_layers_map_both_ways(string name, int layer)
    {
        Assert.Equal(layer, PhysicsLayers.IndexOf(name));
        Assert.Equal(name, PhysicsLayers.NameOf(layer));
        Assert.Equal(1 << layer, LayerMask.GetMask(name).Value);
    }

    [Fact]
    public void Mask_of_the_enemy_sides_holds_exactly_those_layers()
    {
        var mask = LayerMask.GetMask("SecondPlayer", "ThirdPlayer", "FourthPlayer");
        // Runs from one below layer 0 to one past the last index, so both out-of-range neighbours
        // must come out as not contained.
        for (var layer = -1; layer <= PhysicsLayers.COUNT; layer++)
            Assert.Equal(layer is PhysicsLayers.SECOND_PLAYER or PhysicsLayers.THIRD_PLAYER or PhysicsLayers.FOURTH_PLAYER, mask.Contains(layer));
        Assert.Equal("SecondPlayer | ThirdPlayer | FourthPlayer", mask.ToString());
    }

    [Theory]
    [InlineData("firstplayer")]
    [InlineData("Water")]
    [InlineData("")]
    public void Unknown_name_is_refused_with_the_name_and_the_known_layers(string name)
    {
        // A good name beside the bad one does not rescue the call, and "firstplayer" shows that
        // case counts.
        var e = Assert.Throws<ArgumentException>(() => LayerMask.GetMask("FirstPlayer", name));
        Assert.Contains($"'{name}'", e.Message);
        Assert.Contains("FourthPlayer", e.Message);
    }

    [Fact]
    public void Unnamed_and_out_of_range_layers()
    {
        Assert.Equal("", PhysicsLayers.NameOf(20));
        Assert.Equal("", PhysicsLayers.NameOf(32));
        Assert.Equal(-1, PhysicsLayers.IndexOf(""));
        Assert.True((LayerMask.Of(20) | LayerMask.GetMask("UI")).Contains(20));
        // A bare 1 << 40 would wrap to bit 8; the mask has to be empty instead.
        Assert.Equal(LayerMask.Nothing, LayerMask.Of(40));
        Assert.True(LayerMask.Everything.Contains(31));
        Assert.False(LayerMask.Everything.Contains(32));
    }
}
