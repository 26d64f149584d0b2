using System.Numerics;

namespace Tolvek.Bot.V3;

/// <summary>
/// The search of the third-generation bot over one <see cref="Snapshot"/>: the candidate commands
/// (<see cref="Commands"/>), each scored over the preset's horizon, the best picked. The scores come from the
/// plain <see cref="Model"/>, or, by default, from the fast evaluator, which gives the same scores to the bit
/// (the search's equality test holds it to that), in scratch buffers and spread over the cores. Safe to use
/// from a worker thread: it reads only the snapshot.
/// </summary>
public sealed class BotSimulation
{
    private readonly Snapshot _snapshot;
    private readonly FastEvaluator _fast;

    public BotSimulation(Snapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        _snapshot = snapshot;
        Commands = new CandidateCommands(snapshot);
        Model = new ReferenceModel(snapshot);
        _fast = new FastEvaluator(Model, snapshot.Preset);
    }

    public Snapshot Snapshot => _snapshot;

    /// <summary>The candidates weighed in a state.</summary>
    public CandidateCommands Commands { get; }

    /// <summary>The plain model: command effects, steps and the score on copied states.</summary>
    public ReferenceModel Model { get; }

    /// <summary>
    /// Lists the candidates, scores each over the preset's horizon and picks the best. <paramref name="fast"/>
    /// scores in scratch buffers instead of through copied states; <paramref name="parallel"/> spreads the
    /// scoring over the cores. Neither changes a score, so neither changes the choice.
    /// </summary>
    public SearchResult Search(bool fast = true, bool parallel = true)
    {
        var start = _snapshot.Start;
        ValidateStart(start);
        var commands = Commands.GeneratePossibleCommands(start);
        if (commands.Count == 0)
            commands.Add(Command.Wait());
        var scores = new float[commands.Count];
        var duration = _snapshot.Preset.TraceDuration;
        var step = _snapshot.Preset.StepDuration;
        if (!fast)
        {
            for (var i = 0; i < commands.Count; i++)
                scores[i] = Model.CalculateCommandScore(start, commands[i], duration, step);
        }
        else if (parallel)
        {
            var plan = new SearchPlan(Model, _snapshot, start, commands, duration, step);
            // One worker a core: more would only take turns on the cores and each warm a scratch of its own.
            var options = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
            Parallel.For(0, commands.Count, options, () => new SearchScratch(plan), (i, _, scratch) =>
            {
                scores[i] = _fast.Score(commands[i], scratch);
                return scratch;
            }, _ => { });
        }
        else
        {
            var scratch = new SearchScratch(new SearchPlan(Model, _snapshot, start, commands, duration, step));
            for (var i = 0; i < commands.Count; i++)
                scores[i] = _fast.Score(commands[i], scratch);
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
}
