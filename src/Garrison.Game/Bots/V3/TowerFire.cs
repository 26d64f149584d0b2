using System.Numerics;

namespace Tolvek.Bot.V3;

/// <summary>
/// The fire of the towers on one marching group for one model step, for the reference model and the fast
/// evaluator alike: the buildings listed are tried in their order, each slice of the group against the range of
/// every enemy tower among them, and every hit takes <see cref="ReferenceModel.GetKilledAmount"/> from the
/// group. The slices come from the caller, who cuts them from the group or reads them off its track.
/// </summary>
internal static class TowerFire
{
    // The look at the head alone must never refuse a slice the full test would accept: a little slack.
    private const float REACH_SLACK = 1.001f;
    private const float REACH_MARGIN = 0.01f;

    // Every building, in order: the list of the reference model, which tries them all.
    private static readonly int[] s_every = [.. Enumerable.Range(0, 256)];

    /// <summary>The indices 0 … <paramref name="count"/> − 1, for a model that lists every building.</summary>
    public static ReadOnlySpan<int> Every(int count) => count <= s_every.Length ? s_every.AsSpan(0, count) : Enumerable.Range(0, count).ToArray();

    /// <summary>Where in <paramref name="towers"/> the first building stands that fires at a group of <paramref name="owner"/>; −1 when none does.</summary>
    public static int FirstEnemy(ReadOnlySpan<BuildingModel> buildings, ReadOnlySpan<int> towers, PlayerType owner)
    {
        for (var i = 0; i < towers.Length; i++)
        {
            ref readonly var b = ref buildings[towers[i]];
            if (!(b.AttackRate <= 0f) && b.Owner != owner)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Whether an enemy tower from <paramref name="towers"/>[<paramref name="from"/>] on can reach a slice of a group
    /// whose head is at <paramref name="head"/>: every slice lies within <paramref name="reach"/> of the head. Most
    /// groups march far from every enemy tower, and this look spares them the slicing.
    /// </summary>
    public static bool AnyInReach(ReadOnlySpan<BuildingModel> buildings, ReadOnlySpan<int> towers, int from, PlayerType owner, Vector2 head, float reach)
    {
        for (var i = from; i < towers.Length; i++)
        {
            ref readonly var b = ref buildings[towers[i]];
            if (b.AttackRate <= 0f || b.Owner == owner)
                continue;
            var limit = (b.AttackRadius + reach) * REACH_SLACK + REACH_MARGIN;
            if (Vector2.DistanceSquared(head, new Vector2(b.Position.X, b.Position.Y)) <= limit * limit)
                return true;
        }
        return false;
    }

    /// <summary>
    /// <paramref name="amount"/> after the step's fire of every enemy tower listed on the slices, each with the cosine
    /// and sine of its angle in <paramref name="turns"/>. Every tower fires at the whole group, so several towers may
    /// take more than it has: the result has no lower bound.
    /// </summary>
    public static float Apply(ReadOnlySpan<BuildingModel> buildings, ReadOnlySpan<int> towers, PlayerType owner, float amount,
        ReadOnlySpan<GroupModel.Segment> slices, ReadOnlySpan<Vector2> turns, float step)
    {
        var result = amount;
        foreach (var index in towers)
        {
            ref readonly var tower = ref buildings[index];
            if (tower.AttackRate <= 0f || tower.Owner == owner)
                continue;
            var center = new Vector2(tower.Position.X, tower.Position.Y);
            var isHit = false;
            for (var i = 0; i < slices.Length; i++)
            {
                ref readonly var slice = ref slices[i];
                // Full slices behind the head are the same rectangle, so one test answers for the run of them.
                if (i == 0 || !IsSameRectangle(slice, slices[i - 1]))
                    isHit = BotUtility.IsRectIntersectCircle(center, tower.AttackRadius, slice.Center, slice.Width, slice.Height, slice.Angle, turns[i].X, turns[i].Y);
                if (isHit)
                    result -= ReferenceModel.GetKilledAmount(slice.Amount, step, tower.AttackRate);
            }
        }
        return result;
    }

    private static bool IsSameRectangle(in GroupModel.Segment a, in GroupModel.Segment b) =>
        a.Center == b.Center && a.Width == b.Width && a.Height == b.Height && a.Angle == b.Angle;
}
