/// <summary>The sides of a match; the human plays <see cref="First"/>.</summary>
public enum PlayerType
{
    Neutral = 0,
    First = 1,
    Second = 2,
    Third = 3,
    Fourth = 4,
}
