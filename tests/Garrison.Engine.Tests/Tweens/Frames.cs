namespace Garrison.Engine.Tests.Tweens;

internal static class Frames
{
    public const float DT = 0.1f;

    public static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
            world.Step(DT);
    }

    /// <summary>Steps frame by frame and returns what <paramref name="read"/> gives after each one.</summary>
    public static List<T> Record<T>(World world, int frames, Func<T> read)
    {
        var values = new List<T>();
        for (var i = 0; i < frames; i++)
        {
            world.Step(DT);
            values.Add(read());
        }
        return values;
    }
}
