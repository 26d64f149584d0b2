using System.Collections;
using Garrison.Engine;
using Garrison.Engine.Routines;
using Tolvek.Extensions;

namespace Garrison.Authoring;

/// <summary>
/// The reference player of the tournaments, standing in for a new player: once a period each of its buildings
/// sends its whole garrison at the weakest building it outnumbers. It never upgrades, builds a tower or
/// reinforces, and it takes no presets. Fixed on purpose: bot levels and levels are measured against it, so a
/// change here moves every table it made. The game never seats it; only the simulation tools do.
/// </summary>
public sealed class GreedyBot : BaseBot
{
    /// <summary>Seconds between two rounds of orders, the first one period after the start: about a new player's pace.</summary>
    public const float PERIOD = 2f;

    public const string NAME = "greedy";

    private const string SOURCE = nameof(GreedyBot);

    private Building[] _buildings = [];
    private AsyncFunc _decisionRoutine = null!;

    /// <summary>Authored: the side this player plays.</summary>
    public PlayerType Owner { get; set; } = PlayerType.First;

    public override string PresetName => NAME;

    public bool IsDeciding => _decisionRoutine.IsProcessing;

    /// <summary>It has no presets; one handed over is refused on the log.</summary>
    public override void SetPreset(BasePreset preset) =>
        World.Log.Warning(SOURCE, $"The greedy player takes no preset; '{preset?.Name}' is ignored.");

    public override void Initialize() => _decisionRoutine.Start();

    public override void SetBuildings(Building[] objBuildings) => _buildings = objBuildings ?? [];

    public override void Stop() => _decisionRoutine.Stop();

    /// <summary>
    /// The building <paramref name="source"/> would attack: of the buildings it does not own and holds more troops
    /// than, the one with the fewest troops, the nearest by route among equals, then the first listed. Null when
    /// it outnumbers none, or holds no troops.
    /// </summary>
    public static Building? TargetFor(Building source, IReadOnlyList<Building> buildings)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(buildings);
        Building? best = null;
        var bestDistance = 0f;
        foreach (var b in buildings)
        {
            if (b == source || b.Owner == source.Owner || b.CurrentPopulation >= source.CurrentPopulation)
                continue;
            if (best is not null && b.CurrentPopulation > best.CurrentPopulation)
                continue;
            var distance = source.GetDistance(b);
            if (best is null || b.CurrentPopulation < best.CurrentPopulation || distance < bestDistance)
            {
                best = b;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>One round of orders: every building of its side with a target sends its whole garrison there.</summary>
    public void Decide()
    {
        foreach (var source in _buildings)
        {
            if (source.Owner != Owner || TargetFor(source, _buildings) is not { } target)
                continue;
            source.SendTo(target);
        }
    }

    protected override void Awake() => _decisionRoutine = new AsyncFunc(this, DecisionLoop);

    private IEnumerator DecisionLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(PERIOD);
            Decide();
        }
    }
}
