using Tolvek.Extensions;
using DecisionType = Tolvek.Bot.V3.BotV3.DecisionType;

namespace Tolvek.Bot.V3;

/// <summary>
/// The commands the third-generation bot weighs in one state: sets of its buildings sent against every other
/// building, every own building reinforced by sets of its fellows, the wait, and the upgrades and conversions its
/// buildings allow, in that order. With up to <see cref="EXACT_SEARCH_LIMIT"/> own buildings the sets are every
/// non-empty set; above it their number would double with every building, so the sets are bounded: every single
/// building, and for each target the 2, 3, … nearest to it along their routes (sources grown greedily by
/// distance), which keeps the candidates to a few per own building and target.
/// </summary>
public sealed class CandidateCommands
{
    /// <summary>Own buildings up to which every set of them is a candidate source.</summary>
    public const int EXACT_SEARCH_LIMIT = 8;

    private readonly Snapshot _snapshot;
    private readonly PlayerType _owner;

    public CandidateCommands(Snapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        _snapshot = snapshot;
        _owner = snapshot.Owner;
    }

    public List<Command> GeneratePossibleCommands(State state)
    {
        var my = state.GetMy(_owner);
        var notMy = state.GetNotMy(_owner);
        var upgrades = GenerateUpgradeCommands(state);
        var towers = GenerateMakeTowerCommands(state);
        var spawners = GenerateMakeSpawnerCommands(state);
        List<Command> commands;
        if (my.Count > EXACT_SEARCH_LIMIT)
        {
            commands = new List<Command>(BoundedAttackCount(my.Count, notMy.Count) + BoundedDefenceCount(my.Count) + 1 + upgrades.Count + towers.Count + spawners.Count);
            AddBoundedAttackCommands(commands, my, notMy);
            AddBoundedDefenceCommands(commands, my);
        }
        else
        {
            var sets = SourceSets(my);
            // Thousands of candidates late in a match: one list of the final size instead of a chain of growing copies.
            commands = new List<Command>(sets.AttackCount(notMy.Count) + sets.DefenceCount + 1 + upgrades.Count + towers.Count + spawners.Count);
            AddAttackCommands(commands, notMy, sets);
            AddDefenceCommands(commands, my, sets);
        }
        commands.AddRange(GenerateWaitCommands(state));
        commands.AddRange(upgrades);
        commands.AddRange(towers);
        commands.AddRange(spawners);
        return commands;
    }

    /// <summary>The source sets against every other building, smaller sets first.</summary>
    public List<Command> GenerateAttackCommands(State state)
    {
        var my = state.GetMy(_owner);
        var notMy = state.GetNotMy(_owner);
        if (my.Count > EXACT_SEARCH_LIMIT)
        {
            var bounded = new List<Command>(BoundedAttackCount(my.Count, notMy.Count));
            AddBoundedAttackCommands(bounded, my, notMy);
            return bounded;
        }
        var sets = SourceSets(my);
        var result = new List<Command>(sets.AttackCount(notMy.Count));
        AddAttackCommands(result, notMy, sets);
        return result;
    }

    /// <summary>Every own building reinforced by sets of its fellows, smaller sets first.</summary>
    public List<Command> GenerateDefenceCommands(State state)
    {
        var my = state.GetMy(_owner);
        if (my.Count > EXACT_SEARCH_LIMIT)
        {
            var bounded = new List<Command>(BoundedDefenceCount(my.Count));
            AddBoundedDefenceCommands(bounded, my);
            return bounded;
        }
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

    private static int BoundedAttackCount(int my, int targets) => targets * (2 * my - 1);

    private static int BoundedDefenceCount(int my) => my * (2 * my - 3);

    // As the exact sets go: by size, then target; each single building, then for each target its k nearest.
    private void AddBoundedAttackCommands(List<Command> result, List<BuildingModel> my, List<BuildingModel> notMy)
    {
        foreach (var target in notMy)
            foreach (var source in my)
                result.Add(new Command(target, DecisionType.Move, [source]));
        var nearest = new int[notMy.Count][];
        for (var t = 0; t < notMy.Count; t++)
            nearest[t] = ByRouteLength(my, notMy[t].Id, exclude: -1);
        for (var k = 2; k <= my.Count; k++)
            for (var t = 0; t < notMy.Count; t++)
                result.Add(new Command(notMy[t], DecisionType.Move, Nearest(my, nearest[t], k)));
    }

    // The fellows of each own building the same way: each one alone, then the k nearest to it.
    private void AddBoundedDefenceCommands(List<Command> result, List<BuildingModel> my)
    {
        for (var x = 0; x < my.Count; x++)
            for (var b = 0; b < my.Count; b++)
                if (b != x)
                    result.Add(new Command(my[x], DecisionType.Move, [my[b]]));
        var nearest = new int[my.Count][];
        for (var x = 0; x < my.Count; x++)
            nearest[x] = ByRouteLength(my, my[x].Id, exclude: x);
        for (var k = 2; k < my.Count; k++)
            for (var x = 0; x < my.Count; x++)
                result.Add(new Command(my[x], DecisionType.Move, Nearest(my, nearest[x], k)));
    }

    /// <summary>
    /// The places in <paramref name="my"/> (but <paramref name="exclude"/>) from the shortest route to building
    /// <paramref name="target"/> to the longest; buildings without a route come last, ties keep list order.
    /// </summary>
    private int[] ByRouteLength(List<BuildingModel> my, int target, int exclude) =>
        [.. Enumerable.Range(0, my.Count).Where(i => i != exclude).OrderBy(i => _snapshot.Routes[my[i].Id][target]?.Length ?? float.PositiveInfinity)];

    // The first k of a ranking, in list order, as a source set.
    private static BuildingModel[] Nearest(List<BuildingModel> my, int[] ranking, int k)
    {
        var chosen = ranking.AsSpan(0, k).ToArray();
        Array.Sort(chosen);
        return Pick(my, chosen);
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
}
