namespace Garrison.Engine.Jobs;

/// <summary>
/// A few long-lived worker threads for <see cref="JobRunner"/>: the frame loop hands them the ranges of a
/// loop and takes part itself, so a parallel pass every frame starts no tasks and allocates nothing.
/// One loop runs on them at a time; a loop started while they are busy (from a worker, or from another
/// thread) reports that they are, and the caller runs it another way.
/// </summary>
internal static class JobWorkers
{
    private static readonly object s_startLock = new();
    private static readonly SemaphoreSlim s_wake = new(0);
    private static readonly ManualResetEventSlim s_done = new(false);
    private static readonly List<Exception> s_errors = new();
    private static int s_busy;
    private static int s_threads;
    private static IRangeRunner? s_current;
    private static int s_next;
    private static int s_rangeCount;
    private static int s_remaining;
    private static volatile bool s_failed;

    /// <summary>Worker threads besides the caller; none on a single-core machine.</summary>
    public static int WorkerCount => Math.Max(0, Environment.ProcessorCount - 1);

    /// <summary>Runs ranges 0 … <paramref name="rangeCount"/> − 1 of <paramref name="runner"/>; false when the workers are busy.</summary>
    public static bool TryRun(IRangeRunner runner, int rangeCount)
    {
        if (WorkerCount == 0 || Interlocked.CompareExchange(ref s_busy, 1, 0) != 0)
            return false;
        try
        {
            EnsureThreads();
            var helpers = Math.Min(WorkerCount, rangeCount - 1);
            s_current = runner;
            s_rangeCount = rangeCount;
            s_failed = false;
            Volatile.Write(ref s_next, 0);
            s_remaining = helpers;
            s_done.Reset();
            if (helpers > 0)
                s_wake.Release(helpers);
            Drain(runner);
            if (helpers > 0)
                s_done.Wait();
            s_current = null;
            if (s_errors.Count > 0)
            {
                var errors = new AggregateException(s_errors);
                s_errors.Clear();
                throw errors;
            }
            return true;
        }
        finally
        {
            Volatile.Write(ref s_busy, 0);
        }
    }

    private static void Drain(IRangeRunner runner)
    {
        int range;
        while ((range = Interlocked.Increment(ref s_next) - 1) < s_rangeCount)
        {
            // Once one range has failed the rest are skipped, as a parallel loop would.
            if (s_failed)
                continue;
            try
            {
                runner.RunRange(range);
            }
            catch (Exception e)
            {
                s_failed = true;
                lock (s_errors)
                    s_errors.Add(e);
            }
        }
    }

    private static void EnsureThreads()
    {
        if (Volatile.Read(ref s_threads) == WorkerCount)
            return;
        lock (s_startLock)
        {
            while (s_threads < WorkerCount)
            {
                var thread = new Thread(WorkerLoop) { IsBackground = true, Name = $"Job worker {s_threads + 1}" };
                thread.Start();
                s_threads++;
            }
        }
    }

    private static void WorkerLoop()
    {
        while (true)
        {
            s_wake.Wait();
            if (s_current is { } runner)
                Drain(runner);
            if (Interlocked.Decrement(ref s_remaining) == 0)
                s_done.Set();
        }
    }
}
