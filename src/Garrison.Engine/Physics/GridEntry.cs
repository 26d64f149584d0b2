namespace Garrison.Engine.Physics;

/// <summary>One cell of one collider in a bucket of the spatial hash.</summary>
internal readonly record struct GridEntry(int Proxy, int CellX, int CellY);
