namespace Garrison.Game.Tests.Support;

/// <summary>Records the milestones the rate-us prompt is told of and the requests made of it.</summary>
internal sealed class TestRateUs : IRateUs
{
    public List<(string Id, int Amount)> Constraints { get; } = new();

    public List<string> Requests { get; } = new();

    public List<string> TriedRequests { get; } = new();

    public bool CanShow { get; set; } = true;

    public void HandleConstraint(string id, int amount) => Constraints.Add((id, amount));

    public void TryRequest(string placement) => TriedRequests.Add(placement);

    public void Request(string placement) => Requests.Add(placement);
}
