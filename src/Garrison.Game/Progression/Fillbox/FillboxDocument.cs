using Garrison.Engine.Content;

namespace Tolvek.Fillbox;

/// <summary>
/// The authored progress box: the rule of its prize (a rule of the same file) and the target table, in rising
/// order of completed boxes. An empty table makes every box take a single win.
/// </summary>
public sealed class FillboxDocument : IValidatable
{
    public required string RewardRule { get; init; }

    public IReadOnlyList<FillboxInfoDocument> Targets { get; init; } = [];

    public void Validate(ContentValidator v)
    {
        v.Require(!string.IsNullOrEmpty(RewardRule), "rewardRule", "must name the rule of the box's prize");
        for (var i = 0; i < Targets.Count; i++)
        {
            var at = v.At("targets", i);
            var entry = Targets[i];
            at.Require(entry.PassRoundsToSelectTarget >= 0, "passRoundsToSelectTarget", "must not be negative");
            at.Require(entry.Target >= 1, "target", "a box takes at least 1 win");
            if (i > 0)
                at.Require(entry.PassRoundsToSelectTarget > Targets[i - 1].PassRoundsToSelectTarget, "passRoundsToSelectTarget",
                    $"must be above the entry before it ({Targets[i - 1].PassRoundsToSelectTarget}): the table rises");
        }
    }

    public Fillbox.FillboxInfo[] ToTable() => [.. Targets.Select(t => new Fillbox.FillboxInfo(t.PassRoundsToSelectTarget, t.Target))];
}
