using System.Numerics;
using System.Runtime.InteropServices;
using Tolvek.Extensions;
using DecisionType = Tolvek.Bot.V3.BotV3.DecisionType;

namespace Tolvek.Bot.V3;

/// <summary>
/// The search of the third-generation bot over one <see cref="Snapshot"/>: the candidate commands, their
/// effects, the coarse model of growth, dispatch, marching, tower fire and combat, and the score. Safe to use
/// from a worker thread: it reads only the snapshot. The state-returning operations copy; the fast search
/// runs each candidate in scratch buffers through the same growth, dispatch and arrival code, and takes tower
/// fire from work shared by all candidates (route walks along each group's track, fire remembered for the
/// exact inputs it was worked out from), so both give the same scores to the bit.
/// </summary>
public sealed class BotSimulation
{
    public const float BURST_INTERVAL = 0.3f;
    public const float BURST_SIZE = 5f;

    // The first burst of a move leaves this many troops at home; they follow in the later bursts.
    private const float FIRST_BURST_RESERVE = 5f;

    private const float DEGREES_TO_RADIANS = MathF.PI / 180f;
    private const float REACH_SLACK = 1.001f;
    private const float REACH_MARGIN = 0.01f;

    // Slices of one group that fit on the stack; a larger group is sliced into an array instead.
    private const int SLICE_BUFFER = 64;

    private readonly Snapshot _snapshot;
    private readonly PlayerType _owner;
    private readonly BotPresetV3 _preset;

    public BotSimulation(Snapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        _snapshot = snapshot;
        _owner = snapshot.Owner;
        _preset = snapshot.Preset;
    }

    public Snapshot Snapshot => _snapshot;

    /// <summary>
    /// Lists the candidates, scores each over the preset's horizon and picks the best. <paramref name="fast"/>
    /// scores in scratch buffers instead of through copied states; <paramref name="parallel"/> spreads the
    /// scoring over the cores. Neither changes a score, so neither changes the choice.
    /// </summary>
    public SearchResult Search(bool fast = true, bool parallel = true)
    {
        var start = _snapshot.Start;
        ValidateStart(start);
        var commands = GeneratePossibleCommands(start);
        if (commands.Count == 0)
            commands.Add(Command.Wait());
        var scores = new float[commands.Count];
        var duration = _preset.TraceDuration;
        var step = _preset.StepDuration;
        if (!fast)
        {
            for (var i = 0; i < commands.Count; i++)
                scores[i] = CalculateCommandScore(start, commands[i], duration, step);
        }
        else if (parallel)
        {
            var plan = new Plan(this, start, commands, duration, step);
            // One worker a core: more would only take turns on the cores and each warm a scratch of its own.
            var options = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
            Parallel.For(0, commands.Count, options, () => new Scratch(plan), (i, _, scratch) =>
            {
                scores[i] = ScoreInScratch(commands[i], scratch);
                return scratch;
            }, _ => { });
        }
        else
        {
            var scratch = new Scratch(new Plan(this, start, commands, duration, step));
            for (var i = 0; i < commands.Count; i++)
                scores[i] = ScoreInScratch(commands[i], scratch);
        }
        return new SearchResult(commands, scores, PickBest(scores));
    }

    /// <summary>
    /// Runs one search over a small made-up field (own buildings, a tower, a neutral building, a marching
    /// enemy group) and throws the result away. A headless match starts searching right away, four sides at
    /// once; run on a worker while the level loads, this has the search compiled before the first real one.
    /// It reads and writes nothing outside the made-up snapshot.
    /// </summary>
    public static void WarmUp()
    {
        var stateInfo = new Building.StateInfo(0f, 1f, 0f, 60f, 10f);
        var towerInfo = new Building.StateInfo(1f, 1f, 2f, 20f, 15f);
        var owners = new[] { PlayerType.Second, PlayerType.Second, PlayerType.First, PlayerType.Neutral };
        var buildings = new BuildingModel[owners.Length];
        for (var i = 0; i < buildings.Length; i++)
        {
            buildings[i] = new BuildingModel
            {
                Owner = owners[i],
                Type = BuildingTypes.Spawner,
                SpawnRate = 1f,
                AttackRate = i == 2 ? towerInfo.AttackRate : 0f,
                AttackRadius = i == 2 ? towerInfo.AttackRadius : 0f,
                Id = i,
                CurrentPopulation = 10f + 5f * i,
                SpawnLimit = 60f,
                FighterSpeed = 2f,
                Position = new Vector3(3f * i, i % 2, 0f),
                LastActionTimestamp = -10f,
            };
        }
        var routes = new RouteLine?[buildings.Length][];
        for (var i = 0; i < buildings.Length; i++)
        {
            routes[i] = new RouteLine?[buildings.Length];
            for (var j = 0; j < buildings.Length; j++)
                if (i != j)
                    routes[i][j] = new RouteLine([buildings[i].Position, buildings[j].Position]);
        }
        var group = new GroupModel
        {
            Owner = PlayerType.First,
            Speed = 2f,
            Amount = 8f,
            Path = [buildings[2].Position, buildings[1].Position],
            Source = 2,
            Target = 1,
            LastBurstTimestamp = -1f,
        };
        group.Init(1f);
        var infos = new BuildingInfo[buildings.Length];
        for (var i = 0; i < infos.Length; i++)
            infos[i] = new BuildingInfo(stateInfo, stateInfo, towerInfo, stateInfo, stateInfo, true, true, true);
        var snapshot = new Snapshot(new State(buildings, [group], 0f), infos, routes, PlayerType.Second, new BotPresetV3 { Name = "warm-up" });
        new BotSimulation(snapshot).Search();
    }

