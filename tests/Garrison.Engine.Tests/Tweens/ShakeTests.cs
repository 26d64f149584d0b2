/*
 * Checks that shakes of position, rotation and scale stay within their strength, can be replayed
 * from a seed and end on their start value. Most tests go through ShakeOnce, which records one
 * local position per frame of 0.1 s in a world of its own. They then compare this path with
 * Origin, so they need no exact values for the random moves between.
 */
using System.Numerics;
using Garrison.Engine.Tweens;
using static Garrison.Engine.Tests.Tweens.Frames;

namespace Garrison.Engine.Tests.Tweens;

public sealed class ShakeTests
{
    /// <summary>
    /// The x and y values are not whole numbers, so the snapping test can tell a snapped position
    /// from the final return here.
    /// </summary>
    private static readonly Vector3 Origin = new(0.3f, -2.2f, 1f);

    /// <summary>
    /// Each call makes a new world, so the random draws depend on the seed alone and not on earlier
    /// shakes. The default 20 frames run for 2 s, past the end of a 1 s shake.
    /// </summary>
    private static (List<Vector3> Path, Tween Tween) ShakeOnce(ulong seed, Func<Transform, Tween> shake, int frames = 20)
    {
        var world = new World(seed);
        var transform = world.CreateObject("building").Transform;
        transform.LocalPosition = Origin;
        var tween = shake(transform);
        var path = Record(world, frames, () => transform.LocalPosition);
        return (path, tween);
    }

    [Fact]
    public void A_shake_moves_within_its_strength_and_returns_exactly_to_the_origin()
    {
        var (path, tween) = ShakeOnce(1, t => t.ShakePosition(1f, new Vector2(0.5f, 0.2f), vibrato: 20, randomness: 90f));
        Assert.Equal(Origin, path[^1]);
        Assert.False(tween.IsActive);
        // Without this, a shake that never moved would pass the range checks below.
        Assert.Contains(path, p => Vector3.Distance(p, Origin) > 0.1f);
        foreach (var p in path)
        {
            Assert.InRange(MathF.Abs(p.X - Origin.X), 0f, 0.5f + 1e-4f);
            Assert.InRange(MathF.Abs(p.Y - Origin.Y), 0f, 0.2f + 1e-4f);
            Assert.Equal(Origin.Z, p.Z);
        }
    }

    [Fact]
    public void A_seed_replays_the_same_shake_and_another_seed_does_not()
    {
        Tween Shake(Transform t) => t.ShakePosition(1f, 1f, vibrato: 15, randomness: 45f);
        var first = ShakeOnce(42, Shake).Path;
        var again = ShakeOnce(42, Shake).Path;
        var other = ShakeOnce(43, Shake).Path;
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Snapping_keeps_the_shaken_position_on_whole_units_until_it_returns()
    {
        var (path, _) = ShakeOnce(3, t => t.ShakePosition(1f, 7f, vibrato: 15, randomness: 15f, snapping: true));
        // Only the first nine frames are snapped. The tenth reaches the end at 1 s and goes back
        // to the fractional origin.
        for (var i = 0; i < 9; i++)
            Assert.Equal((MathF.Round(path[i].X), MathF.Round(path[i].Y)), (path[i].X, path[i].Y));
        Assert.Equal(Origin, path[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fade_out_shrinks_the_moves_towards_the_end(bool fadeOut)
    {
        var (path, _) = ShakeOnce(5, t => t.ShakePosition(3f, 1f, vibrato: 10, randomness: 30f, fadeOut: fadeOut).SetEase(Ease.Linear), frames: 30);
        // Takes the largest distance from the origin over frames from, inclusive, to to,
        // exclusive. The late window stops at index 27, so the return to the origin on the last
        // frame is left out.
        float Peak(int from, int to) => path.Skip(from).Take(to - from).Max(p => Vector3.Distance(p, Origin));
        var early = Peak(0, 10);
        var late = Peak(18, 28);
        // The same windows serve both cases: with fading the late peak must be under half the
        // early one, without it the peak must hold above 80 percent.
        if (fadeOut)
            Assert.True(late < early * 0.5f, $"late {late} vs early {early}");
        else
            Assert.True(late > early * 0.8f, $"late {late} vs early {early}");
    }

    [Fact]
    public void A_short_shake_without_vibrato_still_moves_once_and_comes_back()
    {
        // The duration is three frames, so the first must show a move and the third must be back,
        // even with a vibrato of 0.
        var (path, _) = ShakeOnce(9, t => t.ShakePosition(0.1f * 3, 0.07f, vibrato: 0, randomness: 90f), frames: 3);
        Assert.True(Vector3.Distance(path[0], Origin) > 0.01f);
        Assert.Equal(Origin, path[2]);
    }

    [Fact]
    public void Rotation_and_scale_shakes_rock_about_their_start_and_return()
    {
        var world = new World(11);
        var transform = world.CreateObject("star").Transform;
        transform.LocalRotation = 15f;
        transform.LocalScale = new Vector3(2f, 2f, 1f);
        transform.ShakeRotation(1f, 20f, vibrato: 10, randomness: 0f, fadeOut: false);
        transform.ShakeScale(1f, 0.5f);
        var angles = Record(world, 10, () => (transform.LocalRotation, transform.LocalScale));
        Assert.Contains(angles, a => a.LocalRotation > 25f);
        Assert.Contains(angles, a => a.LocalRotation < 5f);
        // A strength of 20 about a start of 15 allows −5 to 35. The two checks above ask for a
        // swing of more than 10 to each side.
        Assert.All(angles, a => Assert.InRange(a.LocalRotation, -5f - 1e-3f, 35f + 1e-3f));
        Assert.Contains(angles, a => a.LocalScale != new Vector3(2f, 2f, 1f));
        Assert.Equal((15f, new Vector3(2f, 2f, 1f)), angles[^1]);
    }
}
