using System.Collections;
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Routines;

/// <summary>How every bot generation sends a group of buildings at one target: one building after another.</summary>
internal static class BotSending
{
    /// <summary>
    /// Each source that is not the target and still belongs to <paramref name="owner"/> when its turn comes sends its
    /// whole garrison, then waits a random time in [<paramref name="delay"/>.X, .Y] seconds; the others are skipped without a pause.
    /// </summary>
    public static IEnumerator InTurn(World world, Building[] sources, Building target, PlayerType owner, Vector2 delay)
    {
        foreach (var source in sources)
        {
            if (source == target || source.Owner != owner)
                continue;
            source.SendTo(target);
            yield return new WaitForSeconds(world.Random.Range(delay.X, delay.Y));
        }
    }
}
