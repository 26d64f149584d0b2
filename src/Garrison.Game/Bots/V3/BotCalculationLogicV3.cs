using Garrison.Engine;

namespace Tolvek.Bot.V3;

/// <summary>
/// The thinking half of the third-generation bot: takes a snapshot of the match on the main thread, searches
/// it on a worker and hands back the best action as a <see cref="BotV3.Decision"/> on live buildings. The
/// model operations work on the latest snapshot taken.
/// </summary>
public sealed class BotCalculationLogicV3 : Component
{
    private const string SOURCE = nameof(BotCalculationLogicV3);

    private BotPresetV3? _preset;
    private Building[] _buildings = [];
    private PlayerType _owner;

    // The route middle lines of _buildings, kept until the buildings change; routes are fixed while a level lasts.
    private RouteLine?[][]? _routes;
    private BotSimulation? _simulation;

    public BotPresetV3? Preset => _preset;

    public PlayerType Owner => _owner;

    public IReadOnlyList<Building> Buildings => _buildings;

    /// <summary>Scores the candidates on all cores. The choice is the same either way; off, a search uses one core.</summary>
    public bool IsParallel { get; set; } = true;

    /// <summary>The model over the latest snapshot.</summary>
    /// <exception cref="InvalidOperationException">No snapshot has been taken yet.</exception>
    public BotSimulation Simulation => _simulation
        ?? throw new InvalidOperationException("No snapshot has been taken yet; call GenerateStartState first.");

    public void SetPreset(BotPresetV3 preset) => _preset = preset ?? throw new ArgumentNullException(nameof(preset));

    public void Initialize(PlayerType owner, Building[] objBuildings)
    {
        _owner = owner;
        _buildings = objBuildings ?? [];
        _routes = null;
    }

    /// <summary>
    /// Snapshots the match now, then searches on a worker. The task completes with the decision, or with the
    /// error of a failed snapshot or search. Only the worker runs after this returns, so a routine that yields
    /// the task lets the headless loop wait for it without stepping a frame.
    /// </summary>
    public Task<BotV3.Decision> Calculate()
    {
        Snapshot snapshot;
        try
        {
            snapshot = TakeSnapshot();
        }
        catch (Exception e)
        {
            return Task.FromException<BotV3.Decision>(e);
        }
        var buildings = _buildings;
        var parallel = IsParallel;
        var simulation = _simulation!;
        // The decision only names buildings of the array captured here, so making it on the worker reads nothing live.
        return Task.Run(() => Convert(buildings, simulation.Search(fast: true, parallel).BestCommand));
    }

    /// <summary>Takes the snapshot the next search and the model operations work on. Main thread only.</summary>
    public State GenerateStartState() => TakeSnapshot().Start;

    /// <summary>The snapshot of the live match at the current game time, with the copies the worker needs. Main thread only.</summary>
    public Snapshot TakeSnapshot()
    {
        if (_preset is null)
            throw new InvalidOperationException("The bot has no preset; a search needs one.");
        var now = (float)World.Clock.Time;
        var buildings = new BuildingModel[_buildings.Length];
        var infos = new BuildingInfo[_buildings.Length];
        for (var i = 0; i < _buildings.Length; i++)
        {
            var b = _buildings[i];
            infos[i] = BuildingInfo.From(b);
            var s = infos[i].Current;
            buildings[i] = new BuildingModel
            {
                Owner = b.Owner,
                Type = BuildingTypes.Spawner,
                SpawnRate = s.SpawnRate,
                AttackRate = s.AttackRate,
                AttackRadius = s.AttackRadius,
                Id = i,
                CurrentPopulation = b.CurrentPopulation,
                SpawnLimit = s.SpawnLimit,
                FighterSpeed = b.Fighter.Speed,
                Position = b.Transform.Position,
                LastActionTimestamp = b.LastBlockTimestamp - now,
            };
        }
        var groups = new List<GroupModel>();
        foreach (var g in FighterGroupsSystem.GetActiveGroups())
        {
            if (g.Path.Length == 0)
                continue;
            var model = new GroupModel
            {
                Owner = g.Owner,
                Speed = g.Speed,
                Amount = g.Amount,
                Path = g.Path,
                Target = GetBuildingId(g.Target),
                Source = GetBuildingId(g.Source),
                TargetAmount = 0f,
                LastBurstTimestamp = -1f,
            };
            model.Init((now - g.StartTimestamp) * g.Speed);
            groups.Add(model);
        }
        var snapshot = new Snapshot(new State([.. buildings], groups, 0f), infos, Routes(), _owner, _preset);
        _simulation = new BotSimulation(snapshot);
        return snapshot;
    }

    /// <summary>The index of <paramref name="target"/> among the level's buildings; −1, with an error on the log, when it is not one of them.</summary>
    public int GetBuildingId(Building target)
    {
        var index = Array.IndexOf(_buildings, target);
        if (index < 0)
            World.Log.Error(SOURCE, $"Building not exist: '{target?.Name}'.");
        return index;
    }

    public List<Command> GeneratePossibleCommands(State state) => Simulation.Commands.GeneratePossibleCommands(state);

    public float CalculateCommandScore(State state, Command command, float duration, float step) =>
        Simulation.Model.CalculateCommandScore(state, command, duration, step);

    public float CalculateStateScore(State state) => Simulation.Model.CalculateStateScore(state);

    public State ExecuteCommand(State state, Command command) => Simulation.Model.ExecuteCommand(state, command);

    public State TraceState(State state, float step) => Simulation.Model.TraceState(state, step);

    public BotV3.Decision ConvertToDecision(Command command) => Convert(_buildings, command);

    private static BotV3.Decision Convert(Building[] buildings, Command command)
    {
        switch (command.Type)
        {
            case BotV3.DecisionType.Upgrade:
            case BotV3.DecisionType.MakeTower:
            case BotV3.DecisionType.MakeBuilding:
                return new BotV3.Decision(buildings[command.Subject.Id], command.Type, []);
            case BotV3.DecisionType.Move:
                var objects = new Building[command.Objects.Length];
                for (var i = 0; i < objects.Length; i++)
                    objects[i] = buildings[command.Objects[i].Id];
                return new BotV3.Decision(buildings[command.Subject.Id], command.Type, objects);
            default:
                return new BotV3.Decision(null, BotV3.DecisionType.Wait, []);
        }
    }

    private RouteLine?[][] Routes()
    {
        if (_routes is not null && _routes.Length == _buildings.Length)
            return _routes;
        var missing = 0;
        var routes = new RouteLine?[_buildings.Length][];
        for (var i = 0; i < _buildings.Length; i++)
        {
            routes[i] = new RouteLine?[_buildings.Length];
            for (var j = 0; j < _buildings.Length; j++)
            {
                if (i == j)
                    continue;
                if (_buildings[i].PathHolder.TryGetPath(_buildings[j], out var path) && path.Length > 0)
                    routes[i][j] = new RouteLine(Spawner.GetWorld(path));
                else
                    missing++;
            }
        }
        if (missing > 0)
            World.Log.Warning(SOURCE, $"{missing} routes between the level's buildings are missing; moves along them are left out of the model.");
        else
            _routes = routes;
        return routes;
    }
}
