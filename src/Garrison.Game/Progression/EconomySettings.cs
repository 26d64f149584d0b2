using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>The tuning numbers of the economy, as content/progression/economy.json holds them; a missing number takes its default.</summary>
public sealed class EconomySettings : IValidatable
{
    public const string PATH = "progression/economy.json";

    [JsonConstructor]
    public EconomySettings(int winSoftReward = 25, float percentToEarnWithAds = 0.2f, int addCurrencyAmount = 175, int winMult = 3,
        int ratingWinAmount = 15, int ratingLoseAmount = 5)
    {
        WinSoftReward = winSoftReward;
        PercentToEarnWithAds = percentToEarnWithAds;
        AddCurrencyAmount = addCurrencyAmount;
        WinMult = winMult;
        RatingWinAmount = ratingWinAmount;
        RatingLoseAmount = ratingLoseAmount;
    }

    /// <summary>Coins for a won match.</summary>
    public int WinSoftReward { get; }

    /// <summary>The share of a skin's price that a rewarded video can make up for.</summary>
    public float PercentToEarnWithAds { get; }

    /// <summary>Coins for the store's offer of coins for a rewarded video.</summary>
    public int AddCurrencyAmount { get; }

    /// <summary>Multiplier of the win coins after a rewarded video on the win screen.</summary>
    public int WinMult { get; }

    public int RatingWinAmount { get; }

    /// <summary>Rating lost by a loss or by leaving a match.</summary>
    public int RatingLoseAmount { get; }

    public static EconomySettings Load(ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Load(PATH, EconomyJsonContext.Default.EconomySettings);
    }

    public void Validate(ContentValidator v)
    {
        v.Require(WinSoftReward >= 0, "winSoftReward", "must not be negative");
        v.Require(PercentToEarnWithAds is >= 0f and <= 1f, "percentToEarnWithAds", "must be a share between 0 and 1");
        v.Require(AddCurrencyAmount >= 0, "addCurrencyAmount", "must not be negative");
        v.Require(WinMult >= 1, "winMult", "must be at least 1");
        v.Require(RatingWinAmount >= 0, "ratingWinAmount", "must not be negative");
        v.Require(RatingLoseAmount >= 0, "ratingLoseAmount", "must not be negative");
    }
}
