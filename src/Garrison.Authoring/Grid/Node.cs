namespace Tolvek.Pathfinding;

/// <summary>
/// One cell of a walkability grid. == and != compare the cell only; value equality (sets, maps) also
/// compares <see cref="Walkable"/>.
/// </summary>
public readonly struct Node : IEquatable<Node>
{
    public Node(bool walkable, int fieldX, int fieldY)
    {
        Walkable = walkable;
        FieldX = fieldX;
        FieldY = fieldY;
    }

    public bool Walkable { get; }

    public int FieldX { get; }

    public int FieldY { get; }

    public static bool operator ==(Node a, Node b) => a.FieldX == b.FieldX && a.FieldY == b.FieldY;

    public static bool operator !=(Node a, Node b) => !(a == b);

    public bool Equals(Node other) => Walkable == other.Walkable && FieldX == other.FieldX && FieldY == other.FieldY;

    public override bool Equals(object? obj) => obj is Node other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Walkable, FieldX, FieldY);

    public override string ToString() => $"({FieldX}, {FieldY}{(Walkable ? "" : ", blocked")})";
}
