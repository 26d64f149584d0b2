namespace Garrison.Engine.Physics;

/// <summary>What the physics index knows of one registered collider, as of its last sync.</summary>
internal struct ColliderProxy
{
    /// <summary>Null once the collider left the index; the slot is reclaimed at the next rebuild.</summary>
    public Collider? Collider;

    // The collider's object and transform, held here so that a sync reads them without going through the collider.
    public GameObject GameObject;
    public Transform Transform;

    public LocalShape Local;

    public ColliderShape Shape;

    public CellRange Cells;

    /// <summary>The bit of the object's layer at the last sync; 0 for a layer outside 0..31.</summary>
    public int LayerBit;

    /// <summary>Bucketed in the grid at the last rebuild and unchanged since; otherwise tested one by one.</summary>
    public bool InGrid;
}
