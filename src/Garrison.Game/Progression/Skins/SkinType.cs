namespace Tolvek.SkinSystem;

/// <summary>The three kinds of skin a side wears at once.</summary>
public enum SkinType
{
    Fighter = 0,
    Building = 1,
    Color = 2,
}
