namespace Tolvek.Field;

/// <summary>A whole-number vector of three axes: cell counts and cell indices of a <see cref="Field"/>.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    public static Vector3Int One => new(1, 1, 1);
}
