namespace Garrison.Engine.Physics;

/// <summary>
/// One cell of one collider in a bucket of the spatial hash. It carries a copy of the outline and the
/// layer bit, so that a query tests the candidates of a cell in one sweep over contiguous memory and
/// touches the colliders themselves only for its results.
/// </summary>
internal struct GridEntry
{
    public ColliderShape Shape;
    public int CellX;
    public int CellY;

    /// <summary>The collider's layer bit; 0 once the collider left the index, so that no mask matches it.</summary>
    public int LayerBit;

    /// <summary>The proxy slot; lower slots registered earlier.</summary>
    public int Proxy;
}
