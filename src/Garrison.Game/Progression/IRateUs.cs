/// <summary>
/// The rate-us prompt as the match controller and the screens use it: the controller tells it of counted
/// milestones, the win screen asks for it under its conditions, the settings screen asks whether it can still be
/// shown and requests it by hand.
/// </summary>
public interface IRateUs
{
    /// <summary>Whether the prompt can still be shown (the player has not rated this version yet).</summary>
    bool CanShow { get; }

    void HandleConstraint(string id, int amount);

    /// <summary>Shows the prompt only when its conditions hold: counters reached, cooldown over, not rated.</summary>
    void TryRequest(string placement);

    /// <summary>Shows the prompt without its automatic conditions; <paramref name="placement"/> names where it was asked for.</summary>
    void Request(string placement);
}