    /// <summary>The index of the best score: the last of equal best scores wins, and a score that is not a number never replaces the best.</summary>
    public static int PickBest(ReadOnlySpan<float> scores)
    {
        var bestIndex = 0;
        if (scores.Length < 2)
            return bestIndex;
        var best = scores[0];
        for (var j = 1; j < scores.Length; j++)
        {
            if (scores[j] >= best)
            {
                bestIndex = j;
                best = scores[j];
            }
        }
        return bestIndex;
    }

    public List<Command> GeneratePossibleCommands(State state)
    {
        var my = state.GetMy(_owner);
        var notMy = state.GetNotMy(_owner);
        var sets = SourceSets(my);
        var upgrades = GenerateUpgradeCommands(state);
        var towers = GenerateMakeTowerCommands(state);
        var spawners = GenerateMakeSpawnerCommands(state);
        // Thousands of candidates late in a match: one list of the final size instead of a chain of growing copies.
        var commands = new List<Command>(sets.AttackCount(notMy.Count) + sets.DefenceCount + 1 + upgrades.Count + towers.Count + spawners.Count);
        AddAttackCommands(commands, notMy, sets);
        AddDefenceCommands(commands, my, sets);
        commands.AddRange(GenerateWaitCommands(state));
        commands.AddRange(upgrades);
        commands.AddRange(towers);
        commands.AddRange(spawners);
        return commands;
    }

    /// <summary>Every non-empty set of own buildings against every other building, smaller sets first.</summary>
    public List<Command> GenerateAttackCommands(State state)
    {
        var notMy = state.GetNotMy(_owner);
        var sets = SourceSets(state.GetMy(_owner));
        var result = new List<Command>(sets.AttackCount(notMy.Count));
        AddAttackCommands(result, notMy, sets);
        return result;
    }

    /// <summary>Every own building reinforced by every non-empty set of its fellows.</summary>
    public List<Command> GenerateDefenceCommands(State state)
    {
        var my = state.GetMy(_owner);
        var sets = SourceSets(my);
        var result = new List<Command>(sets.DefenceCount);
        AddDefenceCommands(result, my, sets);
        return result;
    }

    public List<Command> GenerateWaitCommands(State state) => [Command.Wait()];

    public List<Command> GenerateUpgradeCommands(State state) =>
        [.. state.GetMy(_owner).Where(x => _snapshot.Infos[x.Id].IsCanBeUpgraded).Select(x => new Command(x, DecisionType.Upgrade, []))];

    public List<Command> GenerateMakeTowerCommands(State state) =>
        [.. state.GetMy(_owner).Where(x => _snapshot.Infos[x.Id].CanBuildTower).Select(x => new Command(x, DecisionType.MakeTower, []))];

    public List<Command> GenerateMakeSpawnerCommands(State state) =>
        [.. state.GetMy(_owner).Where(x => _snapshot.Infos[x.Id].CanBuildSpawner).Select(x => new Command(x, DecisionType.MakeBuilding, []))];

    /// <summary>The command applied to <paramref name="state"/>, then the model run for the horizon, then scored.</summary>
    public float CalculateCommandScore(State state, Command command, float duration, float step)
    {
        var s = ExecuteCommand(state, command);
        for (var elapsed = 0f; elapsed <= duration; elapsed += step)
            s = TraceState(s, step);
        return CalculateStateScore(s);
    }

    /// <summary>Balance of troops, share of buildings and balance of growth, each weighted by the preset; neutral counts as enemy.</summary>
    public float CalculateStateScore(State state) => Score(state.BuildingSpan, state.GroupSpan);

    public State ExecuteCommand(State state, Command command)
    {
        var buildings = state.CopyBuildings();
        var groups = state.CopyGroups();
        return command.Type switch
        {
            DecisionType.Upgrade => Upgrade(buildings, groups, state.Timestamp, command),
            DecisionType.MakeTower => MakeTower(buildings, groups, state.Timestamp, command),
            DecisionType.MakeBuilding => MakeBuilding(buildings, groups, state.Timestamp, command),
            DecisionType.Wait => new State(buildings, groups, state.Timestamp),
            DecisionType.Move => Move(buildings, groups, state.Timestamp, command),
            _ => state,
        };
    }

