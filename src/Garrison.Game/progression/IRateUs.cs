/// <summary>What the match controller tells the rate-us prompt: a counted milestone was reached.</summary>
public interface IRateUs
{
    void HandleConstraint(string id, int amount);
}
