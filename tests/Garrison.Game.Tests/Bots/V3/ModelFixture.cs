/*
 * Builds the input of the third-generation search by hand, without a world or a match. Building,
 * Info and Group make single entries with defaults that a test overrides where it matters;
 * Snapshot joins them with routes and a preset, and Simulation wraps the result. Scenario fills
 * the same parts from a seeded random source for larger fields. Buildings, their info entries and
 * the routes are matched by array index, so these must be in the same order.
 */
using System.Numerics;
using Tolvek.Bot.V3;

namespace Garrison.Game.Tests.Bots.V3;

/// <summary>Snapshots made by hand: building models on a line, straight two-point routes between all of them, copied entries per building.</summary>
internal static class ModelFixture
{
    public static readonly Building.StateInfo Producer = new(0f, 1f, 0f, 60f, 10f);

    public static BotPresetV3 Preset(float trace = 6f, float step = 0.5f, float forces = 1f, float buildings = 1f, float spawn = 1f, int fightersInSegment = 10) => new()
    {
        Name = "test",
        TraceDuration = trace,
        StepDuration = step,
        ForcesBalanceFactor = forces,
        BuildingsBalanceFactor = buildings,
        SpawnBalanceFactor = spawn,
        FightersInSegment = fightersInSegment,
    };

    /// <summary>
    /// Type is Spawner whatever the arguments; what sets a tower apart in Scenario is a non-zero
    /// attackRate and radius. The default lastAction lies ten seconds before the snapshot's time of
    /// 0.
    /// </summary>
    public static BuildingModel Building(int id, PlayerType owner, float population, float x = 0f, float y = 0f, float spawnRate = 1f,
        float limit = 60f, float attackRate = 0f, float radius = 0f, float speed = 2f, float lastAction = -10f) => new()
        {
            Owner = owner,
            Type = BuildingTypes.Spawner,
            SpawnRate = spawnRate,
            AttackRate = attackRate,
            AttackRadius = radius,
            Id = id,
            CurrentPopulation = population,
            SpawnLimit = limit,
            FighterSpeed = speed,
            Position = new Vector3(x, y, 0f),
            LastActionTimestamp = lastAction,
        };

    /// <summary>
    /// Without arguments, four of the five states are Producer and the three flags are false, so a
    /// test names only what it wants to differ.
    /// </summary>
    public static BuildingInfo Info(Building.StateInfo? attacked = null, Building.StateInfo? next = null, bool upgrade = false, bool tower = false, bool spawner = false) =>
        new(Producer, next ?? Producer, new Building.StateInfo(1f, 1f, 2f, 20f, 15f), Producer, attacked ?? Producer, upgrade, tower, spawner);

    /// <summary>A group on a straight path from <paramref name="from"/> to <paramref name="to"/>, <paramref name="travelled"/> units along it.</summary>
    public static GroupModel Group(PlayerType owner, float amount, int source, int target, Vector3 from, Vector3 to, float travelled, float speed = 2f)
    {
        var group = new GroupModel
        {
            Owner = owner,
            Speed = speed,
            Amount = amount,
            Path = [from, to],
            Source = source,
            Target = target,
            LastBurstTimestamp = -1f,
        };
        // Init comes last because the distance travelled is measured along Path, which must be set
        // by then.
        group.Init(travelled);
        return group;
    }

    public static Snapshot Snapshot(BuildingModel[] buildings, GroupModel[]? groups = null, BuildingInfo[]? infos = null,
        PlayerType owner = PlayerType.Second, BotPresetV3? preset = null)
    {
        // Routes are indexed by source, then target. Both directions get a line of their own with
        // the ends swapped, so three buildings give six lines, and the diagonal stays null because
        // a building has no route to itself.
        var routes = new RouteLine?[buildings.Length][];
        for (var i = 0; i < buildings.Length; i++)
        {
            routes[i] = new RouteLine?[buildings.Length];
            for (var j = 0; j < buildings.Length; j++)
                if (i != j)
                    routes[i][j] = new RouteLine([buildings[i].Position, buildings[j].Position]);
        }
        return new Snapshot(new State(buildings, groups ?? [], 0f), infos ?? [.. buildings.Select(_ => Info())], routes, owner, preset ?? Preset());
    }

    /// <summary>
    /// A busy field: <paramref name="own"/> buildings of the bot's side and <paramref name="others"/> of the
    /// human's and the neutral side scattered over a 20 × 12 field, every fourth of them a tower, with enemy
    /// groups on their way to the bot's buildings. Populations and positions come from <paramref name="seed"/>.
    /// </summary>
    public static Snapshot Scenario(int own, int others, ulong seed)
    {
        // A seed gives the same field only while the draws keep their number and order. Towers
        // skip the spawn rate draw, so changing which buildings are towers also shifts the values
        // drawn after them.
        var random = new Garrison.Engine.RandomSource(seed);
        var count = own + others;
        var buildings = new BuildingModel[count];
        var infos = new BuildingInfo[count];
        for (var i = 0; i < count; i++)
        {
            // The bot's buildings come first. With own = 2 and others = 4, indices 2, 4 and 5 are
            // the human's and 3 is neutral; index 3 is also the tower.
            var owner = i < own ? PlayerType.Second : i % 3 == 0 ? PlayerType.Neutral : PlayerType.First;
            var isTower = i % 4 == 3;
            buildings[i] = Building(i, owner, random.Range(3f, 40f), x: random.Range(-10f, 10f), y: random.Range(-6f, 6f),
                spawnRate: isTower ? 1f : random.Range(0.5f, 3f), limit: 60f, attackRate: isTower ? 2f : 0f, radius: isTower ? 3f : 0f,
                lastAction: random.Range(-1f, 0f));
            infos[i] = Info(attacked: new Building.StateInfo(0f, 1f, 0f, 20f, 0f), next: new Building.StateInfo(0f, 2f, 0f, 40f, 10f),
                upgrade: i % 2 == 0, tower: i % 5 == 0, spawner: isTower);
        }
        var groups = new List<GroupModel>();
        for (var i = own; i < count && groups.Count < 4; i += 2)
        {
            // Targets go round the bot's buildings by the number of groups made so far, so a
            // skipped neutral source does not use up a turn. With own = 2 and others = 4, sources
            // 2 and 4 head for targets 0 and 1. Math.Max prevents a division by zero when own is
            // 0, and the check below then skips every source, leaving no groups.
            var target = groups.Count % Math.Max(own, 1);
            if (buildings[i].Owner == PlayerType.Neutral || own == 0)
                continue;
            groups.Add(Group(buildings[i].Owner, random.Range(5f, 25f), i, target, buildings[i].Position, buildings[target].Position, random.Range(0f, 4f)));
        }
        var snapshot = Snapshot(buildings, [.. groups], infos);
        return snapshot;
    }

    /// <summary>
    /// Nulls are passed on as they are, so the defaults of Snapshot apply here as well.
    /// </summary>
    public static BotSimulation Simulation(BuildingModel[] buildings, GroupModel[]? groups = null, BuildingInfo[]? infos = null,
        PlayerType owner = PlayerType.Second, BotPresetV3? preset = null) => new(Snapshot(buildings, groups, infos, owner, preset));
}
