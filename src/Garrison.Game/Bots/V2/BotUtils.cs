namespace Tolvek.Bot.V2;

/// <summary>The pairwise terms of the second-generation scores: route length against troop difference.</summary>
public static class BotUtils
{
    /// <summary>Route length at which a pair of buildings stops adding distance pressure; longer routes subtract it.</summary>
    public const float MAX_DISTANCE_THREAT = 25f;

    public static float DistanceBalance(Building source, Building target) => MAX_DISTANCE_THREAT - source.GetDistance(target);

    public static float ForcesBalance(Building source, Building target) => source.CurrentPopulation - target.CurrentPopulation;

    /// <summary>High when the two buildings are close and when <paramref name="target"/> holds more troops than <paramref name="source"/>.</summary>
    public static float GetWeight(Building source, Building target, float distanceFactor, float balanceFactor) =>
        (MAX_DISTANCE_THREAT - source.GetDistance(target)) * distanceFactor - ForcesBalance(source, target) * balanceFactor;

    /// <summary>The buildings owned by <paramref name="owner"/>, or with <paramref name="revers"/> those not owned by it, in input order.</summary>
    public static Building[] FilterBy(Building[] buildings, PlayerType owner, bool revers)
    {
        var result = new List<Building>(buildings.Length);
        foreach (var building in buildings)
            if ((building.Owner == owner) != revers)
                result.Add(building);
        return [.. result];
    }
}
