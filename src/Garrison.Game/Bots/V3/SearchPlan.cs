using DecisionType = Tolvek.Bot.V3.BotV3.DecisionType;

namespace Tolvek.Bot.V3;

/// <summary>
/// What every candidate of one fast search shares: the start, the horizon, the tracks of the start groups and of
/// every route a candidate sends troops along, the tower fire remembered so far, and the buildings that can ever
/// fire. A building that is not a tower at the start becomes one only by a conversion (the command's subject) or
/// by a capture that makes it one, so the others never fire and the fire loop may pass them by.
/// </summary>
internal sealed class SearchPlan
{
    // Tracks longer than this would cost more memory than their walks save; the steps past it walk the route.
    private const int MAX_TRACKED_STEPS = 256;

    private readonly GroupTrack[] _startTracks;
    private readonly GroupTrack?[][] _routeTracks;
    private readonly int[] _towers;

    public SearchPlan(ReferenceModel model, Snapshot snapshot, State start, List<Command> commands, float duration, float step)
    {
        Start = start;
        Duration = duration;
        StepDuration = step;
        var steps = 0;
        for (var elapsed = 0f; elapsed <= duration && steps < MAX_TRACKED_STEPS; elapsed += step)
            steps++;
        var behind = 2f * MathF.Min(snapshot.Preset.FightersInSegment, ReferenceModel.BURST_SIZE) / ReferenceModel.BURST_SIZE;
        var startGroups = start.GroupSpan;
        var trackCount = 0;
        _startTracks = new GroupTrack[startGroups.Length];
        for (var g = 0; g < startGroups.Length; g++)
            _startTracks[g] = new GroupTrack(trackCount++, startGroups[g], step, steps, behind);
        var buildings = start.BuildingSpan;
        _routeTracks = new GroupTrack?[buildings.Length][];
        for (var i = 0; i < buildings.Length; i++)
            _routeTracks[i] = new GroupTrack?[buildings.Length];
        var maxNewGroups = 0;
        foreach (var command in commands)
        {
            if (command.Type != DecisionType.Move)
                continue;
            maxNewGroups = Math.Max(maxNewGroups, command.Objects.Length);
            foreach (var source in command.Objects)
            {
                if (_routeTracks[source.Id][command.Subject.Id] is null
                    && model.TrySend(source, command.Subject.Id, start.Timestamp, out _, out var group))
                    _routeTracks[source.Id][command.Subject.Id] = new GroupTrack(trackCount++, group, step, steps, behind);
            }
        }
        MaxGroups = startGroups.Length + maxNewGroups;
        var towers = new List<int>();
        for (var i = 0; i < buildings.Length; i++)
            if (!(buildings[i].AttackRate <= 0f) || !(snapshot.Infos[i].Attacked.AttackRate <= 0f))
                towers.Add(i);
        _towers = [.. towers];
        Memory = new FireMemory(trackCount, steps);
    }

    public FireMemory Memory { get; }

    public State Start { get; }

    public float Duration { get; }

    public float StepDuration { get; }

    public int MaxGroups { get; }

    public int MaxTowers => _towers.Length + 1;

    public GroupTrack StartTrack(int group) => _startTracks[group];

    public GroupTrack RouteTrack(int source, int target) =>
        _routeTracks[source][target] ?? throw new InvalidOperationException($"No track was laid from building {source} to {target}.");

    /// <summary>The buildings that can fire during <paramref name="command"/>'s run, in building order, written into <paramref name="buffer"/>.</summary>
    public ReadOnlySpan<int> Towers(Command command, int[] buffer)
    {
        var isConversion = command.Type is DecisionType.Upgrade or DecisionType.MakeTower or DecisionType.MakeBuilding;
        var subject = isConversion ? command.Subject.Id : -1;
        var count = 0;
        foreach (var index in _towers)
        {
            if (subject >= 0 && subject <= index)
            {
                if (subject < index)
                    buffer[count++] = subject;
                subject = -1;
            }
            buffer[count++] = index;
        }
        if (subject >= 0)
            buffer[count++] = subject;
        return buffer.AsSpan(0, count);
    }
}
