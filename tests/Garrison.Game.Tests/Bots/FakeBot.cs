namespace Garrison.Game.Tests.Bots;

/// <summary>A driven bot that records what the set-up tells it, in order, into a log it may share with others.</summary>
internal sealed class FakeBot : BaseBot
{
    private BasePreset? _preset;

    public List<string> Calls { get; set; } = new();

    public string Tag { get; set; } = "bot";

    public Building[]? Buildings { get; private set; }

    public override string PresetName => _preset?.Name ?? "";

    public override void SetPreset(BasePreset preset)
    {
        _preset = preset;
        Calls.Add($"{Tag}.SetPreset({preset.Name})");
    }

    public override void Initialize() => Calls.Add($"{Tag}.Initialize");

    public override void SetBuildings(Building[] objBuildings)
    {
        Buildings = objBuildings;
        Calls.Add($"{Tag}.SetBuildings");
    }

    public override void Stop() => Calls.Add($"{Tag}.Stop");
}
