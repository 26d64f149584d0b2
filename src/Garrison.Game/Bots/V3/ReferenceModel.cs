using System.Numerics;
using System.Runtime.InteropServices;
using Tolvek.Extensions;
using DecisionType = Tolvek.Bot.V3.BotV3.DecisionType;

namespace Tolvek.Bot.V3;

/// <summary>
/// The coarse model of the third-generation bot over one <see cref="Snapshot"/>, written the plain way: a
/// command's effect and every step of growth, dispatch, marching, tower fire and combat make a new
/// <see cref="State"/> from copies, and a state is scored by its balance of troops, buildings and growth. The
/// fast evaluator runs the same steps in reused buffers and must give the same scores to the bit; the search's
/// equality test holds the two together. Safe to use from a worker thread: it reads only the snapshot.
/// </summary>
public sealed class ReferenceModel
{
    public const float BURST_INTERVAL = 0.3f;
    public const float BURST_SIZE = 5f;

    // The first burst of a move leaves this many troops at home; they follow in the later bursts.
    private const float FIRST_BURST_RESERVE = 5f;

    private const float DEGREES_TO_RADIANS = MathF.PI / 180f;

    // Slices of one group that fit on the stack; a larger group is sliced into an array instead.
    private const int SLICE_BUFFER = 64;

    private readonly Snapshot _snapshot;
    private readonly PlayerType _owner;
    private readonly BotPresetV3 _preset;

    public ReferenceModel(Snapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        _snapshot = snapshot;
        _owner = snapshot.Owner;
        _preset = snapshot.Preset;
    }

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
        var every = TowerFire.Every(buildings.Length);
        var first = TowerFire.FirstEnemy(buildings, every, group.Owner);
        if (group.Amount <= 0f || first < 0
            || !TowerFire.AnyInReach(buildings, every, first, group.Owner, group.PointAt(group.AccumulatedLength), group.SliceReach(_preset.FightersInSegment)))
            return group.Amount;
        // The slices depend on the group alone, so they are cut once and tested against every tower in turn.
        Span<GroupModel.Segment> buffer = stackalloc GroupModel.Segment[SLICE_BUFFER];
        var count = group.FillSegments(buffer, _preset.FightersInSegment);
        ReadOnlySpan<GroupModel.Segment> slices = count >= 0 ? buffer[..count] : group.GenerateSegments(_preset.FightersInSegment);
        Span<Vector2> turns = stackalloc Vector2[slices.Length];
        for (var i = 0; i < slices.Length; i++)
        {
            var angle = slices[i].Angle * DEGREES_TO_RADIANS;
            turns[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return TowerFire.Apply(buildings, every, group.Owner, group.Amount, slices, turns, step);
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

    internal float Score(ReadOnlySpan<BuildingModel> buildings, ReadOnlySpan<GroupModel> groups)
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

    /// <summary>The first burst of a move from <paramref name="source"/>: false when no route leads to the target.</summary>
    internal bool TrySend(BuildingModel source, int targetId, float timestamp, out BuildingModel sent, out GroupModel group)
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

    /// <summary>The subject converted by <paramref name="command"/> (an upgrade or a conversion).</summary>
    internal BuildingModel Converted(Command command)
    {
        var info = _snapshot.Infos[command.Subject.Id];
        return Converted(command.Subject, command.Type switch
        {
            DecisionType.Upgrade => info.Next,
            DecisionType.MakeTower => info.Tower,
            _ => info.Spawner,
        });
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
}
