/*
 * Exercises coroutine-style routines hosted by a component: each kind of wait, nesting, stopping
 * and the end of the owner. Make builds a world that has already run one step, and most tests
 * start a Record iterator on its host, then step the world by hand. StartRoutine runs the iterator
 * at once up to its first wait, and later steps resume it. The tests read progress from recorded
 * frame numbers, a log, or the routine's IsRunning and Completed flags, which are both false after
 * a routine is cut short.
 */
using System.Collections;
using Garrison.Engine;
using Garrison.Engine.Routines;

namespace Garrison.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private const float DT = 0.1f;

    private sealed class Host : Component;

    private static (World World, Host Host) Make()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<Host>();
        world.Step(DT);
        return (world, host);
    }

    /// <summary>
    /// Notes the current frame once before the first wait and once after each wait, so one wait
    /// gives two entries. The first entry is made inside StartRoutine, before the world steps
    /// again.
    /// </summary>
    private static IEnumerator Record(List<long> frames, World world, object? wait, int times = 1)
    {
        frames.Add(world.Clock.FrameCount);
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            frames.Add(world.Clock.FrameCount);
        }
    }

    public static TheoryData<string, long> Waits => new()
    {
        { "null", 1 },
        { "seconds", 3 },     // 0.3 s of game time at 0.1 s a frame
        { "realtime", 3 },
        { "endOfFrame", 1 },  // started between frames: the end of the next one
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_on_the_expected_frame(string kind, long framesLater)
    {
        var (world, host) = Make();
        object? wait = kind switch
        {
            "null" => null,
            "seconds" => new WaitForSeconds(0.3f),
            "realtime" => new WaitForSecondsRealtime(0.3f),
            _ => WaitForEndOfFrame.Instance,
        };
        var frames = new List<long>();
        var started = world.Clock.FrameCount;
        host.StartRoutine(Record(frames, world, wait, times: 1));
        // Six steps outlast the longest wait of three frames, so a routine that resumed late would
        // still be recorded, with the wrong frame number.
        for (var i = 0; i < 6; i++)
            world.Step(DT);
        var expected = started + framesLater;
        Assert.Equal([started, expected], frames);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        var (world, host) = Make();
        // With game time frozen the 0.1 s game wait can't progress, while a real-time wait of the
        // same length still finishes.
        world.Clock.TimeScale = 0f;
        var game = host.StartRoutine(Record([], world, new WaitForSeconds(0.1f)));
        var real = host.StartRoutine(Record([], world, new WaitForSecondsRealtime(0.1f)));
        world.Step(DT);
        world.Step(DT);
        Assert.True(game.IsRunning);
        Assert.True(real.Completed);
    }

    [Fact]
    public void Until_while_routine_and_task_waits()
    {
        var (world, host) = Make();
        var flag = false;
        var until = host.StartRoutine(Record([], world, new WaitUntil(() => flag)));
        var whileR = host.StartRoutine(Record([], world, new WaitWhile(() => !flag)));
        var tcs = new TaskCompletionSource();
        var task = host.StartRoutine(Record([], world, tcs.Task));
        // At 0.1 s a step, 0.25 s is first reached on the third step (0.3 s). The outer routine
        // waits on this one, and a fourth step is run before both are checked.
        var inner = host.StartRoutine(Record([], world, new WaitForSeconds(0.25f)));
        var outer = host.StartRoutine(Record([], world, inner));

        world.Step(DT);
        Assert.True(until.IsRunning && whileR.IsRunning && task.IsRunning && outer.IsRunning);
        flag = true;
        tcs.SetResult();
        world.Step(DT);
        Assert.True(until.Completed && whileR.Completed && task.Completed);
        world.Step(DT);
        world.Step(DT);
        Assert.True(inner.Completed);
        Assert.True(outer.Completed);
    }

    [Fact]
    public void The_world_knows_while_a_routine_waits_for_an_unfinished_task()
    {
        var (world, host) = Make();
        var tcs = new TaskCompletionSource();
        Assert.False(world.IsWaitingForTasks);
        host.StartRoutine(Record([], world, tcs.Task));
        Assert.True(world.IsWaitingForTasks);
        tcs.SetResult();
        // The flag follows the task itself: it drops as soon as the task is finished, without a
        // step to resume the routine.
        Assert.False(world.IsWaitingForTasks);
    }

    [Fact]
    public void Nested_iterators_run_in_place_and_routines_end_with_their_owner()
    {
        var (world, host) = Make();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer done");
            yield return new WaitForSeconds(10f);
            log.Add("never");
        }
        var r = host.StartRoutine(Outer());
        Assert.Equal(["inner"], log);
        world.Step(DT);
        // One step resumes Inner after its null wait, lets it finish, and carries on with Outer in
        // the same frame up to the 10 s wait.
        Assert.Equal(["inner", "inner done", "outer done"], log);

        // Deactivating the owner ends the routine at once, in the middle of its wait, so it counts
        // as neither running nor completed.
        host.GameObject.SetActive(false);
        Assert.False(r.IsRunning);
        Assert.False(r.Completed);
    }

    [Fact]
    public void Stop_ends_a_run_without_completing_it()
    {
        var (world, host) = Make();
        var r = host.StartRoutine(Record([], world, new WaitForSeconds(1f)));
        host.StopRoutine(r);
        // A step of 2 s is longer than the 1 s wait, so a routine that was still alive would
        // complete here.
        world.Step(2f);
        Assert.False(r.IsRunning);
        Assert.False(r.Completed);
    }
}