    public State Upgrade(List<BuildingModel> buildings, List<GroupModel> groups, float timestamp, Command command)
    {
        buildings[command.Subject.Id] = Converted(command.Subject, _snapshot.Infos[command.Subject.Id].Next);
        return new State(buildings, groups, timestamp);
    }

    public State MakeTower(List<BuildingModel> buildings, List<GroupModel> groups, float timestamp, Command command)
    {
        buildings[command.Subject.Id] = Converted(command.Subject, _snapshot.Infos[command.Subject.Id].Tower);
        return new State(buildings, groups, timestamp);
    }

    public State MakeBuilding(List<BuildingModel> buildings, List<GroupModel> groups, float timestamp, Command command)
    {
        buildings[command.Subject.Id] = Converted(command.Subject, _snapshot.Infos[command.Subject.Id].Spawner);
        return new State(buildings, groups, timestamp);
    }

    /// <summary>Every source sends its first burst towards the subject; its other troops follow in later steps.</summary>
    public State Move(List<BuildingModel> buildings, List<GroupModel> groups, float timestamp, Command command)
    {
        foreach (var source in command.Objects)
        {
            if (TrySend(source, command.Subject.Id, timestamp, out var sent, out var group))
            {
                groups.Add(group);
                buildings[source.Id] = sent;
            }
        }
        return new State(buildings, groups, timestamp);
    }

    public State TraceState(State state, float step)
    {
        var buildings = state.CopyBuildings();
        var groups = state.CopyGroups();
        var t = Step(CollectionsMarshal.AsSpan(buildings), CollectionsMarshal.AsSpan(groups), state.Timestamp, step);
        return new State(buildings, groups, t);
    }

    /// <summary>Tower fire at each group's position, then the march.</summary>
    public void CalculateGroupsMoving(ReadOnlySpan<BuildingModel> buildings, Span<GroupModel> groups, float step)
    {
        foreach (ref var group in groups)
        {
            group.Amount = CalculateTowersIntersectionAmount(buildings, group, step);
            group.AccumPath(group.Speed * step);
        }
    }

    /// <summary>
    /// The group's troops after one step of fire from every enemy tower. The group is sliced afresh for each
    /// tower from its unreduced amount, and the result has no lower bound.
    /// </summary>
    public float CalculateTowersIntersectionAmount(ReadOnlySpan<BuildingModel> buildings, in GroupModel group, float step)
    {
        var result = group.Amount;
        if (group.Amount <= 0f || !HasEnemyTowerInReach(buildings, group))
            return result;
        // The slices depend on the group alone, so they are cut once and tested against every tower in turn.
        Span<GroupModel.Segment> buffer = stackalloc GroupModel.Segment[SLICE_BUFFER];
        var count = group.FillSegments(buffer, _preset.FightersInSegment);
        ReadOnlySpan<GroupModel.Segment> slices = count >= 0 ? buffer[..count] : group.GenerateSegments(_preset.FightersInSegment);
        Span<float> turns = stackalloc float[2 * slices.Length];
        for (var i = 0; i < slices.Length; i++)
        {
            var angle = slices[i].Angle * DEGREES_TO_RADIANS;
            turns[2 * i] = MathF.Cos(angle);
            turns[2 * i + 1] = MathF.Sin(angle);
        }
        foreach (ref readonly var tower in buildings)
        {
            if (tower.AttackRate <= 0f || tower.Owner == group.Owner)
                continue;
            var center = new System.Numerics.Vector2(tower.Position.X, tower.Position.Y);
            var isHit = false;
            for (var i = 0; i < slices.Length; i++)
            {
                ref readonly var slice = ref slices[i];
                // Full slices behind the head are the same rectangle, so one test answers for the run of them.
                if (i == 0 || !IsSameRectangle(slice, slices[i - 1]))
                    isHit = BotUtility.IsRectIntersectCircle(center, tower.AttackRadius, slice.Center, slice.Width, slice.Height, slice.Angle, turns[2 * i], turns[2 * i + 1]);
                if (isHit)
                    result -= GetKilledAmount(slice.Amount, step, tower.AttackRate);
            }
        }
        return result;
    }

    public static float GetKilledAmount(float amount, float step, float attackRate) => Math.Clamp(step * attackRate, 0f, MathF.Max(amount, 0f));

    /// <summary>Every group of the model's own making takes its next burst out of its source, one burst per interval.</summary>
    public static void CalculateBuildingsToGroupAmount(Span<BuildingModel> buildings, Span<GroupModel> groups, float t)
    {
        foreach (ref var group in groups)
        {
            if (t - group.LastBurstTimestamp < BURST_INTERVAL)
                continue;
            ref var source = ref buildings[group.Source];
            if (source.Owner != group.Owner || source.CurrentPopulation <= 0f || group.TargetAmount <= 0f)
                continue;
            var n = MathF.Min(group.TargetAmount, source.CurrentPopulation);
            var burst = Math.Clamp(n, 0f, BURST_SIZE);
            source.CurrentPopulation -= burst;
            source.LastActionTimestamp = t;
            group.Amount += burst;
            group.TargetAmount = n - burst;
            group.LastBurstTimestamp = t;
        }
    }

