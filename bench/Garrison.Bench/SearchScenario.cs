/*
 * Builds the input the search benchmarks run on from nothing but two counts and a seed, so equal
 * arguments give an equal field. Buildings come first, because routes are drawn between their
 * positions, and groups last, because each takes its owner from a building and its path from the
 * route table. A building's index ties it all together: it is the building's Id, its slot in the
 * info array and both keys of the route table.
 */
using System.Numerics;
using Garrison.Engine;
using Tolvek.Bot.V3;

namespace Garrison.Bench;

/// <summary>
/// A field for the third-generation search: <c>own</c> buildings of the bot's side and <c>others</c> of the
/// human's and the neutral side, every fifth a tower, with enemy groups on the march along bent routes.
/// </summary>
internal static class SearchScenario
{
    public static Snapshot Create(int own, int others, ulong seed)
    {
        // One generator feeds every draw in turn, so adding, removing or reordering a draw changes
        // all values after it and makes timings incomparable with earlier runs.
        var random = new RandomSource(seed);
        var count = own + others;
        var buildings = new BuildingModel[count];
        var infos = new BuildingInfo[count];
        var producer = new Building.StateInfo(0f, 1f, 0f, 40f, 10f);
        var tower = new Building.StateInfo(2f, 1f, 3f, 30f, 15f);
        for (var i = 0; i < count; i++)
        {
            // With 8 own and 12 others, indices 9, 12, 15 and 18 are neutral and the other eight
            // from 8 up are the human's; towers fall on 4, 9, 14 and 19, whoever owns them.
            var owner = i < own ? PlayerType.Second : i % 3 == 0 ? PlayerType.Neutral : PlayerType.First;
            var isTower = i % 5 == 4;
            var state = isTower ? tower : producer;
            buildings[i] = new BuildingModel
            {
                Owner = owner,
                SpawnRate = state.SpawnRate,
                AttackRate = state.AttackRate,
                AttackRadius = state.AttackRadius,
                Id = i,
                CurrentPopulation = random.Range(5f, 40f),
                SpawnLimit = state.SpawnLimit,
                FighterSpeed = 2f,
                Position = new Vector3(random.Range(-10f, 10f), random.Range(-6f, 6f), 0f),
                LastActionTimestamp = random.Range(-1f, 0f),
            };
            infos[i] = new BuildingInfo(state, producer with { SpawnRate = 2f, SpawnLimit = 60f, Cost = 20f }, tower, producer, producer,
                IsCanBeUpgraded: i % 2 == 0, CanBuildTower: !isTower, CanBuildSpawner: isTower);
        }
        // Indexed by source, then target; the diagonal stays null.
        var routes = new RouteLine?[count][];
        for (var i = 0; i < count; i++)
        {
            routes[i] = new RouteLine?[count];
            for (var j = 0; j < count; j++)
                if (i != j)
                    routes[i][j] = new RouteLine(Bent(buildings[i].Position, buildings[j].Position));
        }
        var groups = new List<GroupModel>();
        for (var i = own; i < count && groups.Count < 6; i++)
        {
            if (buildings[i].Owner != PlayerType.First)
                continue;
            // Spreads the groups over the bot's buildings, wrapping round when there are fewer
            // than six; the Max avoids a remainder by zero when own is 0.
            var target = groups.Count % Math.Max(own, 1);
            var group = new GroupModel
            {
                Owner = PlayerType.First,
                Speed = 2f,
                Amount = random.Range(5f, 30f),
                Source = i,
                Target = target,
                LastBurstTimestamp = -1f,
            };
            group.SetRoute(routes[i][target]!);
            group.Init(random.Range(0f, 3f));
            groups.Add(group);
        }
        var preset = new BotPresetV3
        {
            Name = "bench",
            WaitTimeBetweenDecisions = 1f,
            TraceDuration = 6f,
            StepDuration = 0.5f,
            ForcesBalanceFactor = 1f,
            BuildingsBalanceFactor = 1f,
            SpawnBalanceFactor = 1f,
            FightersInSegment = 10,
        };
        return new Snapshot(new State(buildings, [.. groups], 0f), infos, routes, PlayerType.Second, preset);
    }

    // Routes of a baked level bend around obstacles; eight points a route keep the path walks honest.
    private static Vector3[] Bent(Vector3 from, Vector3 to)
    {
        var points = new Vector3[8];
        // Perpendicular to the line, half a unit long. Swapping the ends flips it, so the routes
        // there and back bow to opposite sides.
        var side = Vector3.Normalize(new Vector3(from.Y - to.Y, to.X - from.X, 0f)) * 0.5f;
        for (var i = 0; i < points.Length; i++)
        {
            // Runs from 0 to 1 in sevenths; the sine vanishes at both ends, so a route still
            // starts and finishes at its buildings.
            var t = i / (float)(points.Length - 1);
            points[i] = Vector3.Lerp(from, to, t) + side * MathF.Sin(t * MathF.PI);
        }
        return points;
    }
}
