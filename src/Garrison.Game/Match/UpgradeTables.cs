/*
 * Holds the loaded upgrade tables, looks one up by id, and checks at validation that there is at
 * least one table and that ids are unique.
 */
using Garrison.Engine.Content;

/// <summary>Every level table of the game (content/tables/upgrades.json), found by id.</summary>
public sealed class UpgradeTables : IValidatable
{
    public const string PATH = "tables/upgrades.json";

    public UpgradeTables(IReadOnlyList<UpgradeConfig> tables)
    {
        // A missing list becomes an empty one, so Validate can report it instead of failing on
        // null.
        Tables = tables ?? [];
    }

    public IReadOnlyList<UpgradeConfig> Tables { get; }

    /// <summary>The table named <paramref name="id"/> (ordinal), or null.</summary>
    public UpgradeConfig? Find(string id)
    {
        foreach (var table in Tables)
            if (string.Equals(table.Id, id, StringComparison.Ordinal))
                return table;
        return null;
    }

    public void Validate(ContentValidator v)
    {
        v.Require(Tables.Count > 0, "tables", "must hold at least one table");
        v.ValidateEach("tables", Tables);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Null entries and null ids are skipped here. For ids a, b, a the report lands on index 2,
        // the later duplicate.
        for (var i = 0; i < Tables.Count; i++)
            if (Tables[i] is { Id: { } id } && !seen.Add(id))
                v.At("tables", i).Report("id", $"'{id}' is used by an earlier table");
    }
}