    /// <summary>At most one burst of every arrived group lands per step: reinforcing, killing defenders, or capturing.</summary>
    public void CalculateGroupToBuildingsAmount(Span<BuildingModel> buildings, Span<GroupModel> groups, float t)
    {
        foreach (ref var group in groups)
        {
            if (!group.IsReachedEnd || group.Amount <= 0f)
                continue;
            var k = Math.Clamp(group.Amount, 0f, BURST_SIZE);
            group.Amount = MathF.Max(group.Amount - k, 0f);
            ref var target = ref buildings[group.Target];
            if (target.Owner == group.Owner)
            {
                target.CurrentPopulation += k;
            }
            else if (target.CurrentPopulation >= k)
            {
                target.CurrentPopulation -= k;
            }
            else
            {
                var attacked = _snapshot.Infos[group.Target].Attacked;
                target.Owner = group.Owner;
                target.SpawnRate = attacked.SpawnRate;
                target.AttackRate = attacked.AttackRate;
                target.AttackRadius = attacked.AttackRadius;
                target.SpawnLimit = attacked.SpawnLimit;
                target.CurrentPopulation = k - target.CurrentPopulation + Population.SPAWN_AMOUNT_ON_OCCUPATION;
            }
            target.LastActionTimestamp = t;
        }
    }

    /// <summary>Growth for the part of the step after the block pause, neutral buildings included, cut to the cap.</summary>
    public static void UpdateSpawnBuildings(Span<BuildingModel> buildings, float t, float step)
    {
        foreach (ref var b in buildings)
        {
            var blocked = MathF.Max(Population.BLOCK_POPULATION_SECONDS - (t - b.LastActionTimestamp), 0f);
            b.CurrentPopulation = MathF.Min(b.CurrentPopulation + b.SpawnRate * MathF.Max(step - blocked, 0f), b.SpawnLimit);
        }
    }

    /// <summary>One model step in place; returns the new model time.</summary>
    internal float Step(Span<BuildingModel> buildings, Span<GroupModel> groups, float timestamp, float step)
    {
        CalculateGroupsMoving(buildings, groups, step);
        var t = timestamp + step;
        CalculateBuildingsToGroupAmount(buildings, groups, t);
        CalculateGroupToBuildingsAmount(buildings, groups, t);
        UpdateSpawnBuildings(buildings, t, step);
        return t;
    }

    // Most groups march far from every enemy tower; a look at the head alone spares them the slicing. The
    // slack keeps the look from refusing a slice the full test would accept.
    private bool HasEnemyTowerInReach(ReadOnlySpan<BuildingModel> buildings, in GroupModel group)
    {
        var head = default(System.Numerics.Vector2);
        var reach = -1f;
        foreach (ref readonly var b in buildings)
        {
            if (b.AttackRate <= 0f || b.Owner == group.Owner)
                continue;
            if (reach < 0f)
            {
                head = group.PointAt(group.AccumulatedLength);
                reach = group.SliceReach(_preset.FightersInSegment);
            }
            var limit = (b.AttackRadius + reach) * REACH_SLACK + REACH_MARGIN;
            if (System.Numerics.Vector2.DistanceSquared(head, new System.Numerics.Vector2(b.Position.X, b.Position.Y)) <= limit * limit)
                return true;
        }
        return false;
    }

    private static bool IsSameRectangle(in GroupModel.Segment a, in GroupModel.Segment b) =>
        a.Center == b.Center && a.Width == b.Width && a.Height == b.Height && a.Angle == b.Angle;

    private float Score(ReadOnlySpan<BuildingModel> buildings, ReadOnlySpan<GroupModel> groups)
    {
        var f = State.Forces(buildings, groups, _owner, mine: true);
        var e = State.Forces(buildings, groups, _owner, mine: false);
        var a = State.Count(buildings, _owner);
        var n = buildings.Length;
        var p = State.Spawn(buildings, _owner, mine: true);
        var q = State.Spawn(buildings, _owner, mine: false);
        return (f - e) / (f + e) * _preset.ForcesBalanceFactor
            + ((float)a / n) * _preset.BuildingsBalanceFactor
            + (p / (p + q)).Remap(0f, 1f, -1f, 1f) * _preset.SpawnBalanceFactor;
    }

