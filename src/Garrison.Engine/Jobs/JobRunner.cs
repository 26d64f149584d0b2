namespace Garrison.Engine.Jobs;

/// <summary>
/// Runs a data-parallel loop over the indices 0..count-1, cut into contiguous ranges of at least
/// <c>minBatch</c> indices. Counts that give a single range run inline on the calling thread; larger
/// ones run in parallel with the calling thread taking part: on the engine's own long-lived workers
/// (<see cref="JobWorkers"/>), or through <see cref="Parallel.For(int, int, Action{int})"/> when those are
/// busy with another loop. Every index is handed to exactly one <see cref="IRangeJob.Execute"/> call,
/// and all of them have returned when <see cref="For{TJob}"/> returns.
/// <para>
/// The ranges share one copy of the job, which is written back to <c>job</c> at the end; ranges run
/// concurrently, so a job writes only to the indices it is given (or synchronises its own totals).
/// </para>
/// <para>
/// Whatever the ranges throw reaches the caller as one <see cref="AggregateException"/> holding every
/// failure, also when the loop ran inline; ranges not yet started when one fails are skipped.
/// </para>
/// <para>
/// Neither the inline path nor a loop on the engine's workers allocates; only the fallback to
/// <see cref="Parallel.For(int, int, Action{int})"/> allocates its worker tasks.
/// </para>
/// </summary>
public static class JobRunner
{
    public const int DEFAULT_MIN_BATCH = 256;

    // A few ranges per core let a core that finishes early take over work from a slow one.
    private const int RANGES_PER_CORE = 4;

    public static void For<TJob>(int count, ref TJob job, int minBatch = DEFAULT_MIN_BATCH) where TJob : struct, IRangeJob
    {
        if (count <= 0)
            return;
        minBatch = Math.Max(1, minBatch);
        var ranges = Math.Min(count / minBatch, Environment.ProcessorCount * RANGES_PER_CORE);
        if (ranges <= 1)
        {
            try
            {
                job.Execute(0, count);
            }
            catch (Exception e)
            {
                throw new AggregateException(e);
            }
            return;
        }

        var loop = RangeLoop<TJob>.Rent();
        loop.Job = job;
        loop.Count = count;
        loop.RangeSize = (count + ranges - 1) / ranges;
        try
        {
            var rangeCount = (count + loop.RangeSize - 1) / loop.RangeSize;
            if (!JobWorkers.TryRun(loop, rangeCount))
                Parallel.For(0, rangeCount, loop.Body);
        }
        catch (AggregateException e)
        {
            throw e.Flatten();
        }
        finally
        {
            job = loop.Job;
            RangeLoop<TJob>.Return(loop);
        }
    }
}
