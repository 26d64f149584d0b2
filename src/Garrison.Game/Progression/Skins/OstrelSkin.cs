namespace Tolvek.SkinSystem;

/// <summary>A skin with a price, a way to obtain it and weights for the random looks of computer sides.</summary>
public abstract class OstrelSkin : Skin
{
    public const float DEFAULT_WEIGHT = 100f;

    private CostType _costType = CostType.Soft;
    private int _cost;
    private float _weightForBot = DEFAULT_WEIGHT;
    private float _additionalWeight;

    public CostType CostType
    {
        get => _costType;
        init => _costType = value;
    }

    public bool IsCostSoft => _costType == CostType.Soft;

    /// <summary>Price in "Soft" coins.</summary>
    public int Cost
    {
        get => _cost;
        init => _cost = value;
    }

    /// <summary>Base weight of the skin in the bot draws.</summary>
    public float Weight
    {
        get => _weightForBot;
        init => _weightForBot = value;
    }

    /// <summary>Weight added per unit of normalised bot level: 0 at the easiest level, all of it at the hardest.</summary>
    public float AdditionalWeight
    {
        get => _additionalWeight;
        init => _additionalWeight = value;
    }
}
