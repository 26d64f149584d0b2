namespace Garrison.App.Simulation;

/// <summary>What <c>--bots</c> asks of one side: a generation, and for a generation with presets perhaps one preset by name.</summary>
internal sealed record SeatRequest(string Generation, string? Preset)
{
    /// <summary>As <c>--bots</c> writes it: <c>v3</c> or <c>v3:Rookie</c>.</summary>
    public override string ToString() => Preset is null ? Generation : $"{Generation}:{Preset}";
}
