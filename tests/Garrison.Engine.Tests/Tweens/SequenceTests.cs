/*
 * Checks how a sequence lays out tweens, intervals, callbacks and nested sequences on one time
 * line and plays them. The X, Y and Z helpers make tweens over the shared fields, and Mark logs a
 * name with the frame on which it fired. A test builds a line, steps the world at 0.1 s a frame,
 * then compares field values and logged events. Others cover jumps, loops, delays, kills and
 * changes refused once a sequence has started.
 */
using Garrison.Engine.Tweens;
using static Garrison.Engine.Tests.Tweens.Frames;

namespace Garrison.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    private readonly World _world = new();
    private readonly List<string> _events = new();
    private float _x, _y, _z;

    /// <summary>
    /// Linear easing for every tween of this world lets the expected values be worked out by simple
    /// proportion.
    /// </summary>
    public SequenceTests() => _world.Tweens.DefaultEase = Ease.Linear;

    private ValueTween<float> X(float end, float duration) => _world.Tweens.To(() => _x, v => _x = v, end, duration);

    private ValueTween<float> Y(float end, float duration) => _world.Tweens.To(() => _y, v => _y = v, end, duration);

    private ValueTween<float> Z(float end, float duration) => _world.Tweens.To(() => _z, v => _z = v, end, duration);

    /// <summary>
    /// Reads the frame count when the callback fires, not when it is made, so "cb@7" means it ran
    /// during the seventh step.
    /// </summary>
    private Action Mark(string name) => () => _events.Add($"{name}@{_world.Clock.FrameCount}");

    /// <summary>x: 0→10 over [0, 0.5], then →20 over [0.7, 1]; y: 0→1 over [0, 0.3]; z: 0→1 over [0.2, 0.4]; a callback at 0.7.</summary>
    private Sequence Layout() =>
        _world.Tweens.Sequence()
            .Append(X(10f, 0.5f))
            .Join(Y(1f, 0.3f))
            .AppendInterval(0.2f)
            .AppendCallback(Mark("cb"))
            .Insert(0.2f, Z(1f, 0.2f))
            .Append(X(20f, 0.3f));

    [Fact]
    public void Append_join_insert_interval_and_callback_land_at_their_times()
    {
        var seq = Layout();
        Assert.Equal(1f, seq.Duration, 5);
        var frames = Record(_world, 10, () => (_x, _y, _z));

        // Index 1 is 0.2 s: x has done 0.2 of 0.5 s towards 10, so 4; y has done 0.2 of 0.3 s, so
        // 2/3; z is only just starting.
        Assert.Equal(4f, frames[1].Item1, 4);
        Assert.Equal(2f / 3f, frames[1].Item2, 4);
        Assert.Equal(0f, frames[1].Item3, 4);
        Assert.Equal((6f, 1f, 0.5f), Rounded(frames[2]));
        Assert.Equal((8f, 1f, 1f), Rounded(frames[3]));
        Assert.Equal(10f, frames[4].Item1, 4);
        Assert.Equal(10f, frames[6].Item1, 4);
        // Index 7 is 0.8 s, a third of the way through the second x tween, which starts from the
        // 10 left by the first.
        Assert.Equal(10f + 10f / 3f, frames[7].Item1, 4);
        Assert.Equal(20f, frames[9].Item1);
        Assert.Equal(["cb@7"], _events);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Goto_shows_every_step_at_that_time_without_callbacks_and_back()
    {
        var seq = Layout();
        // Goto writes the values at once, without a world step, and the callback at 0.7 stays
        // silent even when the next jump passes it.
        seq.Goto(0.3f);
        Assert.Equal((6f, 1f, 0.5f), Rounded((_x, _y, _z)));
        seq.Goto(0.8f);
        Assert.Equal(10f + 10f / 3f, _x, 4);
        seq.Goto(0f);
        // Going back to 0 also undoes steps that had already finished, so all three fields return
        // to their start values.
        Assert.Equal((0f, 0f, 0f), (_x, _y, _z));
        Assert.Empty(_events);
    }

    [Fact]
    public void Prepended_interval_and_callbacks_shift_and_order_the_line()
    {
        // The prepended interval moves the x tween to [0.3, 0.5]. The prepended callback takes no
        // time and sits at 0, ahead of the one inserted at 0.1, so both fire in frame 1 in that
        // order.
        var seq = _world.Tweens.Sequence()
            .Append(X(10f, 0.2f))
            .PrependInterval(0.3f)
            .InsertCallback(0.1f, Mark("insert"))
            .PrependCallback(Mark("prepend"));
        Assert.Equal(0.5f, seq.Duration, 5);
        var xs = Record(_world, 5, () => _x);
        Assert.Equal([0f, 0f, 0f, 5f, 10f], xs.Select(v => MathF.Round(v, 3)));
        Assert.Equal(["prepend@1", "insert@1"], _events);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        var inner = _world.Tweens.Sequence().Append(X(10f, 0.2f)).AppendCallback(Mark("inner"));
        var outer = _world.Tweens.Sequence().AppendInterval(0.1f).Append(inner).AppendCallback(Mark("outer"))
            .OnComplete(Mark("done"));
        Assert.True(inner.IsInSequence);
        Assert.Equal(0.3f, outer.Duration, 5);
        // The inner sequence begins at 0.1 s, so two frames bring it to 0.1 of its 0.2 s and x to
        // 5.
        Run(_world, 2);
        Assert.Equal(5f, _x, 4);
        Run(_world, 1);
        Assert.Equal(10f, _x);
        // All three fall at 0.3 s: the inner callback comes first, then the outer one, then the
        // completion of the whole.
        Assert.Equal(["inner@3", "outer@3", "done@3"], _events);
        Assert.Equal(0, _world.Tweens.Count);
    }

    /// <summary>
    /// Columns are loop type, expected events, x after frame 5 and x at the end. On frame 4 Restart
    /// fires both C, ending the first loop, and A, opening the second. With Yoyo, frame 5 is 0.1 s
    /// into the way back, so x is 15.
    /// </summary>
    public static TheoryData<LoopType, string[], float, float> LoopCases => new()
    {
        // Callbacks at 0, 0.2 and 0.4 around x: 0→10→20.
        { LoopType.Restart, ["A@1", "B@2", "C@4", "A@4", "B@6", "C@8"], 5f, 20f },
        // Backward the line fires its callbacks again, but not the one at the turn.
        { LoopType.Yoyo, ["A@1", "B@2", "C@4", "B@6", "A@8"], 15f, 0f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Looping_sequences_replay_their_callbacks(LoopType loopType, string[] expected, float xAtFrame5, float xAtEnd)
    {
        _world.Tweens.Sequence()
            .AppendCallback(Mark("A"))
            .Append(X(10f, 0.2f))
            .AppendCallback(Mark("B"))
            .Append(X(20f, 0.2f))
            .AppendCallback(Mark("C"))
            .SetLoops(2, loopType);
        // The two loops take 0.8 s, so the last two of the ten frames would expose callbacks that
        // fire after the end.
        var xs = Record(_world, 10, () => _x);
        Assert.Equal(xAtFrame5, xs[4], 4);
        Assert.Equal(xAtEnd, xs[9]);
        Assert.Equal(expected, _events);
    }

    [Fact]
    public void Restart_loops_put_each_step_back_at_its_start()
    {
        _world.Tweens.Sequence().Append(X(10f, 0.2f)).Append(Y(5f, 0.2f)).SetLoops(3);
        Run(_world, 4);
        // Frame 4 ends the first loop of 0.4 s exactly, and the fields already show the start of
        // the second.
        Assert.Equal((0f, 0f), (_x, _y));
        Run(_world, 3);
        // Frame 7 is 0.3 s into the second loop: x is done at 10, and y is halfway to 5.
        Assert.Equal((10f, 2.5f), (MathF.Round(_x, 3), MathF.Round(_y, 3)));
    }

    [Fact]
    public void Delays_of_the_sequence_and_of_its_steps_move_them_later()
    {
        // The step's delay is part of the line, so the duration is 0.1 + 0.2 = 0.3. The sequence's
        // own delay isn't counted, but it pushes the x move to [0.3, 0.5].
        var seq = _world.Tweens.Sequence().Append(X(10f, 0.2f).SetDelay(0.1f)).SetDelay(0.2f);
        Assert.Equal(0.3f, seq.Duration, 5);
        var xs = Record(_world, 5, () => MathF.Round(_x, 3));
        Assert.Equal([0f, 0f, 0f, 5f, 10f], xs);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_steps_and_drops_the_rest()
    {
        var step = X(10f, 0.2f).OnKill(Mark("step killed"));
        var seq = _world.Tweens.Sequence().Append(step).AppendCallback(Mark("later"));
        Run(_world, 1);
        seq.Kill();
        Run(_world, 3);
        // x keeps the 5 it had when killed, halfway through its 0.2 s. The step's own kill
        // callback runs during seq.Kill, still on frame 1.
        Assert.Equal(5f, _x, 4);
        Assert.Equal(["step killed@1"], _events);
        Assert.False(step.IsActive);
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_the_callbacks_after_it()
    {
        // Declared before it is built so that the callback can capture it. Both callbacks sit at
        // time 0, and killing the sequence in the first must keep the second from firing in that
        // same frame.
        Sequence? seq = null;
        seq = _world.Tweens.Sequence().AppendCallback(() => seq!.Kill()).AppendCallback(Mark("after"));
        Run(_world, 2);
        Assert.Empty(_events);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_started_sequence_refuses_new_steps_and_its_steps_refuse_controls()
    {
        var sink = new ListSink();
        _world.Log.AddSink(sink);
        var step = X(10f, 0.4f);
        var seq = _world.Tweens.Sequence().Append(step);
        Run(_world, 1);
        // Refused by the running sequence, this tween plays by itself instead: one frame is half
        // of its 0.2 s, so y reaches 0.5.
        var late = Y(1f, 0.2f);
        seq.Append(late);
        step.Pause();
        Run(_world, 1);
        Assert.Equal(0.4f, seq.Duration, 5);
        Assert.Equal(5f, _x, 4);
        Assert.Equal(0.5f, _y, 4);
        Assert.False(late.IsInSequence);
        // The refused Append and the refused Pause each log one line. The pause had no effect, so
        // x still reached 5 after 0.2 of 0.4 s.
        Assert.Equal(2, sink.Lines.Count(l => l.StartsWith("[Tweens]")));
    }

    [Fact]
    public void Delayed_calls_fire_once_in_game_or_real_time()
    {
        _world.Tweens.DelayedCall(0.3f, Mark("game"));
        _world.Tweens.DelayedCall(0.3f, Mark("real")).SetRealTime();
        _world.Clock.TimeScale = 0f;
        Run(_world, 5);
        Assert.Equal(["real@3"], _events);
        _world.Clock.TimeScale = 1f;
        Run(_world, 5);
        // Five frames at time scale 0 don't count for the game-time call, so its 0.3 s starts to
        // run at frame 6 and ends at frame 8. The real-time call isn't repeated.
        Assert.Equal(["real@3", "game@8"], _events);
    }

    /// <summary>
    /// Rounds to three decimals so that whole tuples can be compared exactly despite small float
    /// errors.
    /// </summary>
    private static (float, float, float) Rounded((float X, float Y, float Z) v) =>
        (MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
