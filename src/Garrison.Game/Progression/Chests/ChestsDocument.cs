using Garrison.Engine.Content;

/// <summary>
/// The authored chest room: how many chests a visit shows, the entrance delay step, and the five rules (of the same
/// file) of a key, the best prize and the three coin prizes.
/// </summary>
public sealed class ChestsDocument : IValidatable
{
    public int ChestsAmount { get; init; } = 6;

    public float DelayStep { get; init; } = 0.2f;

    public required string KeyRule { get; init; }

    public required string SkinRule { get; init; }

    public required string Soft1Rule { get; init; }

    public required string Soft2Rule { get; init; }

    public required string Soft3Rule { get; init; }

    /// <summary>The rule names by their property names, for messages.</summary>
    public (string Property, string Rule)[] Rules =>
        [("keyRule", KeyRule), ("skinRule", SkinRule), ("soft1Rule", Soft1Rule), ("soft2Rule", Soft2Rule), ("soft3Rule", Soft3Rule)];

    public void Validate(ContentValidator v)
    {
        v.Require(ChestsAmount is >= 1 and <= ChestSettings.MAX_CHESTS, "chestsAmount", $"must be 1 to {ChestSettings.MAX_CHESTS}");
        v.Require(float.IsFinite(DelayStep) && DelayStep >= 0f, "delayStep", "must be a finite number of seconds of at least 0");
    }
}
