using Garrison.Engine.Content;

namespace Tolvek.Rewards;

/// <summary>An authored <see cref="RewardRule.Bundle"/>: drop tables whose weights, when there are any, add up to more than 0.</summary>
public sealed class BundleDocument : IValidatable
{
    public IReadOnlyList<DropTableDocument> DropTables { get; init; } = [];

    public void Validate(ContentValidator v)
    {
        v.ValidateEach("dropTables", DropTables);
        if (DropTables.Count > 0 && DropTables.All(t => float.IsFinite(t.Weight) && t.Weight >= 0f))
            v.Require(DropTables.Sum(t => t.Weight) > 0f, "dropTables", "the weights must add up to more than 0, or no table could be picked");
    }

    public RewardRule.Bundle ToBundle() => new([.. DropTables.Select(t => t.ToDropTable())]);
}
