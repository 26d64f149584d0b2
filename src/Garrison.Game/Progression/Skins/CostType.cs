namespace Tolvek.SkinSystem;

/// <summary>How the player obtains a skin.</summary>
public enum CostType
{
    Soft = 0,
    Ads = 1,
    Fillbox = 2,
}
