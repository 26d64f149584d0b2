namespace Tolvek.Fillbox;

/// <summary>One row of the target table: from this many completed boxes on, a box takes <see cref="Target"/> wins.</summary>
public sealed class FillboxInfoDocument
{
    public required int PassRoundsToSelectTarget { get; init; }

    public required int Target { get; init; }
}
