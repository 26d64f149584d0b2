/*
 * Checks rotation tweens in degrees: which way they turn, how relative turns add up, and how world
 * rotation maps to local rotation. Each test sets a start angle, makes a linear tween of 1 s and
 * runs it for ten frames, after which the angle must match the target.
 */
using Garrison.Engine.Tweens;
using static Garrison.Engine.Tests.Tweens.Frames;

namespace Garrison.Engine.Tests.Tweens;

public sealed class RotationTests
{
    /// <summary>
    /// Columns are start, end, mode and signed turn. From 350 to 10 the plain difference is −340;
    /// Shortest takes the equivalent 20, while FastBeyond360 keeps −340.
    /// </summary>
    public static TheoryData<float, float, RotateMode, float> Turns => new()
    {
        { 350f, 10f, RotateMode.Shortest, 20f },
        { 10f, 350f, RotateMode.Shortest, -20f },
        { 90f, 450f, RotateMode.Shortest, 0f },
        { -170f, 170f, RotateMode.Shortest, -20f },
        { 350f, 10f, RotateMode.FastBeyond360, -340f },
        { 0f, 720f, RotateMode.FastBeyond360, 720f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_local_rotation_turns_by_the_expected_angle_and_ends_on_the_end_angle(float start, float end, RotateMode mode, float turn)
    {
        var world = new World();
        var transform = world.CreateObject("gun").Transform;
        transform.LocalRotation = start;
        transform.TweenLocalRotation(end, 1f, mode).SetEase(Ease.Linear);
        var angles = Record(world, 10, () => transform.LocalRotation);
        for (var i = 0; i < 9; i++)
            Assert.Equal(start + turn * (i + 1) / 10f, angles[i], 3);
        // Angles on the way may leave the 0 to 360 range, such as 368 on frame 9 of 350 to 10. The
        // last frame sets the given end, 10 rather than 370.
        Assert.Equal(end, angles[9]);
    }

    [Fact]
    public void A_relative_full_turn_spins_once_round()
    {
        var world = new World();
        var transform = world.CreateObject("visual").Transform;
        transform.LocalRotation = 30f;
        transform.TweenLocalRotation(360f, 1f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear);
        Run(world, 5);
        Assert.Equal(210f, transform.LocalRotation, 3);
        Run(world, 5);
        // The relative end is 30 + 360 = 390, and it is kept without wrapping to 30.
        Assert.Equal(390f, transform.LocalRotation);
    }

    [Fact]
    public void World_rotation_of_a_child_turns_its_local_rotation_against_the_parent()
    {
        var world = new World();
        var parent = world.CreateObject("holder").Transform;
        parent.LocalRotation = 90f;
        var child = world.CreateObject("gun", parent).Transform;
        child.TweenRotation(180f, 1f).SetEase(Ease.Linear);
        Run(world, 10);
        Assert.Equal(180f, child.Rotation, 4);
        // The parent contributes 90 degrees, so a world angle of 180 leaves 90 for the child's own
        // rotation.
        Assert.Equal(90f, child.LocalRotation, 4);
    }
}
