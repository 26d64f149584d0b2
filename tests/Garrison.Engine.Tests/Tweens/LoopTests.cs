/*
 * Checks how tweens repeat under the Restart, Yoyo and Incremental loop types. Each test animates
 * the field _x from 0, steps a fresh world, and compares the value with the number of
 * OnStepComplete calls, which rises by one for each finished loop.
 */
using Garrison.Engine.Tweens;
using static Garrison.Engine.Tests.Tweens.Frames;

namespace Garrison.Engine.Tests.Tweens;

public sealed class LoopTests
{
    private float _x;

    /// <summary>
    /// Each row gives loop type, frames of 0.1 s and expected value, with loops of 1 s. Yoyo at
    /// frame 12 is 0.2 s into the way back, so 10 − 2 = 8. Incremental at frame 15 has 10 from the
    /// first loop plus 5.
    /// </summary>
    public static TheoryData<LoopType, int, float> Values => new()
    {
        { LoopType.Restart, 15, 5f },
        { LoopType.Restart, 20, 0f },      // the third loop has just begun
        { LoopType.Restart, 30, 10f },
        { LoopType.Yoyo, 12, 8f },         // on the way back
        { LoopType.Yoyo, 20, 0f },
        { LoopType.Yoyo, 25, 5f },
        { LoopType.Yoyo, 30, 10f },        // an odd number of loops ends at the end
        { LoopType.Incremental, 15, 15f },
        { LoopType.Incremental, 30, 30f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Three_loops_of_zero_to_ten(LoopType loopType, int frames, float expected)
    {
        var world = new World();
        var steps = 0;
        var tween = world.Tweens.To(() => _x, v => _x = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, loopType)
            .OnStepComplete(() => steps++);
        Run(world, frames);
        Assert.Equal(expected, _x, 4);
        Assert.Equal(frames / 10, steps);
        Assert.Equal(frames < 30, tween.IsActive);
    }

    [Fact]
    public void Yoyo_mirrors_the_ease_on_the_way_back()
    {
        var world = new World();
        world.Tweens.To(() => _x, v => _x = v, 10f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        var values = Record(world, 20, () => _x);
        // Index i is time (i + 1) / 10 and index 18 − i is 2 s minus that, so each pair lies
        // equally far from the turn at index 9.
        for (var i = 0; i < 9; i++)
            Assert.Equal(values[i], values[18 - i], 4);
        Assert.Equal(0f, values[19]);
    }

    [Fact]
    public void Endless_loops_keep_going_and_count_their_steps()
    {
        var world = new World();
        var steps = 0;
        var tween = world.Tweens.To(() => _x, v => _x = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        Run(world, 100);
        Assert.True(tween.IsPlaying);
        // 100 frames are 10 s, which is 20 loops of 0.5 s. An even number of yoyo loops ends back
        // at 0.
        Assert.Equal(20, steps);
        Assert.Equal(float.PositiveInfinity, tween.FullDuration);
        Assert.Equal(0f, _x, 4);
    }

    [Fact]
    public void A_frame_longer_than_a_loop_lands_in_the_right_loop()
    {
        var world = new World();
        var steps = 0;
        world.Tweens.To(() => _x, v => _x = v, 10f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental)
            .OnStepComplete(() => steps++);
        // One step covers three whole loops of 0.1 s and half of the fourth, so the value is 3 ·
        // 10 + 5 = 35.
        world.Step(0.35f);
        Assert.Equal(3, steps);
        Assert.Equal(35f, _x, 3);
    }
}
