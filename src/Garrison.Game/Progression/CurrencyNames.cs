/// <summary>The names the game looks its currencies up by.</summary>
public static class CurrencyNames
{
    /// <summary>Coins, shown with the coin glyph.</summary>
    public const string SOFT = "Soft";

    /// <summary>Spent to open chests.</summary>
    public const string KEYS = "Keys";

    /// <summary>Raised by wins, lowered by losses.</summary>
    public const string RATING = "Rating";
}
