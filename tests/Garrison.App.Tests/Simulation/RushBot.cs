using Garrison.Engine;

namespace Garrison.App.Tests.Simulation;

/// <summary>
/// A driven bot of the simplest kind: while started, every second it sends each of its garrisons at the weakest
/// building it may attack. It records what its driver told it, so tests can check the driving.
/// </summary>
internal sealed class RushBot : BaseBot
{
    private const float PERIOD = 1f;

    private Building[] _buildings = [];
    private bool _running;
    private float _wait;
    private string _presetName = "";

    public PlayerType Owner { get; set; }

    /// <summary>Which buildings it may attack; by default every building it does not own.</summary>
    public Func<Building, bool> MayAttack { get; set; } = _ => true;

    public int SetBuildingsCalls { get; private set; }

    public int InitializeCalls { get; private set; }

    public int StopCalls { get; private set; }

    public int BuildingCount => _buildings.Length;

    public override string PresetName => _presetName;

    public override void SetPreset(BasePreset preset) => _presetName = preset.Name;

    public override void Initialize()
    {
        InitializeCalls++;
        _running = true;
    }

    public override void SetBuildings(Building[] objBuildings)
    {
        SetBuildingsCalls++;
        _buildings = objBuildings;
    }

    public override void Stop()
    {
        StopCalls++;
        _running = false;
    }

    protected override void Update()
    {
        if (!_running || (_wait -= World.Clock.DeltaTime) > 0f)
            return;
        _wait = PERIOD;
        var target = _buildings.Where(b => b.Owner != Owner && MayAttack(b)).OrderBy(b => b.CurrentPopulation).FirstOrDefault();
        if (target is null)
            return;
        foreach (var own in _buildings.Where(b => b.Owner == Owner && b.CurrentPopulation > 0))
            own.SendTo(target);
    }
}
