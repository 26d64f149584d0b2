/*
 * Checks the queue that lets other threads hand work to the world's main thread. Post only stores
 * the work, and the next Step runs it on the thread that calls Step, ahead of the components'
 * updates. Each test records what ran in a list and looks at it between steps, since the frame in
 * which work runs matters as much as its order.
 */
using Garrison.Engine;
using Garrison.Engine.Logging;

namespace Garrison.Engine.Tests.Core;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_at_the_next_frame_in_order()
    {
        var world = new World();
        var ran = new List<(int Value, int Thread)>();
        var posters = Enumerable.Range(0, 4).Select(i => new Thread(() => world.MainThread.Post(() => ran.Add((i, Environment.CurrentManagedThreadId))))).ToList();
        foreach (var poster in posters)
        {
            poster.Start();
            // Joining each thread before the next one starts fixes the order of posting, so 0, 1,
            // 2, 3 can be expected.
            poster.Join();
        }
        Assert.Empty(ran);

        world.Step(1f / 60f);

        Assert.Equal([0, 1, 2, 3], ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        Assert.Equal(0, world.MainThread.PendingCount);
    }

    [Fact]
    public void Work_posted_by_the_queues_own_work_waits_for_the_next_frame_and_a_failure_does_not_hold_back_the_rest()
    {
        var log = new MemoryLogSink();
        var world = new World(log: new GameLog());
        world.Log.AddSink(log);
        var ran = new List<string>();
        // The failing work is posted first, so the work behind it shows that the queue carries on.
        world.MainThread.Post(() => throw new InvalidOperationException("broken callback"));
        world.MainThread.Post(() =>
        {
            ran.Add("first");
            world.MainThread.Post(() => ran.Add("later"));
        });

        world.Step(1f / 60f);
        // Work posted while the queue is being run is left for the next frame; otherwise work that
        // posts itself again could keep a frame from ending.
        Assert.Equal(["first"], ran);
        Assert.Contains(log.LinesOf(LogLevel.Error), l => l.Contains("broken callback", StringComparison.Ordinal));

        world.Step(1f / 60f);
        Assert.Equal(["first", "later"], ran);
    }

    [Fact]
    public void Posted_work_runs_before_the_components_update()
    {
        var world = new World();
        var order = new List<string>();
        world.CreateObject("probe").AddComponent(new ActionComponent(() => order.Add("update")));
        world.MainThread.Post(() => order.Add("posted"));

        world.Step(1f / 60f);

        Assert.Equal(["posted", "update"], order);
    }
}
