/*
 * Does value arithmetic on inclusive cell rectangles, with emptiness encoded as inverted bounds.
 */
namespace Garrison.Engine.Physics;

/// <summary>An inclusive rectangle of grid cells; empty when a minimum exceeds its maximum.</summary>
internal readonly record struct CellRange(int MinX, int MinY, int MaxX, int MaxY)
{
    public static CellRange Empty => new(0, 0, -1, -1);

    public bool IsEmpty => MinX > MaxX || MinY > MaxY;

    /// <summary>
    /// Widening to long first keeps an axis span from overflowing int; 0..2 by 0..1 gives 3 * 2 =
    /// 6.
    /// </summary>
    public long CellCount => IsEmpty ? 0 : ((long)MaxX - MinX + 1) * ((long)MaxY - MinY + 1);

    public bool Contains(int x, int y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;

    public CellRange Union(CellRange other)
    {
        // Without these checks, the 0 and -1 bounds of Empty would stretch the result towards the
        // origin.
        if (IsEmpty)
            return other;
        if (other.IsEmpty)
            return this;
        return new(Math.Min(MinX, other.MinX), Math.Min(MinY, other.MinY), Math.Max(MaxX, other.MaxX), Math.Max(MaxY, other.MaxY));
    }

    /// <summary>
    /// Disjoint ranges come out inverted, hence empty: X 0..2 with 5..7 gives 5..2.
    /// </summary>
    public CellRange Intersect(CellRange other) =>
        new(Math.Max(MinX, other.MinX), Math.Max(MinY, other.MinY), Math.Min(MaxX, other.MaxX), Math.Min(MaxY, other.MaxY));
}
