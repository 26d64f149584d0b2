/*
 * Checks the timing of single tweens: easing, delay, the frame on which they end, game and real
 * time, callbacks and manual control. Most tests move the field _x towards 10 over 1 s in a world
 * of their own and step it by 0.1 s, so frame n of a linear tween from 0 gives the value n. Values
 * reached on the way are compared with a tolerance, while end values are mostly compared exactly,
 * since the last frame must set the end itself.
 */
using Garrison.Engine.Tests.Core;
using Garrison.Engine.Tweens;
using static Garrison.Engine.Tests.Tweens.Frames;

namespace Garrison.Engine.Tests.Tweens;

public sealed class TweenTimingTests
{
    private float _x;

    /// <summary>
    /// Starts from whatever _x holds, because the start value is read through the getter. A test
    /// that sets _x = 2 first gets a move from 2 to 10.
    /// </summary>
    private ValueTween<float> TenInOneSecond(World world, Ease ease = Ease.Linear) =>
        world.Tweens.To(() => _x, v => _x = v, 10f, 1f).SetEase(ease);

    /// <summary>
    /// Columns are ease, frames and expected value. The formulas give the eased fraction, and the
    /// value is ten times that: InBack at 0.5 gives 0.25 · −0.35079 = −0.0876975, so −0.876975.
    /// </summary>
    public static TheoryData<Ease, int, float> KnownValues => new()
    {
        { Ease.Linear, 5, 5f },
        { Ease.InQuad, 5, 2.5f },
        { Ease.OutQuad, 5, 7.5f },
        { Ease.InOutCubic, 2, 0.32f },           // 4 · 0.2³
        { Ease.InBack, 5, -0.876975f },          // 0.25 · (2.70158 · 0.5 − 1.70158)
        { Ease.OutElastic, 5, 10.15625f },       // 1 + 2⁻⁵ · sin(π / 6)
        { Ease.OutBounce, 5, 7.65625f },         // 7.5625 · (0.5 − 1.5 / 2.75)² + 0.75
        { Ease.InOutSine, 5, 5f },
    };

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void Value_at_a_known_time_follows_the_ease(Ease ease, int frames, float expected)
    {
        var world = new World();
        TenInOneSecond(world, ease);
        Run(world, frames);
        Assert.Equal(expected, _x, 3);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Takes the cases from the enum itself, so an ease added there is tested without a change
        // here.
        foreach (var ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_ends_exactly_on_the_end_value_and_starts_from_the_start(Ease ease)
    {
        var world = new World();
        // A start other than 0 and an end of 10.3 make a rounding error in start + (end − start)
        // likely to show in the exact comparison below.
        _x = 3f;
        var tween = world.Tweens.To(() => _x, v => _x = v, 10.3f, 1f).SetEase(ease);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Run(world, 9);
        Assert.True(tween.IsPlaying);
        Run(world, 1);
        Assert.Equal(10.3f, _x);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Back_overshoot_and_elastic_amplitude_widen_the_swing_past_the_end()
    {
        // Uses a new world and resets _x for each curve, because every run ends on 10 and the next
        // would otherwise start there. The result is the highest of ten sampled values, not the
        // true top of the curve.
        float Peak(Func<ValueTween<float>, ValueTween<float>> ease)
        {
            var world = new World();
            _x = 0f;
            ease(world.Tweens.To(() => _x, v => _x = v, 10f, 1f));
            return Record(world, 10, () => _x).Max();
        }

        var back = Peak(t => t.SetEase(Ease.OutBack));
        var wideBack = Peak(t => t.SetEase(Ease.OutBack, 4f));
        var elastic = Peak(t => t.SetEase(Ease.OutElastic));
        var wideElastic = Peak(t => t.SetEase(Ease.OutElastic, 3f, 0.3f));
        // The tween ends on 10, so a peak between 10.5 and 11.5 means an overshoot of 5 to 15
        // percent.
        Assert.InRange(back, 10.5f, 11.5f);
        Assert.True(wideBack > back + 1f);
        Assert.True(elastic > 10f);
        Assert.True(wideElastic > elastic + 1f);
    }

    [Fact]
    public void A_custom_curve_drives_the_value()
    {
        var world = new World();
        world.Tweens.To(() => _x, v => _x = v, 10f, 1f).SetEase(t => t * t * t);
        var values = Record(world, 10, () => _x);
        // Index 4 is half the duration, where the cubic curve gives 0.125 and so the value 1.25.
        Assert.Equal(10f * 0.5f * 0.5f * 0.5f, values[4], 4);
        Assert.Equal(10f, values[9]);
    }

    [Theory]
    [InlineData(60, 1f)]
    [InlineData(60, 0.3f)]
    [InlineData(30, 0.7f)]
    [InlineData(144, 2.5f)]
    [InlineData(10, 0.3f)]
    public void A_tween_ends_on_the_frame_its_duration_is_reached(int frameRate, float duration)
    {
        var world = new World();
        var tween = world.Tweens.To(() => _x, v => _x = v, 10f, duration).SetDelay(duration);
        // The delay is as long as the tween, so the total is twice the duration: 0.3 s at 60
        // frames a second gives 36 frames. Rounding comes before the cast because the cast cuts
        // off, and a float product just below 36 would become 35.
        var frames = (int)MathF.Round(2f * duration * frameRate);
        for (var i = 0; i < frames - 1; i++)
            world.Step(1f / frameRate);
        // One frame before the end it must still play. Steps such as 1/60 don't add up exactly in
        // floats, so this pins the end to the right frame in spite of small errors.
        Assert.True(tween.IsPlaying);
        world.Step(1f / frameRate);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, _x);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        var world = new World();
        ValueTween<float>? tween = null;
        // The ??= keeps the first tween if the action runs again, so later frames don't start
        // another one.
        world.CreateObject("maker").AddComponent(new ActionComponent(() =>
            tween ??= world.Tweens.To(() => _x, v => _x = v, 10f, 1f).SetEase(Ease.Linear)));

        world.Step(DT);
        Assert.NotNull(tween);
        Assert.Equal(0f, _x);
        // The frame that made the tween must not count towards its time, so the next step brings
        // it to 1 rather than 2.
        Assert.Equal(0f, tween.Elapsed);

        world.Step(DT);
        Assert.Equal(1f, _x, 5);
    }

    [Fact]
    public void A_tween_made_between_frames_moves_in_the_next_step()
    {
        var world = new World();
        world.Step(DT);
        TenInOneSecond(world);
        // Making the tween writes nothing. Made outside a step, it gets the full next frame and
        // moves to 1.
        Assert.Equal(0f, _x);
        world.Step(DT);
        Assert.Equal(1f, _x, 5);
    }

    [Fact]
    public void Delay_holds_the_start_until_it_has_passed()
    {
        var world = new World();
        _x = 2f;
        var started = 0;
        TenInOneSecond(world).SetDelay(0.5f).OnStart(() => started++);
        Run(world, 4);
        Assert.Equal(0, started);
        Assert.Equal(2f, _x);
        // The fifth frame reaches the 0.5 s delay exactly: OnStart fires, but no tween time has
        // passed, so the value is still 2.
        Run(world, 1);
        Assert.Equal(1, started);
        Assert.Equal(2f, _x, 5);
        Run(world, 5);
        // Ten frames less the delay leave half of the tween, so the value is 2 + 8 · 0.5 = 6.
        Assert.Equal(6f, _x, 4);
        Run(world, 5);
        Assert.Equal(10f, _x);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_time_scale_is_zero_and_game_time_ones_wait()
    {
        var world = new World();
        var gameTime = 0f;
        world.Clock.TimeScale = 0f;
        TenInOneSecond(world).SetRealTime();
        world.Tweens.To(() => gameTime, v => gameTime = v, 10f, 1f).SetEase(Ease.Linear);
        Run(world, 5);
        Assert.Equal(5f, _x, 4);
        Assert.Equal(0f, gameTime);

        // At double speed one frame counts as 0.2 s of game time, moving that value to 2, while
        // the real-time tween gains its usual 0.1 s and goes from 5 to 6.
        world.Clock.TimeScale = 2f;
        Run(world, 1);
        Assert.Equal(6f, _x, 4);
        Assert.Equal(2f, gameTime, 4);
    }

    [Fact]
    public void Relative_end_and_from_values()
    {
        var world = new World();
        float a = 3f, b = 3f, c = 3f;
        // SetRelative adds 10 to the start of 3 and ends on 13. From() swaps the direction,
        // jumping to 10 at once and running back to 3. The relative From(−1) starts at 3 − 1 = 2
        // and keeps 10 as its end.
        world.Tweens.To(() => a, v => a = v, 10f, 1f).SetRelative();
        world.Tweens.To(() => b, v => b = v, 10f, 1f).From();
        world.Tweens.To(() => c, v => c = v, 10f, 1f).From(-1f, relative: true);
        Assert.Equal(3f, a);
        Assert.Equal(10f, b);
        Assert.Equal(2f, c);
        Run(world, 10);
        Assert.Equal(13f, a);
        Assert.Equal(3f, b);
        Assert.Equal(10f, c);
    }

    [Fact]
    public void Callbacks_fire_in_order_once_per_event()
    {
        var world = new World();
        var events = new List<string>();
        world.Tweens.To(() => _x, v => _x = v, 1f, 0.3f).SetLoops(2)
            .OnStart(() => events.Add("start"))
            .OnUpdate(() => events.Add("update"))
            .OnStepComplete(() => events.Add("step"))
            .OnComplete(() => events.Add("complete"))
            .OnKill(() => events.Add("kill"));
        // Two loops of 0.3 s take six frames, and the two extra ones show that nothing fires after
        // the kill.
        Run(world, 8);
        // There are six updates, one for each frame. On frame 3 the step callback comes before the
        // update, and on frame 6 the update comes first, followed by step, complete and kill.
        Assert.Equal(
            ["start", "update", "update", "step", "update", "update", "update", "update", "step", "complete", "kill"],
            events);
    }

    [Fact]
    public void Pause_play_goto_restart_complete_and_kill()
    {
        var world = new World();
        var completed = 0;
        var killed = 0;
        // With auto kill off the tween stays active after it completes, which the two restarts
        // below depend on.
        var tween = TenInOneSecond(world).SetAutoKill(false).OnComplete(() => completed++).OnKill(() => killed++);
        Run(world, 3);
        tween.Pause();
        Run(world, 3);
        // The three paused frames add nothing, so after two more played frames the elapsed time is
        // 0.5 s and not 0.8 s.
        Assert.Equal(3f, _x, 4);
        Assert.False(tween.IsPlaying);
        tween.Play();
        Run(world, 2);
        Assert.Equal(5f, _x, 4);
        Assert.Equal(0.5f, tween.Elapsed, 4);

        // Goto and Complete write the value at once, without a world step between the call and the
        // check.
        tween.Goto(0.25f);
        Assert.Equal(2.5f, _x, 4);
        tween.Complete();
        Assert.Equal(10f, _x);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);

        tween.Restart();
        // Restart puts back the start value straight away, and a full second run then raises the
        // completion count to 2.
        Assert.Equal(0f, _x);
        Run(world, 10);
        Assert.Equal(10f, _x);
        Assert.Equal(2, completed);

        tween.Restart();
        Run(world, 2);
        tween.Kill();
        Run(world, 2);
        // A plain kill leaves the value at 2 after two frames and doesn't count as a completion.
        // It also takes the tween out of the world's count.
        Assert.Equal(2f, _x, 4);
        Assert.Equal(2, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Kill_with_complete_leaves_the_end_value()
    {
        var world = new World();
        var completed = false;
        var tween = TenInOneSecond(world).OnComplete(() => completed = true);
        Run(world, 2);
        // Asking for completion sets the end value and fires OnComplete before the tween dies, all
        // inside this call.
        tween.Kill(complete: true);
        Assert.Equal(10f, _x);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        var sink = new ListSink();
        var world = new World();
        world.Log.AddSink(sink);
        var tween = TenInOneSecond(world).OnStart(() => throw new InvalidOperationException("boom"));
        Run(world, 10);
        // An exception from a callback costs only a log line. Contrast a throwing setter, which
        // kills its tween.
        Assert.Equal(10f, _x);
        Assert.False(tween.IsActive);
        Assert.Contains(sink.Lines, l => l.StartsWith("[Tweens]") && l.Contains("boom"));
    }

    [Fact]
    public void Bad_durations_and_missing_accessors_fall_back_with_a_message()
    {
        var sink = new ListSink();
        var world = new World();
        world.Log.AddSink(sink);
        var nan = world.Tweens.To(() => _x, v => _x = v, 10f, float.NaN);
        var blind = world.Tweens.To(null!, v => _x = v, 5f, 1f);
        Run(world, 1);
        // The tween with a NaN duration reaches its end in a single frame. The one without a
        // getter is no longer active either, and _x ends on 10 rather than its 5.
        Assert.Equal(10f, _x);
        Assert.False(nan.IsActive);
        Assert.False(blind.IsActive);
        // Each of the two bad calls logs one message, and the frame that follows adds no more.
        Assert.Equal(2, sink.Lines.Count);
    }
}