    private float ScoreInScratch(Command command, Scratch scratch)
    {
        var plan = scratch.Plan;
        var start = plan.Start;
        var buildings = scratch.Buildings;
        start.BuildingSpan.CopyTo(buildings);
        start.GroupSpan.CopyTo(scratch.Groups);
        var groupCount = start.GroupSpan.Length;
        var timestamp = start.Timestamp;
        var towers = plan.Towers(command, scratch.Towers);
        switch (command.Type)
        {
            case DecisionType.Upgrade:
                buildings[command.Subject.Id] = Converted(command.Subject, _snapshot.Infos[command.Subject.Id].Next);
                break;
            case DecisionType.MakeTower:
                buildings[command.Subject.Id] = Converted(command.Subject, _snapshot.Infos[command.Subject.Id].Tower);
                break;
            case DecisionType.MakeBuilding:
                buildings[command.Subject.Id] = Converted(command.Subject, _snapshot.Infos[command.Subject.Id].Spawner);
                break;
            case DecisionType.Move:
                foreach (var source in command.Objects)
                {
                    if (TrySend(source, command.Subject.Id, timestamp, out var sent, out var group))
                    {
                        scratch.Tracks[groupCount] = plan.RouteTrack(source.Id, command.Subject.Id);
                        scratch.Groups[groupCount++] = group;
                        buildings[source.Id] = sent;
                    }
                }
                break;
        }
        var groups = scratch.Groups.AsSpan(0, groupCount);
        var tracks = scratch.Tracks.AsSpan(0, groupCount);
        var k = 0;
        for (var elapsed = 0f; elapsed <= plan.Duration; elapsed += plan.StepDuration)
            timestamp = StepOnTracks(buildings, groups, tracks, towers, k++, timestamp, plan.StepDuration, scratch);
        return Score(buildings, groups);
    }

    // Step, with the tower fire worked out over the buildings that can be towers and the route walks taken from
    // the tracks. The fire a group took at the same step, place and strength under the same towers in an earlier
    // candidate is remembered rather than worked out again.
    private float StepOnTracks(Span<BuildingModel> buildings, Span<GroupModel> groups, ReadOnlySpan<GroupTrack> tracks,
        ReadOnlySpan<int> towers, int k, float timestamp, float step, Scratch scratch)
    {
        var setting = scratch.FireSetting(buildings, towers);
        for (var i = 0; i < groups.Length; i++)
        {
            ref var group = ref groups[i];
            group.Amount = scratch.Plan.Memory.Fire(setting, k, group, tracks[i])
                ?? scratch.Plan.Memory.RememberFire(setting, k, group, tracks[i], TowerFireOnTrack(buildings, towers, group, tracks[i], k, step, scratch));
            group.AccumPath(group.Speed * step);
        }
        var t = timestamp + step;
        CalculateBuildingsToGroupAmount(buildings, groups, t);
        CalculateGroupToBuildingsAmount(buildings, groups, t);
        UpdateSpawnBuildings(buildings, t, step);
        return t;
    }

    // CalculateTowersIntersectionAmount over the listed buildings only, in the same order, with the slices cut from the track.
    private float TowerFireOnTrack(ReadOnlySpan<BuildingModel> buildings, ReadOnlySpan<int> towers, in GroupModel group,
        GroupTrack track, int k, float step, Scratch scratch)
    {
        var result = group.Amount;
        if (group.Amount <= 0f || !HasEnemyTowerInReach(buildings, towers, group, track, k))
            return result;
        var segmentAmount = _preset.FightersInSegment;
        var remaining = group.Amount;
        var previousWidth = 0f;
        var count = 0;
        while (remaining > 0f)
        {
            var rest = MathF.Max(remaining - segmentAmount, 0f);
            var n = remaining - rest;
            var traced = track.TraceAt(k, group, MathF.Max(group.AccumulatedLength - previousWidth, 0f));
            previousWidth = 2f * MathF.Min(n, BURST_SIZE) / BURST_SIZE;
            scratch.EnsureSlices(count + 1);
            scratch.Slices[count] = new GroupModel.Segment(traced.Point, previousWidth, group.Speed * BURST_INTERVAL * n / BURST_SIZE, traced.Angle, n);
            scratch.Turns[count] = new System.Numerics.Vector2(traced.Cos, traced.Sin);
            count++;
            remaining = rest;
        }
        var slices = scratch.Slices.AsSpan(0, count);
        var turns = scratch.Turns.AsSpan(0, count);
        foreach (var index in towers)
        {
            ref readonly var tower = ref buildings[index];
            if (tower.AttackRate <= 0f || tower.Owner == group.Owner)
                continue;
            var center = new System.Numerics.Vector2(tower.Position.X, tower.Position.Y);
            var isHit = false;
            for (var i = 0; i < slices.Length; i++)
            {
                ref readonly var slice = ref slices[i];
                if (i == 0 || !IsSameRectangle(slice, slices[i - 1]))
                    isHit = BotUtility.IsRectIntersectCircle(center, tower.AttackRadius, slice.Center, slice.Width, slice.Height, slice.Angle, turns[i].X, turns[i].Y);
                if (isHit)
                    result -= GetKilledAmount(slice.Amount, step, tower.AttackRate);
            }
        }
        return result;
    }

