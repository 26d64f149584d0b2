namespace Garrison.Engine.Rendering;

/// <summary>
/// A component that draws: it joins the world's renderables while active and enabled and adds its
/// commands when the frame is collected. Subclasses that override OnEnable or OnDisable call the base.
/// </summary>
public abstract class RenderableComponent : Component, IRenderable, IColored
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Lower orders are drawn first; equal orders keep the order of collection.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Drawn by another renderable that collects it with others of its kind (a batch): it does not join the
    /// world's renderables itself, and whoever batches it calls <see cref="Collect"/> while it is active and enabled.
    /// </summary>
    public bool IsBatched
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            if (!IsActiveAndEnabled)
                return;
            if (value)
                World.Renderables.Remove(this);
            else
                World.Renderables.Add(this);
        }
    }

    /// <summary>Its place in the world's renderables, or -1; kept by <see cref="RenderRegistry"/>.</summary>
    internal int RenderSlot { get; set; } = -1;

    public abstract void Collect(RenderList list);

    protected internal override void OnEnable()
    {
        if (!IsBatched)
            World.Renderables.Add(this);
    }

    protected internal override void OnDisable() => World.Renderables.Remove(this);
}
