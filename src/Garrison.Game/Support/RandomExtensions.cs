using Garrison.Engine;

namespace Tolvek.Extensions;

/// <summary>Chance and choice helpers over the world's shared generator, so a seed replays every draw.</summary>
public static class RandomExtensions
{
    /// <summary>True when <paramref name="chance"/> is at least a uniform draw in 0 … 1: always for 1, only on an exact 0 draw for 0.</summary>
    public static bool TryChance(this IRandom random, float chance) => chance >= random.Value();

    /// <summary>
    /// Draws r uniformly in 0 … the sum of <paramref name="weights"/> and returns the first index whose running
    /// sum reaches r; 0 when none does (all weights zero, or an empty array). A zero weight is never chosen,
    /// not even on a draw of exactly 0.
    /// </summary>
    public static int IndexByWeight(this IRandom random, float[] weights)
    {
        var total = 0f;
        foreach (var weight in weights)
            total += weight;
        var r = random.Range(0f, total);
        var runningSum = 0f;
        for (var i = 0; i < weights.Length; i++)
        {
            runningSum += weights[i];
            if (weights[i] > 0f && runningSum >= r)
                return i;
        }
        return 0;
    }

    /// <summary>An element at a uniformly random index, in the collection's order; default for an empty collection.</summary>
    public static T? RandomElement<T>(this IRandom random, IReadOnlyCollection<T> collection)
    {
        if (collection.Count == 0)
            return default;
        var index = random.Range(0, collection.Count);
        return collection is IReadOnlyList<T> list ? list[index] : collection.ElementAt(index);
    }
}