    private bool HasEnemyTowerInReach(ReadOnlySpan<BuildingModel> buildings, ReadOnlySpan<int> towers, in GroupModel group, GroupTrack track, int k)
    {
        var head = default(System.Numerics.Vector2);
        var reach = -1f;
        foreach (var index in towers)
        {
            ref readonly var b = ref buildings[index];
            if (b.AttackRate <= 0f || b.Owner == group.Owner)
                continue;
            if (reach < 0f)
            {
                head = track.Head(k, group);
                reach = group.SliceReach(_preset.FightersInSegment);
            }
            var limit = (b.AttackRadius + reach) * REACH_SLACK + REACH_MARGIN;
            if (System.Numerics.Vector2.DistanceSquared(head, new System.Numerics.Vector2(b.Position.X, b.Position.Y)) <= limit * limit)
                return true;
        }
        return false;
    }

    private bool TrySend(BuildingModel source, int targetId, float timestamp, out BuildingModel sent, out GroupModel group)
    {
        sent = source;
        group = default;
        if (_snapshot.Routes[source.Id][targetId] is not { } route)
            return false;
        var c = source.CurrentPopulation;
        var first = Math.Clamp(c - FIRST_BURST_RESERVE, 0f, BURST_SIZE);
        group = new GroupModel
        {
            Owner = source.Owner,
            Speed = source.FighterSpeed,
            Amount = first,
            Target = targetId,
            Source = source.Id,
            TargetAmount = c - first,
            LastBurstTimestamp = timestamp,
        };
        group.SetRoute(route);
        group.Init(0f);
        sent.CurrentPopulation = c - first;
        sent.LastActionTimestamp = timestamp;
        return true;
    }

    // The type, owner, id, speed, position and block time stay; an upgrade also clears the attack values, as the next producer level has none.
    private static BuildingModel Converted(BuildingModel subject, Building.StateInfo info)
    {
        var result = subject;
        result.SpawnRate = info.SpawnRate;
        result.AttackRate = info.AttackRate;
        result.AttackRadius = info.AttackRadius;
        result.SpawnLimit = info.SpawnLimit;
        result.CurrentPopulation = subject.CurrentPopulation - info.Cost;
        return result;
    }

    // Every target is attacked by the same sets; the commands share them, as nothing changes a command's sources.
    private static void AddAttackCommands(List<Command> result, List<BuildingModel> notMy, SourceSetList sets)
    {
        for (var k = 1; k < sets.BySize.Length; k++)
        {
            var ofSize = sets.BySize[k];
            foreach (var target in notMy)
                foreach (var (_, set) in ofSize)
                    result.Add(new Command(target, DecisionType.Move, set));
        }
    }

    // A defence of a building by a set is the attack set of the same members: the sets without the subject, in the same order.
    private static void AddDefenceCommands(List<Command> result, List<BuildingModel> my, SourceSetList sets)
    {
        for (var k = 1; k < sets.BySize.Length; k++)
        {
            var ofSize = sets.BySize[k];
            for (var x = 0; x < my.Count; x++)
            {
                var bit = 1UL << x;
                foreach (var (members, set) in ofSize)
                    if ((members & bit) == 0)
                        result.Add(new Command(my[x], DecisionType.Move, set));
            }
        }
    }

    /// <summary>Every non-empty set of <paramref name="my"/> by size, each size in the order of <see cref="MathExtensions.Combinations"/>.</summary>
    private static SourceSetList SourceSets(List<BuildingModel> my)
    {
        // Members as bits: a side with 64 buildings would have more sets than any search could walk through.
        var bySize = new List<(ulong Members, BuildingModel[] Set)>[my.Count + 1];
        bySize[0] = [];
        var defences = 0;
        for (var k = 1; k <= my.Count; k++)
        {
            var ofSize = new List<(ulong, BuildingModel[])>();
            foreach (var combination in MathExtensions.Combinations(k, my.Count))
            {
                var members = 0UL;
                foreach (var index in combination)
                    members |= 1UL << index;
                ofSize.Add((members, Pick(my, combination)));
            }
            bySize[k] = ofSize;
            defences += ofSize.Count * (my.Count - k);
        }
        return new SourceSetList(bySize, defences);
    }

    private static BuildingModel[] Pick(List<BuildingModel> models, int[] indices)
    {
        var picked = new BuildingModel[indices.Length];
        for (var i = 0; i < indices.Length; i++)
            picked[i] = models[indices[i]];
        return picked;
    }

    /// <summary>The source sets of one state by size (index 0 empty), with the number of defences they make.</summary>
    private sealed record SourceSetList(List<(ulong Members, BuildingModel[] Set)>[] BySize, int DefenceCount)
    {
        public int AttackCount(int targets)
        {
            var sets = 0;
            foreach (var ofSize in BySize)
                sets += ofSize.Count;
            return sets * targets;
        }
    }

