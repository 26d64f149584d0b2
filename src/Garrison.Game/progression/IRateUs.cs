/// <summary>
/// The rate-us prompt as the match controller and the settings screen use it: the controller tells it of counted
/// milestones, the settings screen asks whether it can still be shown and requests it by hand.
/// </summary>
public interface IRateUs
{
    /// <summary>Whether the prompt can still be shown (the player has not rated yet).</summary>
    bool CanShow { get; }

    void HandleConstraint(string id, int amount);

    /// <summary>Shows the prompt without its automatic conditions; <paramref name="placement"/> names where it was asked for.</summary>
    void Request(string placement);
}
