/// <summary>
/// The class-wide state the game keeps for the whole process: the fighter-group registry, the fighter
/// creation and death events, <see cref="LevelController.IsFirstLoaded"/>, the tutorial's completion event and
/// the single instances of <see cref="Tolvek.Currency.CurrencyManager"/> and of every
/// <see cref="Tolvek.Extensions.Singleton{T}"/>. Each owner registers, when its type is first used, how its
/// state looks at start-up; a type never used has nothing to put back. Tests share that state, so they
/// return it to a fresh start through <see cref="ResetForTests"/> alone.
/// </summary>
internal static class GameStatics
{
    private static readonly List<Action> _resets = [];

    /// <summary>Called from the static constructor of a type that owns class-wide state.</summary>
    internal static void RegisterReset(Action resetToStartUp)
    {
        lock (_resets)
            _resets.Add(resetToStartUp);
    }

    /// <summary>Puts every piece of class-wide state back as a fresh process has it.</summary>
    internal static void ResetForTests()
    {
        Action[] resets;
        lock (_resets)
            resets = [.. _resets];
        foreach (var reset in resets)
            reset();
    }
}
