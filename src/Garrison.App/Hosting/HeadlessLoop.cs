using Garrison.Engine;

namespace Garrison.App.Hosting;

/// <summary>The game loop without a window: fixed steps of 1/60 s as fast as the machine allows.</summary>
internal static class HeadlessLoop
{
    public const float FIXED_DELTA = 1f / 60f;

    public static void Run(World world, long frames, Action<World>? afterFrame = null)
    {
        for (long i = 0; i < frames; i++)
        {
            world.Step(FIXED_DELTA);
            afterFrame?.Invoke(world);
        }
    }
}
