namespace Garrison.Game.Tests.Support;

/// <summary>Records the milestones the rate-us prompt is told of.</summary>
internal sealed class TestRateUs : IRateUs
{
    public List<(string Id, int Amount)> Constraints { get; } = new();

    public void HandleConstraint(string id, int amount) => Constraints.Add((id, amount));
}
