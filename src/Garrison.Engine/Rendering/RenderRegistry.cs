namespace Garrison.Engine.Rendering;

/// <summary>
/// The renderables of a world in registration order.
/// <para>
/// PERF: joining and leaving take constant time. A renderable knows its slot (a component of the engine's
/// own renderers keeps it on itself, any other renderable in a look-up); leaving leaves a hole that the next
/// read of the list closes in one stable sweep.
/// </para>
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<IRenderable> _items = new();
    private readonly Dictionary<IRenderable, int> _otherSlots = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count
    {
        get
        {
            Compact();
            return _items.Count;
        }
    }

    public IRenderable this[int index]
    {
        get
        {
            Compact();
            return _items[index];
        }
    }

    public void Add(IRenderable renderable)
    {
        ArgumentNullException.ThrowIfNull(renderable);
        if (SlotOf(renderable) >= 0)
            return;
        SetSlot(renderable, _items.Count);
        _items.Add(renderable);
    }

    public void Remove(IRenderable renderable)
    {
        var slot = SlotOf(renderable);
        if (slot < 0)
            return;
        _items[slot] = null!;
        _holes++;
        SetSlot(renderable, -1);
    }

    private int SlotOf(IRenderable renderable) =>
        renderable is RenderableComponent component ? component.RenderSlot : _otherSlots.GetValueOrDefault(renderable, -1);

    private void SetSlot(IRenderable renderable, int slot)
    {
        if (renderable is RenderableComponent component)
            component.RenderSlot = slot;
        else if (slot < 0)
            _otherSlots.Remove(renderable);
        else
            _otherSlots[renderable] = slot;
    }

    private void Compact()
    {
        if (_holes == 0)
            return;
        var next = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item is null)
                continue;
            if (next != i)
            {
                SetSlot(item, next);
                _items[next] = item;
            }
            next++;
        }
        _items.RemoveRange(next, _items.Count - next);
        _holes = 0;
    }
}
