namespace Garrison.Engine.Rendering;

/// <summary>The renderables of a world in registration order.</summary>
public sealed class RenderRegistry
{
    private readonly List<IRenderable> _items = new();

    public int Count => _items.Count;

    public IRenderable this[int index] => _items[index];

    public void Add(IRenderable renderable)
    {
        if (!_items.Contains(renderable))
            _items.Add(renderable);
    }

    public void Remove(IRenderable renderable) => _items.Remove(renderable);
}
