/*
 * Checks how tweens are found by id or target, and how they end when the object behind them is
 * destroyed. Tweens made from a transform or a Sprite have it as their target, while plain value
 * tweens are given an id, target or link by hand. Each test steps the world, kills, completes or
 * destroys something, then steps again to show that values have stopped changing. The constructor
 * attaches a sink to the log, so a test can also tell a quiet end from a reported error.
 */
using System.Numerics;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;
using static Garrison.Engine.Tests.Tweens.Frames;

namespace Garrison.Engine.Tests.Tweens;

public sealed class TagAndLinkTests
{
    private readonly World _world = new();
    private readonly ListSink _sink = new();
    private float _a, _b, _c;

    public TagAndLinkTests()
    {
        _world.Log.AddSink(_sink);
        _world.Tweens.DefaultEase = Ease.Linear;
    }

    [Fact]
    public void Kill_by_id_stops_only_the_tweens_with_that_id()
    {
        _world.Tweens.To(() => _a, v => _a = v, 10f, 1f).SetId("pulse");
        _world.Tweens.To(() => _b, v => _b = v, 10f, 1f).SetId("pulse");
        _world.Tweens.To(() => _c, v => _c = v, 10f, 1f).SetId("other");
        Run(_world, 2);
        Assert.True(_world.Tweens.IsTweening("pulse"));
        Assert.Equal(2, _world.Tweens.Kill("pulse"));
        Assert.False(_world.Tweens.IsTweening("pulse"));
        Run(_world, 2);
        // The two killed tweens keep the 2 they had after two frames. The third runs for all four
        // and reaches 4.
        Assert.Equal((2f, 2f, 4f), (MathF.Round(_a, 3), MathF.Round(_b, 3), MathF.Round(_c, 3)));
        Assert.Equal(1, _world.Tweens.Count);
    }

    [Fact]
    public void Ids_compare_by_value_and_targets_by_reference()
    {
        _world.Tweens.To(() => _a, v => _a = v, 10f, 1f).SetId(7);
        _world.Tweens.To(() => _b, v => _b = v, 10f, 1f).SetTarget(new List<int>());
        Assert.True(_world.Tweens.IsTweening(7));
        // A second empty list is a different object, so it doesn't match the target set above.
        Assert.False(_world.Tweens.IsTweening(new List<int>()));
        // A null key matches nothing, not even the second tween, which was given no id.
        Assert.Equal(0, _world.Tweens.Kill(null!));
        Assert.Equal(1, _world.Tweens.Complete(7));
        Assert.Equal(10f, _a);
    }

    [Fact]
    public void Complete_by_target_ends_every_tween_of_the_transform_exactly()
    {
        var transform = _world.CreateObject("building").Transform;
        var done = new List<string>();
        transform.TweenScale(1.3f, 0.15f).OnComplete(() => done.Add("scale"));
        transform.TweenLocalPosition(new Vector3(2f, 3f, 0f), 1f).OnComplete(() => done.Add("move"));
        // One frame of 0.1 s leaves both tweens unfinished, so Complete has two to end.
        Run(_world, 1);
        Assert.True(_world.Tweens.IsTweening(transform));
        Assert.Equal(2, _world.Tweens.Complete(transform));
        // The single number 1.3 scales x and y and leaves z at 1.
        Assert.Equal(new Vector3(1.3f, 1.3f, 1f), transform.LocalScale);
        Assert.Equal(new Vector3(2f, 3f, 0f), transform.LocalPosition);
        // Completion callbacks run during Complete, here in the order in which the tweens were
        // made.
        Assert.Equal(["scale", "move"], done);
        Assert.False(_world.Tweens.IsTweening(transform));
    }

    [Theory]
    [InlineData(false, 0.9f)]
    [InlineData(true, 0f)]
    public void Kill_by_target_completes_first_only_when_asked(bool complete, float expected)
    {
        var sprite = _world.CreateObject("marker").AddComponent<Sprite>();
        sprite.TweenAlpha(0f, 1f);
        Run(_world, 1);
        // Alpha has gone from 1 to 0.9 after one of ten frames. A plain kill leaves it there,
        // while a kill that completes first puts it at 0.
        Assert.Equal(1, _world.Tweens.Kill(sprite, complete));
        Run(_world, 2);
        Assert.Equal(expected, sprite.Color.A, 4);
        Assert.False(_world.Tweens.IsTweening(sprite));
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_dies_quietly()
    {
        var go = _world.CreateObject("fighter");
        var killed = false;
        var tween = go.Transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).OnKill(() => killed = true);
        var paused = go.Transform.TweenScale(3f, 1f);
        // A paused tween doesn't advance, yet it must end with its object too.
        paused.Pause();
        Run(_world, 3);
        _world.Destroy(go);
        Run(_world, 3);
        Assert.False(tween.IsActive);
        Assert.False(paused.IsActive);
        Assert.True(killed);
        // The position stays at the 3 reached after three frames, which shows that the tween wrote
        // nothing after the object was destroyed.
        Assert.Equal(3f, go.Transform.LocalPosition.X, 4);
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void Colour_and_size_tweens_die_with_their_component_and_linked_value_tweens_with_their_object()
    {
        var go = _world.CreateObject("panel");
        var sprite = go.AddComponent<Sprite>();
        var holder = _world.CreateObject("holder");
        var colour = sprite.TweenColor(Color.Red, 1f);
        var size = sprite.TweenSize(new Vector2(4f, 2f), 1f);
        // This tween only touches a field of the test, so SetLink is what ties its life to the
        // holder object.
        var value = _world.Tweens.To(() => _a, v => _a = v, 10f, 1f).SetLink(holder);
        Run(_world, 2);
        // Only the component is destroyed here. Its object stays in the world, and the colour and
        // size tweens must still end.
        _world.Destroy(sprite);
        _world.Destroy(holder);
        Run(_world, 2);
        Assert.False(colour.IsActive);
        Assert.False(size.IsActive);
        Assert.False(value.IsActive);
        Assert.Equal(2f, _a, 4);
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void A_sequence_step_on_a_destroyed_object_is_skipped_and_the_rest_plays()
    {
        var doomed = _world.CreateObject("doomed");
        var scale = doomed.Transform.TweenScale(2f, 0.2f);
        var seq = _world.Tweens.Sequence()
            .Append(scale)
            .Join(_world.Tweens.To(() => _a, v => _a = v, 10f, 0.4f));
        Run(_world, 1);
        var scaleAtDestroy = doomed.Transform.LocalScale;
        _world.Destroy(doomed);
        // Together with the first step this makes five frames, enough for the 0.4 s line to
        // finish. Losing the scale step must not end the sequence early or keep it from ending.
        Run(_world, 4);
        Assert.Equal(scaleAtDestroy, doomed.Transform.LocalScale);
        Assert.False(scale.IsActive);
        Assert.Equal(10f, _a);
        Assert.False(seq.IsActive);
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void A_tween_whose_setter_throws_is_logged_and_killed_while_the_others_go_on()
    {
        // The getter works and only the write throws, so the failure comes up when the tween sets
        // a value.
        var broken = _world.Tweens.To(() => _a, _ => throw new InvalidOperationException("gone"), 10f, 1f);
        _world.Tweens.To(() => _b, v => _b = v, 10f, 1f);
        Run(_world, 10);
        Assert.False(broken.IsActive);
        Assert.Equal(10f, _b);
        // Just one line with this message in ten frames means that the tween was killed at its
        // first failure rather than retried each frame.
        Assert.Single(_sink.Lines, l => l.StartsWith("[Tweens]") && l.Contains("gone"));
    }
}
