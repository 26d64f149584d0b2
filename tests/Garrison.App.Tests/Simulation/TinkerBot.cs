namespace Garrison.App.Tests.Simulation;

/// <summary>
/// A driven bot that builds and never sends: once started, it upgrades its first building and turns its second
/// into a tower as soon as each can pay, once each, so that tests can check what a simulation records of it.
/// </summary>
internal sealed class TinkerBot : BaseBot
{
    private Building[] _buildings = [];
    private bool _running;
    private bool _upgraded;
    private bool _towered;

    public PlayerType Owner { get; set; }

    public override string PresetName => "";

    public override void SetPreset(BasePreset preset)
    {
    }

    public override void Initialize() => _running = true;

    public override void SetBuildings(Building[] objBuildings) => _buildings = objBuildings;

    public override void Stop() => _running = false;

    protected override void Update()
    {
        if (!_running)
            return;
        var own = _buildings.Where(b => b.Owner == Owner).ToList();
        if (!_upgraded && own.Count > 0 && own[0].IsCanBeUpgraded)
        {
            own[0].BuildingTypeHandler.UpgradeActiveBuilding();
            _upgraded = true;
        }
        if (!_towered && own.Count > 1 && own[1].CanBuildTower)
        {
            own[1].BuildingTypeHandler.SetTower();
            _towered = true;
        }
    }
}
