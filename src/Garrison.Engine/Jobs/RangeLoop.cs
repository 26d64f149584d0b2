namespace Garrison.Engine.Jobs;

/// <summary>
/// The state of one parallel <see cref="JobRunner.For{TJob}"/> call, kept between calls so that a loop
/// that runs every frame does not build a new delegate and closure each time.
/// </summary>
internal sealed class RangeLoop<TJob> : IRangeRunner where TJob : struct, IRangeJob
{
    // One spare per job type covers the frame loop; nested or concurrent loops of the same type build their own.
    private static RangeLoop<TJob>? s_spare;

    public TJob Job;
    public int Count;
    public int RangeSize;

    private RangeLoop() => Body = Run;

    public Action<int> Body { get; }

    public static RangeLoop<TJob> Rent() => Interlocked.Exchange(ref s_spare, null) ?? new RangeLoop<TJob>();

    public static void Return(RangeLoop<TJob> loop)
    {
        loop.Job = default;
        Volatile.Write(ref s_spare, loop);
    }

    public void RunRange(int range) => Run(range);

    private void Run(int range)
    {
        var start = range * RangeSize;
        Job.Execute(start, Math.Min(start + RangeSize, Count));
    }
}
