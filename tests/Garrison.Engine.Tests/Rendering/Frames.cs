using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tests.Rendering;

/// <summary>Collects a world's frame the way the backend does and hands back its world pass in drawing order.</summary>
internal static class Frames
{
    public static List<DrawCommand> WorldPass(World world)
    {
        var list = new FrameCollector().Collect(world);
        return Enumerable.Range(0, list.WorldCount).Select(list.WorldAt).ToList();
    }
}
