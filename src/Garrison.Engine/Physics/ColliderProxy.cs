namespace Garrison.Engine.Physics;

/// <summary>
/// What the physics index knows of one registered collider, as of its last sync. The collider itself
/// sits in a parallel array, so that the sync and the grid sweep through lean structs.
/// </summary>
internal struct ColliderProxy
{
    // The collider's object and transform, held here so that a sync reads them without going through the collider.
    public GameObject GameObject;
    public Transform Transform;

    public LocalShape Local;

    public ColliderShape Shape;

    public CellRange Cells;

    /// <summary>The bit of the object's layer at the last sync; 0 for a layer outside 0..31.</summary>
    public int LayerBit;

    /// <summary>The transform's <see cref="Transform.WorldVersion"/> when the outline was last worked out.</summary>
    public int Version;

    /// <summary>Entered in the grid's buckets as of the last sync; otherwise tested one by one.</summary>
    public bool InGrid;
}
