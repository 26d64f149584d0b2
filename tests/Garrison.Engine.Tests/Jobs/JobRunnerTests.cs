/*
 * Tests JobRunner.For, which splits the indices from 0 to count into ranges and passes them to a
 * struct job, possibly on several threads. The private jobs count visits, throw at a chosen index,
 * or record thread ids. Together they check coverage, the choice between inline and parallel
 * running, and how failures reach the caller.
 */
using Garrison.Engine.Jobs;

namespace Garrison.Engine.Tests.Jobs;

public sealed class JobRunnerTests
{
    private struct CountVisits(int[] visits) : IRangeJob
    {
        public int Calls;

        public void Execute(int start, int end)
        {
            // Ranges may run at the same time on this one struct, so a plain increment could lose
            // counts.
            Interlocked.Increment(ref Calls);
            for (var i = start; i < end; i++)
                Interlocked.Increment(ref visits[i]);
        }
    }

    private struct FailAt(int failingIndex) : IRangeJob
    {
        public readonly void Execute(int start, int end)
        {
            // The end is exclusive, so exactly one range contains the failing index and exactly
            // one inner exception is expected.
            if (failingIndex >= start && failingIndex < end)
                throw new InvalidOperationException($"index {failingIndex}");
        }
    }

    /// <summary>
    /// Splitting starts at two full batches: 511 with a batch of 256 is under 512 and gives one
    /// call. A batch of 0 acts as 1, so 50 is split.
    /// </summary>
    [Theory]
    [InlineData(0, 256)]
    [InlineData(1, 256)]
    [InlineData(7, 256)]
    [InlineData(511, 256)]
    [InlineData(100_003, 256)]
    [InlineData(1_000, 1)]
    [InlineData(50, 0)]
    public void Every_index_is_handed_out_exactly_once(int count, int minBatch)
    {
        var visits = new int[count];
        var job = new CountVisits(visits);
        JobRunner.For(count, ref job, minBatch);
        Assert.All(visits, v => Assert.Equal(1, v));
        // The ranges shared one copy of the job, and its state came back to the caller.
        if (count == 0)
            Assert.Equal(0, job.Calls);
        else if (count < 2 * Math.Max(1, minBatch))
            Assert.Equal(1, job.Calls);
        else
            Assert.InRange(job.Calls, 2, Environment.ProcessorCount * 4);
    }

    [Fact]
    public void Large_counts_run_on_several_threads_and_small_ones_inline()
    {
        var threads = new System.Collections.Concurrent.ConcurrentDictionary<int, bool>();
        var caller = Environment.CurrentManagedThreadId;
        var small = new RecordThreads(threads, spinMilliseconds: 0);
        JobRunner.For(100, ref small);
        Assert.Equal([caller], threads.Keys);

        threads.Clear();
        // The sleep keeps the caller busy in its first range, giving pool threads time to take
        // others.
        var large = new RecordThreads(threads, spinMilliseconds: 20);
        JobRunner.For(64 * 256, ref large);
        if (Environment.ProcessorCount > 1)
            Assert.True(threads.Count > 1, $"ran on {threads.Count} thread(s)");
    }

    /// <summary>
    /// Ten indices are few enough to run inline, so even a failure on the calling thread must
    /// arrive wrapped in an AggregateException.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(100_000, 99_999)]
    [InlineData(100_000, 0)]
    public void A_failing_range_reaches_the_caller_as_one_aggregate_exception(int count, int failingIndex)
    {
        var job = new FailAt(failingIndex);
        var e = Assert.Throws<AggregateException>(() => JobRunner.For(count, ref job));
        var inner = Assert.Single(e.InnerExceptions);
        Assert.IsType<InvalidOperationException>(inner);
        Assert.Equal($"index {failingIndex}", inner.Message);

        // The runner is fine afterwards.
        var visits = new int[count];
        var next = new CountVisits(visits);
        JobRunner.For(count, ref next);
        Assert.All(visits, v => Assert.Equal(1, v));
    }

    private readonly struct RecordThreads(System.Collections.Concurrent.ConcurrentDictionary<int, bool> threads, int spinMilliseconds) : IRangeJob
    {
        public void Execute(int start, int end)
        {
            // The dictionary serves as a concurrent set: only its keys, the thread ids, matter.
            threads[Environment.CurrentManagedThreadId] = true;
            if (spinMilliseconds > 0)
                Thread.Sleep(spinMilliseconds);
        }
    }
}
