namespace Garrison.Engine.Physics;

/// <summary>What the physics index knows of one registered collider, as of its last sync.</summary>
internal struct ColliderProxy
{
    /// <summary>Null once the collider left the index; the slot is reclaimed at the next rebuild.</summary>
    public Collider? Collider;

    public ColliderShape Shape;

    public CellRange Cells;

    /// <summary>Bucketed in the grid at the last rebuild and unchanged since; otherwise tested one by one.</summary>
    public bool InGrid;
}