    // Bit for bit, so that a zero of the other sign or a not-a-number never counts as the same input.
    private static bool IsSame(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    // Never changed once made, so a worker that reads one another worker has just stored sees it whole.
    private sealed record FireEntry(int Setting, PlayerType Owner, float Amount, float Distance, float Speed, float Result);

    // The fire remembered by all workers of one search: per track and step a few ways, one chosen by the tower
    // setting. An entry answers only the very inputs it was worked out from, so a look-up never changes a score,
    // whichever worker stored it and whichever entry a race left in a way.
    private sealed class FireMemory(int tracks, int steps)
    {
        private const int WAYS = 4;

        private readonly FireEntry?[]?[] _fire = new FireEntry?[]?[tracks];
        private readonly Lock _settingsLock = new();
        private long[][] _settings = [];

        /// <summary>The number of <paramref name="setting"/> among the tower settings met so far, the same on every worker; <paramref name="latest"/> is tried first.</summary>
        public int SettingId(ReadOnlySpan<long> setting, int latest)
        {
            var known = Volatile.Read(ref _settings);
            if (latest >= 0 && latest < known.Length && setting.SequenceEqual(known[latest]))
                return latest;
            var id = Find(known, setting);
            if (id >= 0)
                return id;
            lock (_settingsLock)
            {
                known = _settings;
                id = Find(known, setting);
                if (id >= 0)
                    return id;
                Volatile.Write(ref _settings, [.. known, setting.ToArray()]);
                return known.Length;
            }
        }

        /// <summary>The fire remembered for the group at step <paramref name="k"/> of its track under <paramref name="setting"/>, if it stood there as it stands now.</summary>
        public float? Fire(int setting, int k, in GroupModel group, GroupTrack track)
        {
            if (k >= track.Steps || Volatile.Read(ref _fire[track.Slot]) is not { } fire)
                return null;
            var entry = Volatile.Read(ref fire[Way(setting, k)]);
            return entry is not null && entry.Setting == setting && entry.Owner == group.Owner && IsSame(entry.Amount, group.Amount)
                && IsSame(entry.Distance, group.AccumulatedLength) && IsSame(entry.Speed, group.Speed)
                ? entry.Result
                : null;
        }

        public float RememberFire(int setting, int k, in GroupModel group, GroupTrack track, float result)
        {
            if (k >= track.Steps)
                return result;
            var fire = Volatile.Read(ref _fire[track.Slot]);
            if (fire is null)
            {
                Interlocked.CompareExchange(ref _fire[track.Slot], new FireEntry?[steps * WAYS], null);
                fire = Volatile.Read(ref _fire[track.Slot])!;
            }
            Volatile.Write(ref fire[Way(setting, k)], new FireEntry(setting, group.Owner, group.Amount, group.AccumulatedLength, group.Speed, result));
            return result;
        }

        private static int Find(long[][] known, ReadOnlySpan<long> setting)
        {
            for (var i = 0; i < known.Length; i++)
                if (setting.SequenceEqual(known[i]))
                    return i;
            return -1;
        }

        private static int Way(int setting, int k) => (k * WAYS) + (setting % WAYS);
    }

    private void ValidateStart(State start)
    {
        var count = start.GetAllBuildingsCount();
        foreach (var group in start.Groups)
        {
            if ((uint)group.Source >= (uint)count || (uint)group.Target >= (uint)count)
                throw new InvalidOperationException(
                    $"A marching group refers to a building outside the level (source {group.Source}, target {group.Target}); the search cannot run.");
        }
    }

    // What every candidate of one search shares: the start, the horizon, the tracks of the start groups and
    // of every route a candidate sends troops along, and the buildings that can ever fire. A building that is
    // not a tower at the start becomes one only by a conversion (the command's subject) or by a capture that
    // makes it one, so the others never fire and the fire loop may pass them by.
    private sealed class Plan
    {
        // Tracks longer than this would cost more memory than their walks save; the steps past it walk the route.
        private const int MAX_TRACKED_STEPS = 256;

        private readonly GroupTrack[] _startTracks;
        private readonly GroupTrack?[][] _routeTracks;
        private readonly int[] _towers;

        public Plan(BotSimulation simulation, State start, List<Command> commands, float duration, float step)
        {
            Start = start;
            Duration = duration;
            StepDuration = step;
            var steps = 0;
            for (var elapsed = 0f; elapsed <= duration && steps < MAX_TRACKED_STEPS; elapsed += step)
                steps++;
            var behind = 2f * MathF.Min(simulation._preset.FightersInSegment, BURST_SIZE) / BURST_SIZE;
            var startGroups = start.GroupSpan;
            _startTracks = new GroupTrack[startGroups.Length];
            for (var g = 0; g < startGroups.Length; g++)
                _startTracks[g] = new GroupTrack(TrackCount++, startGroups[g], step, steps, behind);
            var buildings = start.BuildingSpan;
            _routeTracks = new GroupTrack?[buildings.Length][];
            for (var i = 0; i < buildings.Length; i++)
                _routeTracks[i] = new GroupTrack?[buildings.Length];
            var maxNewGroups = 0;
            foreach (var command in commands)
            {
                if (command.Type != DecisionType.Move)
                    continue;
                maxNewGroups = Math.Max(maxNewGroups, command.Objects.Length);
                foreach (var source in command.Objects)
                {
                    if (_routeTracks[source.Id][command.Subject.Id] is null
                        && simulation.TrySend(source, command.Subject.Id, start.Timestamp, out _, out var group))
                        _routeTracks[source.Id][command.Subject.Id] = new GroupTrack(TrackCount++, group, step, steps, behind);
                }
            }
            MaxGroups = startGroups.Length + maxNewGroups;
            var towers = new List<int>();
            for (var i = 0; i < buildings.Length; i++)
                if (!(buildings[i].AttackRate <= 0f) || !(simulation._snapshot.Infos[i].Attacked.AttackRate <= 0f))
                    towers.Add(i);
            _towers = [.. towers];
            TrackedSteps = steps;
            Memory = new FireMemory(TrackCount, steps);
        }

        public FireMemory Memory { get; }

        public int TrackCount { get; private set; }

        public int TrackedSteps { get; }

        public State Start { get; }

        public float Duration { get; }

        public float StepDuration { get; }

        public int MaxGroups { get; }

        public int MaxTowers => _towers.Length + 1;

        public GroupTrack StartTrack(int group) => _startTracks[group];

        public GroupTrack RouteTrack(int source, int target) =>
            _routeTracks[source][target] ?? throw new InvalidOperationException($"No track was laid from building {source} to {target}.");

        /// <summary>The buildings that can fire during <paramref name="command"/>'s run, in building order, written into <paramref name="buffer"/>.</summary>
        public ReadOnlySpan<int> Towers(Command command, int[] buffer)
        {
            var isConversion = command.Type is DecisionType.Upgrade or DecisionType.MakeTower or DecisionType.MakeBuilding;
            var subject = isConversion ? command.Subject.Id : -1;
            var count = 0;
            foreach (var index in _towers)
            {
                if (subject >= 0 && subject <= index)
                {
                    if (subject < index)
                        buffer[count++] = subject;
                    subject = -1;
                }
                buffer[count++] = index;
            }
            if (subject >= 0)
                buffer[count++] = subject;
            return buffer.AsSpan(0, count);
        }
    }

    // One candidate's working copy of the state, reused from candidate to candidate on the same thread.
    private sealed class Scratch(Plan plan)
    {
        public Plan Plan { get; } = plan;

        public BuildingModel[] Buildings { get; } = new BuildingModel[plan.Start.GetAllBuildingsCount()];

        public GroupModel[] Groups { get; } = new GroupModel[plan.MaxGroups];

        public GroupTrack[] Tracks { get; } = Filled(new GroupTrack[plan.MaxGroups], plan);

        public int[] Towers { get; } = new int[plan.MaxTowers];

        private readonly long[] _setting = new long[2 * plan.MaxTowers];
        private int _latestSetting = -1;

        public GroupModel.Segment[] Slices { get; private set; } = new GroupModel.Segment[SLICE_BUFFER];

        public System.Numerics.Vector2[] Turns { get; private set; } = new System.Numerics.Vector2[SLICE_BUFFER];

        public void EnsureSlices(int count)
        {
            if (count <= Slices.Length)
                return;
            var size = Math.Max(count, 2 * Slices.Length);
            var slices = Slices;
            var turns = Turns;
            Array.Resize(ref slices, size);
            Array.Resize(ref turns, size);
            Slices = slices;
            Turns = turns;
        }

        /// <summary>
        /// A number for how the listed buildings fire now, the same for the same setting. Fire reads of a
        /// building only whether it fires, its owner, rate and range, and its place, which no step or command
        /// moves; so the index, owner, rate and range of every firing building, in order, tell a setting apart.
        /// </summary>
        public int FireSetting(ReadOnlySpan<BuildingModel> buildings, ReadOnlySpan<int> towers)
        {
            var count = 0;
            foreach (var index in towers)
            {
                ref readonly var b = ref buildings[index];
                if (b.AttackRate <= 0f)
                    continue;
                _setting[count++] = (uint)index | ((long)(uint)b.Owner << 32);
                _setting[count++] = (uint)BitConverter.SingleToInt32Bits(b.AttackRadius) | ((long)BitConverter.SingleToInt32Bits(b.AttackRate) << 32);
            }
            return _latestSetting = Plan.Memory.SettingId(_setting.AsSpan(0, count), _latestSetting);
        }

        private static GroupTrack[] Filled(GroupTrack[] tracks, Plan plan)
        {
            for (var g = 0; g < plan.Start.GroupSpan.Length; g++)
                tracks[g] = plan.StartTrack(g);
            return tracks;
        }
    }
}
