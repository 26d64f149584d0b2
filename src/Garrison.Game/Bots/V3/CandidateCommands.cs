using Tolvek.Extensions;
using DecisionType = Tolvek.Bot.V3.BotV3.DecisionType;

namespace Tolvek.Bot.V3;

/// <summary>
/// The commands the third-generation bot weighs in one state: every non-empty set of its buildings sent against
/// every other building, every own building reinforced by every set of its fellows, the wait, and the upgrades and
/// conversions its buildings allow, in that order.
/// </summary>
public sealed class CandidateCommands
{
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
}
