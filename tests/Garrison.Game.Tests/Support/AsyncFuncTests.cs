/*
 * Checks AsyncFunc, a handle that runs one routine at a time on an owner component and raises
 * Finished only when the routine runs to its end. Start advances the routine to its first yield at
 * once, and each world step then resumes it, so tick counts are one higher than the number of
 * steps. The tests cover restarting, stopping, losing the owner and calling the handle from within
 * its own run. World.Routines.Count shows whether an abandoned routine is still scheduled.
 */
using System.Collections;
using Garrison.Engine;
using Tolvek.Extensions;

namespace Garrison.Game.Tests.Support;

public sealed class AsyncFuncTests
{
    private const float DT = 0.1f;

    /// <summary>
    /// The class name matters: the log line for a refused start begins with "[Host]".
    /// </summary>
    private sealed class Host : Component;

    private readonly World _world = new();
    private readonly Host _host;
    private readonly ListSink _sink = new();

    public AsyncFuncTests()
    {
        _world.Log.AddSink(_sink);
        _host = _world.CreateObject("host").AddComponent<Host>();
        _world.Step(DT);
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
            _world.Step(DT);
    }

    /// <summary>
    /// Yields count times and needs one more resume to end. Frames(3) runs its first pass in Start,
    /// two more in steps 1 and 2, and ends in step 3; Frames(0) ends in Start.
    /// </summary>
    private static IEnumerator Frames(int count, List<int>? ticks = null)
    {
        for (var i = 0; i < count; i++)
        {
            ticks?.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void A_completed_run_raises_Finished_once_and_goes_idle()
    {
        var func = new AsyncFunc(_host, () => Frames(3));
        var finished = 0;
        func.Finished += () => finished++;

        func.Start();
        Step(2);
        Assert.True(func.IsProcessing);
        Assert.Equal(0, finished);

        // The run ends in the first of these steps; the other two would reveal a second Finished.
        Step(3);
        Assert.False(func.IsProcessing);
        Assert.Null(func.ActiveRun);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Starting_twice_leaves_only_the_second_run_active()
    {
        var ticks = new Dictionary<int, int> { [1] = 0, [2] = 0 };
        IEnumerator Count(int id)
        {
            while (true)
            {
                ticks[id]++;
                yield return null;
            }
        }
        var func = new AsyncFunc<int>(_host, Count);

        func.Start(1);
        func.Start(2);
        Step(5);

        // Run 1 got only its pass inside Start before it was replaced. Run 2 got that pass plus
        // five steps, which makes six.
        Assert.Equal(1, ticks[1]);
        Assert.Equal(6, ticks[2]);
        Assert.Equal(1, _world.Routines.Count);
        Assert.True(func.IsProcessing);
    }

    [Fact]
    public void Stop_ends_the_run_without_Finished_and_is_harmless_when_idle()
    {
        var ticks = new List<int>();
        var func = new AsyncFunc(_host, () => Frames(10, ticks));
        var finished = 0;
        func.Finished += () => finished++;

        func.Stop();
        Assert.False(func.IsProcessing);

        func.Start();
        Step(2);
        func.Stop();
        Step(15);

        // Tick 0 comes from Start and ticks 1 and 2 from the two steps; the 15 steps after Stop
        // add none.
        Assert.Equal([0, 1, 2], ticks);
        Assert.False(func.IsProcessing);
        Assert.Equal(0, finished);
        Assert.Equal(0, _world.Routines.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_that_ends_with_its_owner_goes_idle_without_Finished(bool destroy)
    {
        var ticks = new List<int>();
        var func = new AsyncFunc(_host, () => Frames(5, ticks));
        var finished = 0;
        func.Finished += () => finished++;

        func.Start();
        Step(1);
        if (destroy)
            _world.Destroy(_host);
        else
            _host.GameObject.SetActive(false);
        Step(1);
        // Reactivating the object must not revive the run that ended with its deactivation.
        _host.GameObject.SetActive(true);
        Step(10);

        Assert.False(func.IsProcessing);
        Assert.Equal(0, finished);
        // Start and the first step give two ticks. Deactivation ends the run at once, while a
        // destroyed owner's routine still gets the next step, hence three.
        Assert.Equal(destroy ? 3 : 2, ticks.Count);
    }

    [Fact]
    public void A_routine_that_ends_at_once_finishes_within_Start()
    {
        var func = new AsyncFunc<int>(_host, n => Frames(n));
        var finished = 0;
        func.Finished += () => finished++;

        // No step follows, so Finished must have been raised before Start returned.
        func.Start(0);

        Assert.Equal(1, finished);
        Assert.False(func.IsProcessing);
    }

    /// <summary>
    /// With 0 frames the restart happens inside the outer Start, with 2 inside a world step. In
    /// both cases the ending run must not clear the state of the new one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Restarting_from_Finished_keeps_the_new_run(int frames)
    {
        var func = new AsyncFunc<int>(_host, n => Frames(n));
        var finished = 0;
        func.Finished += () =>
        {
            // Restarts only after the first finish; the new run of 10 frames outlasts the
            // remaining steps, so the count stays at 1.
            if (++finished == 1)
                func.Start(10);
        };

        func.Start(frames);
        Step(frames + 1);

        Assert.Equal(1, finished);
        Assert.True(func.IsProcessing);
        Assert.Equal(1, _world.Routines.Count);
    }

    /// <summary>
    /// With true, Stop is called while Start is still advancing the routine; with false, during the
    /// first world step. The routine then runs off its end, which must not count as finishing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_stops_its_own_handle_never_finishes(bool onFirstStep)
    {
        // Declared before it is assigned, because the routine refers to the handle that is built
        // from it.
        AsyncFunc? func = null;
        IEnumerator SelfStopping()
        {
            if (!onFirstStep)
                yield return null;
            func!.Stop();
        }
        func = new AsyncFunc(_host, SelfStopping);
        var finished = 0;
        func.Finished += () => finished++;

        func.Start();
        Step(3);

        Assert.Equal(0, finished);
        Assert.False(func.IsProcessing);
        Assert.Equal(0, _world.Routines.Count);
    }

    [Fact]
    public void Starting_on_an_inactive_owner_logs_and_stays_idle()
    {
        var func = new AsyncFunc(_host, () => Frames(3));
        // An inactive owner can't run routines, so Start must leave the handle idle and only log.
        _host.GameObject.SetActive(false);

        func.Start();

        Assert.False(func.IsProcessing);
        Assert.Contains(_sink.Lines, l => l.StartsWith("[Host] Routine couldn't be started", StringComparison.Ordinal));
    }
}
