/*
 * Checks the counting label: delay, linear count, format, reset and stop. The constructor sets a
 * 0.3 s delay and a 0.5 s count from 0 to 25, so the number grows by 50 a second, or half a unit
 * per 0.01 s step. Tests call Run, advance the world with StepFor and read the label.
 */
using Garrison.Engine;
using Garrison.Engine.UI;

namespace Garrison.Game.Tests.Presentation.UI;

public sealed class CountingTextTests
{
    private const float DT = 1f / 100f;

    private readonly World _world = new();
    private readonly Label _label = new();
    private readonly CountingTextElementAnimation _animation;

    public CountingTextTests()
    {
        var go = _world.CreateObject("Reward");
        go.SetActive(false);
        _animation = go.AddComponent<CountingTextElementAnimation>();
        _animation.Text = _label;
        _animation.Delay = 0.3f;
        _animation.Duration = 0.5f;
        go.SetActive(true);
        _animation.SetFrom(0);
        _animation.SetTo(25);
    }

    private void StepFor(float seconds)
    {
        // The small margin absorbs float rounding in the sum, which could otherwise add one extra
        // step.
        for (var t = 0f; t < seconds - 1e-4f; t += DT)
            _world.Step(DT);
    }

    [Fact]
    public void It_shows_the_start_at_once_waits_its_delay_then_counts_linearly_through_the_format()
    {
        _animation.Run();
        Assert.Equal("+0<sprite=0>", _label.Text);
        StepFor(0.25f);
        Assert.Equal("+0<sprite=0>", _label.Text);
        // 0.3 s of delay and half of the 0.5 s count: a linear count is at 12.5, shown truncated.
        StepFor(0.3f);
        // The slice drops the leading plus sign and the trailing sprite tag to leave the digits.
        // The range allows about a step or two either side of 12.5.
        Assert.InRange(int.Parse(_label.Text[1..^"<sprite=0>".Length]), 11, 13);
        StepFor(0.3f);
        Assert.Equal("+25<sprite=0>", _label.Text);
    }

    [Fact]
    public void A_set_delay_holds_until_reset_and_a_bad_format_falls_back_to_the_number()
    {
        // With no delay the whole 0.5 s count fits into the 0.55 s stepped below.
        _animation.SetDelay(0f);
        _animation.Format = "{0} coins";
        _animation.Run();
        StepFor(0.55f);
        Assert.Equal("25 coins", _label.Text);

        _animation.Reset();
        // An unclosed brace is not a valid composite format, so the label has to show the bare
        // number.
        _animation.Format = "{oops";
        _animation.Run();
        Assert.Equal("0", _label.Text);
        // Back on the authored 0.3 s delay: 0.25 s into the count.
        StepFor(0.55f);
        var stopped = _label.Text;
        Assert.InRange(int.Parse(stopped), 10, 14);
        _animation.Stop();
        // Left running, the count would have ended at 25 within this time, so an unchanged text
        // shows that Stop froze it.
        StepFor(0.5f);
        Assert.Equal(stopped, _label.Text);
        Assert.False(_animation.IsCounting);
    }
}
