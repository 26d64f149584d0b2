using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>
/// Builds the frame of a world as a <see cref="RenderList"/>: the main camera's view and background,
/// then every renderable in registration order, then the sort. The backend draws what it returns;
/// headless tests read it. A renderable that throws is logged the first time and the frame goes on.
/// </summary>
public sealed class FrameCollector
{
    private readonly HashSet<IRenderable> _failed = new(ReferenceEqualityComparer.Instance);

    public RenderList List { get; } = new();

    public RenderList Collect(World world)
    {
        var list = List;
        list.Clear();
        list.ViewHeightShare = world.Screen.ViewHeight / (float)Math.Max(1, world.Screen.Height);
        if (world.Cameras.Main is { } camera)
        {
            list.Background = camera.Background;
            list.CameraCenter = camera.Center;
            list.CameraHalfHeight = camera.HalfHeight;
        }
        else
        {
            list.Background = Camera.DefaultBackground;
            list.CameraCenter = Vector2.Zero;
            list.CameraHalfHeight = Camera.DEFAULT_ORTHOGRAPHIC_SIZE;
        }

        var renderables = world.Renderables;
        for (var i = 0; i < renderables.Count; i++)
        {
            var renderable = renderables[i];
            try
            {
                renderable.Collect(list);
            }
            catch (Exception e)
            {
                if (_failed.Add(renderable))
                    world.Log.Exception(renderable.GetType().Name, e);
            }
        }
        list.Sort();
        return list;
    }
}
