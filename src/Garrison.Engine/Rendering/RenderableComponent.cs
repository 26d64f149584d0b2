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

    public abstract void Collect(RenderList list);

    protected internal override void OnEnable() => World.Renderables.Add(this);

    protected internal override void OnDisable() => World.Renderables.Remove(this);
}
