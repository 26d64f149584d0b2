namespace Garrison.App.Simulation;

/// <summary>
/// The seeds of a tournament's matches, derived from its one seed, the level and the match number. The pairing
/// is left out on purpose: every pairing plays a level with the same seeds, so their results compare match by match.
/// </summary>
internal static class MatchSeeds
{
    public static ulong Derive(ulong seed, string levelId, int match) =>
        Mix(Mix(seed ^ Fnv1a(levelId)) + (ulong)match);

    // SplitMix64's finaliser: neighbouring inputs give unrelated outputs.
    private static ulong Mix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    // Stable across processes and runs, which string.GetHashCode is not.
    private static ulong Fnv1a(string text)
    {
        var hash = 0xCBF29CE484222325UL;
        foreach (var c in text)
        {
            hash ^= c;
            hash *= 0x100000001B3UL;
        }
        return hash;
    }
}
