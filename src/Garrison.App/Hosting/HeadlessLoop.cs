using Garrison.Engine;

namespace Garrison.App.Hosting;

/// <summary>
/// The game loop without a window: fixed steps of 1/60 s as fast as the machine allows. Before each step it
/// lets the work the game waits for on other threads (content loads) finish, so that a run gives the same
/// frames however fast the machine steps; a task that never ends holds a frame back at most
/// <see cref="MAX_TASK_WAIT"/>. It stops early when the game asks to quit.
/// </summary>
internal static class HeadlessLoop
{
    public const float FIXED_DELTA = 1f / 60f;

    private static readonly TimeSpan MAX_TASK_WAIT = TimeSpan.FromSeconds(10);

    public static void Run(World world, long frames, Action<World>? afterFrame = null)
    {
        for (long i = 0; i < frames && !world.IsQuitRequested; i++)
        {
            WaitForTasks(world);
            world.Step(FIXED_DELTA);
            afterFrame?.Invoke(world);
        }
    }

    private static void WaitForTasks(World world)
    {
        if (!world.IsWaitingForTasks)
            return;
        // Searches on workers take from well under a millisecond to a few: spin, then yield, but never sleep a
        // whole scheduler tick, which would outlast most of them.
        var spinner = new SpinWait();
        var deadline = Environment.TickCount64 + (long)MAX_TASK_WAIT.TotalMilliseconds;
        while (world.IsWaitingForTasks && Environment.TickCount64 < deadline)
            spinner.SpinOnce(sleep1Threshold: -1);
    }
}
